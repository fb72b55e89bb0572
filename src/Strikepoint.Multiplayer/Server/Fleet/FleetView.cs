namespace Strikepoint.Multiplayer.Server.Fleet;

/// <summary>What the directory held at one read: the live processes and the rooms they host.</summary>
public sealed record FleetView(IReadOnlyList<FleetProcess> Processes, IReadOnlyList<FleetRoom> Rooms)
{
    public static FleetView Empty { get; } = new([], []);
}
