namespace Strikepoint.Multiplayer.Voice;

/// <summary>The primary recorder: while recording and joined, it takes one 20 ms frame from its source per 20 ms of clock time.</summary>
public sealed class VoiceRecorder
{
    public IAudioSource Source { get; set; } = new SilentAudioSource();

    public bool IsRecording { get; private set; }

    internal double NextFrameAt { get; set; } = double.NaN;

    public void StartRecording()
    {
        IsRecording = true;
        NextFrameAt = double.NaN;
    }

    public void StopRecording() => IsRecording = false;
}
