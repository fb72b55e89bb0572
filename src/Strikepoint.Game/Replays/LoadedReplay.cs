using Strikepoint.Multiplayer.Replay;

namespace Strikepoint.Game.Replays;

/// <summary>
/// A replay file as read: its header and summary, the packets up to the end or up to the damage,
/// and what stopped the reading early. <see cref="Playable"/> is false when nothing can be shown
/// (another game's file, a format this game does not play); <see cref="Problem"/> then says why.
/// </summary>
public sealed class LoadedReplay
{
    public required string Source { get; init; }

    public ReplayHeader? Header { get; init; }

    public ReplaySummary? Summary { get; init; }

    public RecordedMessages Messages { get; init; } = new();

    /// <summary>Why the replay cannot play, or where and why it stops short; null for a whole recording.</summary>
    public string? Problem { get; init; }

    /// <summary>Seconds into the recording where the readable part ends, when it ends early.</summary>
    public double? StoppedAt { get; init; }

    public bool Playable => Header is not null && Messages.Count > 0;

    /// <summary>How long it plays: the summary's length, or up to its last readable packet.</summary>
    public double Seconds => StoppedAt ?? Math.Max(Summary?.Seconds ?? 0, Messages.Length);
}
