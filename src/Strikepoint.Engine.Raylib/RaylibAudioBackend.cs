using Raylib_cs;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Platform;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Plays clips from the content's "Audio" folder (a clip named "Click" is Audio/Click.wav or .ogg)
/// through the sound device. Without a device, or without the file, a play is silent but still
/// gets a voice number, so the game behaves the same.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3"];
    private readonly string _folder;
    private readonly bool _device;
    private readonly WorldLog? _log;
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> _voices = new();
    private int _nextVoice = 1;

    public RaylibAudioBackend(string contentRoot, bool deviceReady, WorldLog? log)
    {
        _folder = Path.GetFullPath(Path.Combine(contentRoot, "Audio"));
        _device = deviceReady;
        _log = log;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = _nextVoice++;
        if (!_device || Find(clip.name) is not { } sound) return voice;
        R.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        R.PlaySound(sound);
        _voices[voice] = sound;
        return voice;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var sound)) R.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var sound)) R.StopSound(sound);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var sound)) return false;
        if (R.IsSoundPlaying(sound)) return true;
        _voices.Remove(voice);
        return false;
    }

    private Sound? Find(string name)
    {
        if (_sounds.TryGetValue(name, out var cached)) return cached;
        Sound? found = null;
        if (name.Length > 0 && name.All(c => char.IsLetterOrDigit(c) || c is '_' or '-'))
        {
            foreach (var ext in Extensions)
            {
                var path = Path.Combine(_folder, name + ext);
                if (!File.Exists(path)) continue;
                var sound = R.LoadSound(path);
                if (R.IsSoundValid(sound)) { found = sound; break; }
            }
        }
        if (found is null) _log?.Debug($"No sound file for clip \"{name}\"; it plays silent.");
        _sounds[name] = found;
        return found;
    }

    public void Dispose()
    {
        foreach (var s in _sounds.Values)
            if (s is { } sound) R.UnloadSound(sound);
        _sounds.Clear();
    }
}
