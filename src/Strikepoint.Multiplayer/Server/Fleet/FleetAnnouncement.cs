namespace Strikepoint.Multiplayer.Server.Fleet;

/// <summary>What one process announces: itself once per region it serves, and every room it hosts.</summary>
public sealed record FleetAnnouncement(IReadOnlyList<FleetProcess> Processes, IReadOnlyList<FleetRoom> Rooms);
