namespace Strikepoint.Multiplayer.Server.Authority;

/// <summary>
/// How a member who may not write a whole-number key freely may still raise it. An absent key counts
/// as 0, so writing 0 where nothing is yet is a raise of nothing.
/// </summary>
public sealed record RaiseRule
{
    /// <summary>The most one write may add.</summary>
    public int MaxStep { get; init; } = 1;

    /// <summary>Raises one member may make to the key while he holds his place; null for no limit.</summary>
    public int? PerMember { get; init; }

    /// <summary>
    /// A key of the writer's own player table whose rises pay for raises: each write that raises it pays for
    /// one, however far it goes (a death reported pays for one kill credited).
    /// </summary>
    public string? PaidBy { get; init; }

    /// <summary>Members whose own player key holds this value may not raise it (a side's kills are the other side's deaths to report).</summary>
    public (string Key, object Value)? NotBy { get; init; }

    /// <summary>While the key is absent, its first value may be anything from 0 to the room's size.</summary>
    public bool FirstValueUpToRoomSize { get; init; }
}
