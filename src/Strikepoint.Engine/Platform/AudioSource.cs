using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Platform;

/// <summary>
/// Plays a clip from a game object. Sound runs on real time (a paused game still plays its menu
/// music); a clip of known length stops by itself unless it loops. Disabling or destroying the
/// source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pan;
    private bool _mute;
    private int _voice;
    private double _endsAt;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Stereo position: −1 left, 0 centre, 1 right.</summary>
    public float panStereo
    {
        get => _pan;
        set
        {
            _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
            if (_voice != 0) Backend.SetPan(_voice, _pan);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool isPlaying
    {
        get
        {
            if (_voice == 0) return false;
            if (!Backend.IsPlaying(_voice) || (!loop && _endsAt > 0 && Time.RealTime >= _endsAt))
            {
                _voice = 0;
                return false;
            }
            return true;
        }
    }

    private IAudioBackend Backend => World.Audio;
    private float EffectiveVolume => _mute ? 0f : _volume;

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        if (clip is null || !IsActiveAndEnabled) return;
        _endsAt = clip.length > 0 ? Time.RealTime + clip.length : 0;
        _voice = Backend.Play(clip, EffectiveVolume, loop);
        if (_pan != 0) Backend.SetPan(_voice, _pan);
    }

    /// <summary>Plays another clip once over whatever this source plays, at a share of its volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f, float pan = 0f)
    {
        // A world running ahead unseen (a replay's jump) would fire every shot of the skipped time at once.
        if (_mute || !IsActiveAndEnabled || World.GetService<Timing.CatchUp>() is { Behind: true }) return;
        var voice = Backend.Play(oneShot, Math.Clamp(_volume * volumeScale, 0f, 1f), loop: false);
        if (pan != 0) Backend.SetPan(voice, Math.Clamp(pan, -1f, 1f));
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Backend.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnDisable() => Stop();

    private void ApplyVolume()
    {
        if (_voice != 0) Backend.SetVolume(_voice, EffectiveVolume);
    }
}
