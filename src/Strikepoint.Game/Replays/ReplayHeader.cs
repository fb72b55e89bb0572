namespace Strikepoint.Game.Replays;

/// <summary>What a replay needs to start and what the list shows of it, written when the recording begins.</summary>
public sealed record ReplayHeader
{
    /// <summary>The game's build as its menu names it.</summary>
    public string Build { get; init; } = "";

    /// <summary>The version peers meet under: the content and the wire they speak.</summary>
    public string ContentVersion { get; init; } = "";

    public string Scene { get; init; } = "";

    /// <summary>The map's name as the catalogue shows it (the scene's when the catalogue has none).</summary>
    public string Map { get; init; } = "";

    public string Mode { get; init; } = "";

    public DateTimeOffset RecordedAt { get; init; }

    /// <summary>The player who recorded it, by his name in the room.</summary>
    public string RecordedBy { get; init; } = "";

    public IReadOnlyList<ReplayPlayer> Players { get; init; } = [];
}

/// <summary>A player of the room when the recording began: his name and side (empty without sides).</summary>
public sealed record ReplayPlayer(int Actor, string Name, string Team);

/// <summary>How the match ended and how long the recording runs; written when it closes.</summary>
public sealed record ReplaySummary(string Result, double Seconds);
