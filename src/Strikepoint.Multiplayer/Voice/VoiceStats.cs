namespace Strikepoint.Multiplayer.Voice;

/// <summary>What became of the voice frames this peer received: how many played, were rebuilt or refused, and why.</summary>
public sealed class VoiceStats
{
    public long Received { get; internal set; }

    /// <summary>Not a 20 ms Opus frame, or one that does not decode.</summary>
    public long Malformed { get; internal set; }

    /// <summary>Longer than any voice frame.</summary>
    public long Oversized { get; internal set; }

    /// <summary>Arrived after their turn to play (out of order beyond what the buffer holds).</summary>
    public long Late { get; internal set; }

    /// <summary>Duplicates and replays of frames already received.</summary>
    public long Replayed { get; internal set; }

    /// <summary>Lost frames rebuilt from the next frame's redundancy.</summary>
    public long Recovered { get; internal set; }

    /// <summary>Lost frames filled by the decoder's concealment (a speaker's pause ends with a few too).</summary>
    public long Concealed { get; internal set; }

    /// <summary>Frames dropped or held back to bring a buffer to the delay its link needs.</summary>
    public long Adjusted { get; internal set; }
}
