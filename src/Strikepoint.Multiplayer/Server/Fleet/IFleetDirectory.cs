namespace Strikepoint.Multiplayer.Server.Fleet;

/// <summary>
/// The shared directory of the processes of a fleet and the rooms they host. The server loop calls it and must never
/// wait on it: an announcement is handed over and sent later, and the view is whatever the latest read brought.
/// </summary>
public interface IFleetDirectory
{
    /// <summary>This process's id in the directory.</summary>
    string ProcessId { get; }

    /// <summary>The latest view of every live process and room (this process's own among them); replaced whole.</summary>
    FleetView View { get; }

    /// <summary>Hands over what this process hosts now; it stays announced (renewed) until the next call.</summary>
    void Announce(FleetAnnouncement announcement);
}
