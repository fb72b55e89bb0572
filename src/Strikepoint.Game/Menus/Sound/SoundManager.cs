using System.Numerics;
using Strikepoint.Engine.Audio;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Menus.Sound;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The game's one sound player: it survives scene changes, plays the background music on
/// <see cref="src"/> and effects and the button click on <see cref="BtnSource"/>, and plays the
/// match's sounds at a place in the map, quieter with distance and panned to the side they come
/// from. Callers reach it through <see cref="instance"/> and skip the call when there is none.
/// </summary>
/// <example>
/// <code>
/// SoundManager.instance?.PlayGunfire(weapon.name, muzzle.position);
/// SoundManager.instance?.PlaySoundAt(SoundNames.Reload, transform.position);
/// SoundManager.instance?.BtnClick();
/// </code>
/// </example>
public sealed class SoundManager : Component
{
    private static readonly WorldLocal<SoundManager?> Instance = new();
    private readonly Dictionary<string, AudioClip> _unknownClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _gunfireNames = new(StringComparer.Ordinal);

    public static SoundManager? instance { get => Instance.Value; private set => Instance.Value = value; }

    /// <summary>The sound manager of <paramref name="world"/>, for callers that may run outside its frame (kit events).</summary>
    public static SoundManager? Of(World world) => Instance.Get(world) is { IsDestroyed: false } live ? live : null;

    /// <summary>Effect sounds by name; each entry's clip names a clip of the world's audio library.</summary>
    public List<Sounds> sounds { get; } = new();

    /// <summary>Music tracks by name.</summary>
    public List<Sounds> music { get; } = new();

    /// <summary>The music player.</summary>
    public AudioSource? src { get; set; }

    /// <summary>The effect player, also used for the button click.</summary>
    public AudioSource? BtnSource { get; set; }

    /// <summary>Sounds in the map play at full volume up to this distance (metres) ...</summary>
    public float minDistance { get; set; } = 3f;

    /// <summary>... and are silent beyond this one.</summary>
    public float maxDistance { get; set; } = 70f;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } live && live != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        src ??= gameObject.AddComponent<AudioSource>();
        BtnSource ??= new GameObject("Effects", transform).AddComponent<AudioSource>();
    }

    protected override void Start()
    {
        Initialise();
        PlayMusic(SoundNames.Background);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>"Volume" and "mute" get their defaults when absent; the music takes the volume, both players the mute.</summary>
    public void Initialise()
    {
        var preferences = World.Preferences;
        if (!preferences.HasKey(Keys.VOLUME)) preferences.SetFloat(Keys.VOLUME, 1f);
        if (!preferences.HasKey(Keys.MUTE)) preferences.SetInt(Keys.MUTE, 0);
        if (src is not null) src.volume = preferences.GetFloat(Keys.VOLUME, 1f);
        var muted = preferences.GetInt(Keys.MUTE) == 1;
        if (src is not null) src.mute = muted;
        if (BtnSource is not null) BtnSource.mute = muted;
    }

    public void PlayMusic(string n)
    {
        if (src is null || Resolve(music, n, "music") is not { } clip) return;
        src.clip = clip;
        src.loop = true;
        src.Play();
    }

    public void PlaySound(string n)
    {
        if (BtnSource is null || Resolve(sounds, n, "sound") is not { } clip) return;
        BtnSource.clip = clip;
        BtnSource.Play();
    }

    public void BtnClick() => PlaySound(SoundNames.ButtonClick);

    /// <summary>True when an effect of this name exists.</summary>
    public bool HasSound(string n) => Find(sounds, n) is not null;

    /// <summary>
    /// Plays effect <paramref name="n"/> as heard from the listener (the drawn camera): full up to
    /// <see cref="minDistance"/>, silent from <see cref="maxDistance"/>, panned to its side. It
    /// overlaps whatever else plays. Without a listener it plays unpanned.
    /// </summary>
    public void PlaySoundAt(string n, Vector3 position, float volumeScale = 1f)
    {
        if (BtnSource is null || Resolve(sounds, n, "sound") is not { } clip) return;
        using var scope = World.Enter(); // kit events may arrive outside the world's frame
        if (AudioListener.Current is not { } ears)
        {
            BtnSource.PlayOneShot(clip, volumeScale);
            return;
        }
        // The window draws right-handed: what shows on the right of the screen lies along forward × up.
        var screenRight = Vector3.Cross(ears.forward, ears.up);
        var (gain, pan) = SpatialSound.At(ears.position, screenRight, position, minDistance, maxDistance);
        if (gain <= 0f) return;
        BtnSource.PlayOneShot(clip, gain * volumeScale, pan);
    }

    /// <summary>The shot of the weapon named <paramref name="weaponName"/> (its catalogue name), or the rifle's when it has none.</summary>
    public void PlayGunfire(string weaponName, Vector3 position)
    {
        if (!_gunfireNames.TryGetValue(weaponName, out var name))
        {
            name = SoundNames.FirePrefix + weaponName;
            if (!HasSound(name)) name = SoundNames.FireDefault;
            _gunfireNames[weaponName] = name;
        }
        PlaySoundAt(name, position);
    }

    public void PlayReload(Vector3 position) => PlaySoundAt(SoundNames.Reload, position);

    public void PlayFootstep(Vector3 position) => PlaySoundAt(SoundNames.Footstep, position, 0.6f);

    private static Sounds? Find(List<Sounds> list, string n)
    {
        foreach (var entry in list)
            if (entry.name == n) return entry;
        return null;
    }

    private AudioClip? Resolve(List<Sounds> list, string n, string kind)
    {
        if (Find(list, n) is not { } entry)
        {
            Log.Error($"SoundManager: no {kind} named \"{n}\"");
            return null;
        }
        if (AudioLibrary.Of(World).Find(entry.clip) is { } clip) return clip;
        // Not made by the game: the backend looks for a file of that name.
        if (!_unknownClips.TryGetValue(entry.clip, out clip)) _unknownClips[entry.clip] = clip = new AudioClip(entry.clip);
        return clip;
    }
}
#pragma warning restore IDE1006
