namespace Strikepoint.Multiplayer.Voice;

/// <summary>
/// The primary recorder: while recording and joined it takes one 20 ms frame from its source per
/// 20 ms of clock time, measures it, and sends it when the player talks: while a talk key is held
/// (push-to-talk) or while the voice-activity gate is open (open microphone).
/// </summary>
public sealed class VoiceRecorder
{
    public IAudioSource Source { get; set; } = new SilentAudioSource();

    public bool IsRecording { get; private set; }

    public VoiceTalkMode Mode { get; set; } = VoiceTalkMode.OpenMic;

    /// <summary>Set by the game each frame: a talk key is held.</summary>
    public bool TalkKeyHeld { get; set; }

    /// <summary>Set by the game each frame: who hears what goes out now.</summary>
    public VoiceTarget Target { get; set; } = VoiceTarget.Everyone;

    public VoiceActivityGate Gate { get; } = new();

    /// <summary>RMS of the last frame taken from the source, 0 to 1.</summary>
    public float Level { get; internal set; }

    /// <summary>True while frames go out.</summary>
    public bool IsTransmitting { get; internal set; }

    internal double NextFrameAt { get; set; } = double.NaN;

    public void StartRecording()
    {
        IsRecording = true;
        NextFrameAt = double.NaN;
    }

    public void StopRecording()
    {
        IsRecording = false;
        IsTransmitting = false;
        Level = 0;
    }

    /// <summary>Whether a frame of this level goes out, by the talk mode.</summary>
    internal bool Passes(float level)
    {
        var gate = Gate.Pass(level);
        return Mode == VoiceTalkMode.PushToTalk ? TalkKeyHeld : gate;
    }
}
