/*
 * Numbers each play and logs requests as text, while a set tracks which voices count as playing;
 * no sound ends by itself here, so even an unlooped voice plays until Stop.
 */
using System.Globalization;

namespace Strikepoint.Engine.Platform;

/// <summary>The headless audio device: plays nothing and writes down every request.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<string> _events = new();
    private readonly HashSet<int> _playing = new();
    private int _lastVoice;

    /// <summary>Requests in order, e.g. "play 1 Click 0.5", "volume 1 0", "pan 1 -0.5", "stop 1".</summary>
    public IReadOnlyList<string> Events => _events;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Incremented before use, so the first voice is 1 and 0 stays free, as the interface
        // requires.
        var voice = ++_lastVoice;
        _playing.Add(voice);
        _events.Add(string.Create(CultureInfo.InvariantCulture, $"play {voice} {clip.name} {volume}{(loop ? " loop" : "")}"));
        return voice;
    }

    public void SetVolume(int voice, float volume) => _events.Add(string.Create(CultureInfo.InvariantCulture, $"volume {voice} {volume}"));

    public void SetPan(int voice, float pan) => _events.Add(string.Create(CultureInfo.InvariantCulture, $"pan {voice} {pan}"));

    public void Stop(int voice)
    {
        // Stopping an unknown or already stopped voice logs nothing, unlike SetVolume and SetPan.
        if (_playing.Remove(voice)) _events.Add($"stop {voice}");
    }

    public bool IsPlaying(int voice) => _playing.Contains(voice);
}
