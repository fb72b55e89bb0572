using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Menus.Sound;

namespace Strikepoint.Game.Hud;

/// <summary>
/// What the player's shots did: a hit marker round the crosshair on every hit, which pops larger
/// for an instant so that each hit of a burst shows, a different one for a head shot; and the
/// kill confirmed, with the victim's name and its own sound. The hit sounds are the weapon's.
/// It listens to the local character's <see cref="ShotHit"/> and <see cref="KillCredited"/>.
/// </summary>
public sealed class HitFeedback : Component
{
    public const float MarkerSeconds = 0.28f;
    public const float PopSeconds = 0.06f;
    public const float KillSeconds = 1.8f;

    private Action<ShotHit>? _onHit;
    private Action<KillCredited>? _onKill;
    private double _hitAt = double.NegativeInfinity;
    private bool _head;
    private double _killUntil;

    /// <summary>The body hit's marker, and the larger one it pops to for an instant.</summary>
    public GameObject? BodyMarker { get; set; }
    public GameObject? BodyPop { get; set; }

    /// <summary>The head shot's marker, and its pop.</summary>
    public GameObject? HeadMarker { get; set; }
    public GameObject? HeadPop { get; set; }

    public GameObject? KillBanner { get; set; }
    public Text? KillVictim { get; set; }

    /// <summary>Hits and kills shown since the match began.</summary>
    public int Hits { get; private set; }
    public int KillsConfirmed { get; private set; }

    protected override void OnEnable()
    {
        var events = MatchEvents.Of(World);
        events.Listen(_onHit ??= OnHit);
        events.Listen(_onKill ??= OnKill);
    }

    protected override void OnDisable()
    {
        var events = MatchEvents.Of(World);
        if (_onHit is not null) events.StopListening(_onHit);
        if (_onKill is not null) events.StopListening(_onKill);
    }

    protected override void Update()
    {
        var now = Time.Time;
        var since = now - _hitAt;
        var popping = since < PopSeconds;
        var marked = since < MarkerSeconds;
        Set(BodyPop, popping && !_head);
        Set(BodyMarker, marked && !popping && !_head);
        Set(HeadPop, popping && _head);
        Set(HeadMarker, marked && !popping && _head);
        Set(KillBanner, now < _killUntil);
    }

    // Before the match runs (or after it) no fighter is this player's.
    private static bool Mine(GameObject fighter) => RoomManager.instance?.LocalCharacter is { } mine && ReferenceEquals(mine, fighter);

    private void OnHit(ShotHit hit)
    {
        if (!Mine(hit.Shooter)) return;
        Hits++;
        _hitAt = Time.Time;
        _head = hit.HeadShot;
    }

    private void OnKill(KillCredited kill)
    {
        if (!Mine(kill.Killer)) return;
        KillsConfirmed++;
        _killUntil = Time.Time + KillSeconds;
        var victim = FighterNames.Of(kill.Victim);
        if (KillVictim is not null && !ReferenceEquals(KillVictim.text, victim)) KillVictim.text = victim;
        SoundManager.Of(World)?.PlaySoundAt(SoundNames.Kill, kill.Killer.transform.position);
    }

    private static void Set(GameObject? shown, bool on)
    {
        if (shown is not null && shown.activeSelf != on) shown.SetActive(on);
    }
}
