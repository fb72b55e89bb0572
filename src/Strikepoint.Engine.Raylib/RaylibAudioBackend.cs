using Raylib_cs;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Platform;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Plays clips through the sound device: a clip with its own samples as it is, else a file from
/// the content's "Audio" folder (a clip named "Click" is Audio/Click.wav or .ogg). Effects play on
/// aliases of one loaded sound, so shots overlap instead of cutting each other off; looping clips
/// stream. Without a device, or without the file, a play is silent but still gets a voice number,
/// so the game behaves the same.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3"];
    private const int VoicesPerSound = 6;
    private readonly string _folder;
    private readonly bool _device;
    private readonly WorldLog? _log;
    private readonly Dictionary<string, LoadedSound?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Music?> _streams = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> _voices = new();
    private readonly Dictionary<int, Music> _looping = new();
    private readonly List<int> _ended = new();
    private readonly List<nint> _streamData = new();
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
        if (!_device) return voice;
        if (loop && Stream(clip) is { } music)
        {
            R.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
            R.SetMusicPan(music, 0.5f);
            R.PlayMusicStream(music);
            _looping[voice] = music;
            return voice;
        }
        if (Find(clip) is not { } loaded) return voice;
        var sound = loaded.FreeVoice();
        R.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        R.SetSoundPan(sound, 0.5f);
        R.PlaySound(sound);
        _voices[voice] = sound;
        return voice;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var sound)) R.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        else if (_looping.TryGetValue(voice, out var music)) R.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPan(int voice, float pan)
    {
        // The device's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        var device = 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;
        if (_voices.TryGetValue(voice, out var sound)) R.SetSoundPan(sound, device);
        else if (_looping.TryGetValue(voice, out var music)) R.SetMusicPan(music, device);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var sound)) R.StopSound(sound);
        else if (_looping.Remove(voice, out var music)) R.StopMusicStream(music);
    }

    public bool IsPlaying(int voice)
    {
        if (_looping.ContainsKey(voice)) return true;
        if (!_voices.TryGetValue(voice, out var sound)) return false;
        if (R.IsSoundPlaying(sound)) return true;
        _voices.Remove(voice);
        return false;
    }

    /// <summary>Feeds the streams and forgets finished voices; the window calls it every frame.</summary>
    public void Update()
    {
        foreach (var music in _looping.Values) R.UpdateMusicStream(music);
        _ended.Clear();
        foreach (var (voice, sound) in _voices)
            if (!R.IsSoundPlaying(sound)) _ended.Add(voice);
        foreach (var voice in _ended) _voices.Remove(voice);
    }

    private Music? Stream(AudioClip clip)
    {
        if (clip.samples is null) return null;
        if (_streams.TryGetValue(clip.name, out var cached)) return cached;
        Music? found = null;
        // A stream reads its file as it plays, so the bytes stay put (unmanaged) until the backend goes.
        var wav = clip.samples.ToWav();
        var data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        _streamData.Add((nint)data);
        var type = ".wav"u8;
        Music music;
        fixed (byte* fileType = type) music = R.LoadMusicStreamFromMemory((sbyte*)fileType, data, wav.Length);
        if (R.IsMusicValid(music))
        {
            music.Looping = true;
            found = music;
        }
        else _log?.Warning($"The sound \"{clip.name}\" could not be streamed; it plays silent.");
        _streams[clip.name] = found;
        return found;
    }

    private LoadedSound? Find(AudioClip clip)
    {
        var name = clip.name;
        if (_sounds.TryGetValue(name, out var cached)) return cached;
        Sound? found = null;
        if (clip.samples is { } samples)
        {
            var wave = R.LoadWaveFromMemory(".wav", samples.ToWav());
            if (R.IsWaveValid(wave))
            {
                found = R.LoadSoundFromWave(wave);
                R.UnloadWave(wave);
            }
        }
        else if (name.Length > 0 && name.All(c => char.IsLetterOrDigit(c) || c is '_' or '-'))
        {
            foreach (var ext in Extensions)
            {
                var path = Path.Combine(_folder, name + ext);
                if (!File.Exists(path)) continue;
                var sound = R.LoadSound(path);
                if (R.IsSoundValid(sound)) { found = sound; break; }
            }
        }
        LoadedSound? loaded = found is { } s && R.IsSoundValid(s) ? new LoadedSound(s) : null;
        if (loaded is null) _log?.Debug($"No sound for clip \"{name}\"; it plays silent.");
        _sounds[name] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var loaded in _sounds.Values) loaded?.Unload();
        foreach (var music in _streams.Values)
            if (music is { } m) R.UnloadMusicStream(m);
        foreach (var data in _streamData) System.Runtime.InteropServices.NativeMemory.Free((void*)data);
        _streamData.Clear();
        _sounds.Clear();
        _streams.Clear();
        _voices.Clear();
        _looping.Clear();
    }

    /// <summary>One loaded sound and a few aliases of it, so that several plays overlap.</summary>
    private sealed class LoadedSound(Sound sound)
    {
        private readonly Sound[] _aliases = new Sound[VoicesPerSound];
        private int _count;
        private int _next;

        public Sound FreeVoice()
        {
            if (!R.IsSoundPlaying(sound)) return sound;
            for (var i = 0; i < _count; i++)
                if (!R.IsSoundPlaying(_aliases[i])) return _aliases[i];
            if (_count < _aliases.Length) return _aliases[_count++] = R.LoadSoundAlias(sound);
            _next = (_next + 1) % _count; // all busy: the oldest-ish one restarts
            return _aliases[_next];
        }

        public void Unload()
        {
            for (var i = 0; i < _count; i++) R.UnloadSoundAlias(_aliases[i]);
            R.UnloadSound(sound);
        }
    }
}
