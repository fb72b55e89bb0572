namespace Strikepoint.Multiplayer.Server.Fleet;

/// <summary>One process serving a region, as it announces itself: where clients reach it and how busy it is.</summary>
public sealed record FleetProcess(string Id, string Region, string Address, int Players, int Rooms, int Capacity)
{
    /// <summary>The share of its capacity in use; the least loaded process of a region takes the next room.</summary>
    public double Load => Capacity <= 0 ? 1 : (double)Players / Capacity;
}
