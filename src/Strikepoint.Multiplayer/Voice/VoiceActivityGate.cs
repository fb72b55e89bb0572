namespace Strikepoint.Multiplayer.Voice;

/// <summary>
/// The open microphone's gate: opens on a frame louder than the threshold and stays open for a
/// moment after the voice drops, so the ends of words are not cut and breaths do not chatter.
/// </summary>
public sealed class VoiceActivityGate
{
    /// <summary>RMS that opens the gate: about −40 dBFS, above a quiet room, below speech.</summary>
    public const float DefaultThreshold = 0.01f;

    private const int HoldFrames = 15;
    private int _hold;

    public float Threshold { get; set; } = DefaultThreshold;

    public bool IsOpen => _hold > 0;

    /// <summary>Takes the level of the next frame; true when that frame goes out.</summary>
    public bool Pass(float level)
    {
        if (level >= Threshold) _hold = HoldFrames;
        else if (_hold > 0) _hold--;
        return _hold > 0;
    }
}
