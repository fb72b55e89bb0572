namespace Strikepoint.Engine.Platform;

/// <summary>
/// Plays sounds for the audio sources of a world. Each play returns a voice number (never 0) that
/// later calls name; the window backend plays through its sound device (or stays silent without one).
/// </summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, bool loop);
    void SetVolume(int voice, float volume);

    /// <summary>Stereo position of a voice: −1 left, 0 centre, 1 right.</summary>
    void SetPan(int voice, float pan);

    void Stop(int voice);

    /// <summary>False once the device finished or lost the voice.</summary>
    bool IsPlaying(int voice);
}
