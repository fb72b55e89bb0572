using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;

namespace Strikepoint.Game.Hud;

/// <summary>
/// The local player's combat display: the weapon's name (or that it reloads), health, a
/// crosshair that opens with the spread, where damage came from, the kill feed and
/// the respawn count-down (the ammunition counts are the <see cref="ActiveItemMonitor"/>'s). Texts change only when their value does (cached figures), so a frame
/// allocates nothing.
/// </summary>
public sealed class CombatHud : Component
{
    private const float DamageSeconds = 0.8f;
    public const int FeedLines = 4;
    private const float FeedSeconds = 6f;

    public const string RespawnInCaption = "<b>RESPAWN IN</b>";
    public const string OutCaption = "<b>YOU ARE OUT</b>";

    // Shown in place of a count: out until the next round.
    private const int OutForRound = int.MaxValue;

    private static readonly string[] Figures = BuildFigures(1000);

    private GameObject? _character;
    private WeaponHolder? _holder;
    private Health? _health;
    private CharacterMotor? _motor;
    private float _damageUntil;
    private Vector3 _damageFrom;
    private int _shownHealth = -2;
    private int _shownRespawn = -1;
    private string? _shownWeapon;
    // Newest first; the lines shown are always the first ones.
    private readonly KillReport[] _feed = new KillReport[FeedLines];
    private readonly float[] _feedAt = new float[FeedLines];
    private int _feedCount;
    private bool _feedDirty;
    private ITextMeasurer? _feedMeasurer;

    public Text? WeaponName { get; set; }
    public Text? HealthValue { get; set; }
    public Slider? HealthBar { get; set; }

    /// <summary>The crosshair's four arms: top, bottom, left, right.</summary>
    public RectTransform?[] CrosshairArms { get; } = new RectTransform?[4];

    /// <summary>Damage flashes on the edge it came from: front (top), back (bottom), left, right.</summary>
    public GameObject?[] DamageEdges { get; } = new GameObject?[4];

    /// <summary>The kill feed's lines, top down: the newest kill on top.</summary>
    public KillFeedLine?[] Feed { get; } = new KillFeedLine?[FeedLines];

    /// <summary>How many kills the feed shows now.</summary>
    public int ShownFeedLines => _feedCount;

    public GameObject? RespawnPanel { get; set; }
    public Text? RespawnCount { get; set; }

    /// <summary>The panel's caption: the count-down's, or that the player is out until the next round.</summary>
    public Text? RespawnCaption { get; set; }

    /// <summary>Pixels from the centre to each crosshair arm per degree of spread (at the default field of view).</summary>
    public float PixelsPerDegree { get; set; } = 9f;

    public static string Figure(int value) => value >= 0 && value < Figures.Length ? Figures[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Made once: a new handler at every enable would be garbage.
    private Action<Killed>? _onKilled;

    protected override void OnEnable()
    {
        var events = MatchEvents.Of(World);
        events.Listen(_onKilled ??= OnKilled);
    }

    protected override void OnDisable()
    {
        var events = MatchEvents.Of(World);
        if (_onKilled is not null) events.StopListening(_onKilled);
    }

    protected override void Update()
    {
        // Before the match runs (or after it) the HUD shows no character.
        var character = RoomManager.instance?.LocalCharacter;
        if (!ReferenceEquals(character, _character)) Attach(character);
        var now = (float)Time.Time;
        ShowDamageDirection(now);
        ShowWeapon();
        ShowHealth();
        ShowCrosshair();
        ShowRespawn();
        ShowFeed(now);
    }

    private void Attach(GameObject? character)
    {
        if (_health is not null) _health.OnDamaged -= OnDamaged;
        _character = character;
        _holder = character?.GetComponent<WeaponHolder>();
        _health = character?.GetComponent<Health>();
        _motor = character?.GetComponent<CharacterMotor>();
        if (_health is not null) _health.OnDamaged += OnDamaged;
        _shownHealth = -2;
        _shownWeapon = null;
    }

    private void OnKilled(Killed killed) => OnKill(new KillReport(killed.KillerName, killed.Weapon, killed.VictimName, killed.HeadShot));

    private void OnDamaged(float amount, GameObject? attacker)
    {
        if (amount <= 0 || attacker is null || attacker.IsDestroyed) return;
        _damageFrom = attacker.transform.position;
        _damageUntil = (float)Time.Time + DamageSeconds;
    }

    private void ShowDamageDirection(float now)
    {
        var edge = -1;
        if (now < _damageUntil && _character is not null && _motor is not null)
        {
            var to = _damageFrom - _character.transform.position;
            var forward = _motor.Forward;
            var right = new Vector3(-forward.Z, 0, forward.X);
            var ahead = Vector3.Dot(to, forward);
            var side = Vector3.Dot(to, right);
            edge = MathF.Abs(ahead) >= MathF.Abs(side) ? ahead >= 0 ? 0 : 1 : side < 0 ? 2 : 3;
        }
        for (var i = 0; i < DamageEdges.Length; i++)
            if (DamageEdges[i] is { } flash && flash.activeSelf != (i == edge)) flash.SetActive(i == edge);
    }

    private void ShowWeapon()
    {
        var weapon = _holder?.Active;
        var name = weapon is null ? "" : _holder!.IsReloading ? "RELOADING" : weapon.Name;
        if (!ReferenceEquals(name, _shownWeapon) && WeaponName is not null)
        {
            WeaponName.text = name;
            _shownWeapon = name;
        }
    }

    private void ShowHealth()
    {
        // Before the character is there (the opening count-down) there is no health to show.
        var health = _health is null ? -1 : (int)MathF.Ceiling(_health.currentHealth);
        if (health == _shownHealth) return;
        _shownHealth = health;
        if (HealthValue is not null) HealthValue.text = health < 0 ? "" : Figure(health);
        if (HealthBar is not null && _health is not null)
        {
            HealthBar.maxValue = _health.maxHealth;
            HealthBar.SetValueWithoutNotify(_health.currentHealth);
        }
    }

    private void ShowCrosshair()
    {
        var gap = 6f + (_holder?.Spread ?? 0) * PixelsPerDegree;
        // Down, there is nothing to aim: the crosshair goes until the player is up again. Aiming
        // down the sights, the sights take its place (the dot stays).
        var shown = _health is not { isDead: true } && _holder is not { IsAiming: true };
        for (var i = 0; i < CrosshairArms.Length; i++)
        {
            if (CrosshairArms[i] is not { } arm) continue;
            if (arm.gameObject.activeSelf != shown) arm.gameObject.SetActive(shown);
            var offset = i switch { 0 => new Vector2(0, -gap), 1 => new Vector2(0, gap), 2 => new Vector2(-gap, 0), _ => new Vector2(gap, 0) };
            if (arm.anchoredPosition != offset) arm.anchoredPosition = offset;
        }
    }

    private void ShowRespawn()
    {
        var left = -1;
        if (_health is { isDead: true } && _character?.GetComponent<CharacterRespawner>() is { } respawner)
            left = Math.Max(0, (int)MathF.Ceiling(respawner.SecondsUntilRespawn));
        // In a match of rounds the fallen are out until the next one: no count to show.
        var outForRound = left >= 0 && _character?.GetComponent<CharacterRespawner>() is { StaysInView: true };
        if (outForRound) left = OutForRound;
        if (left == _shownRespawn) return;
        _shownRespawn = left;
        RespawnPanel?.SetActive(left >= 0);
        if (left < 0) return;
        if (RespawnCaption is not null) RespawnCaption.text = outForRound ? OutCaption : RespawnInCaption;
        if (RespawnCount is not null) RespawnCount.text = outForRound ? "NEXT ROUND" : Figure(left);
    }


    private void OnKill(KillReport report)
    {
        for (var i = FeedLines - 1; i > 0; i--)
        {
            _feed[i] = _feed[i - 1];
            _feedAt[i] = _feedAt[i - 1];
        }
        _feed[0] = report;
        _feedAt[0] = (float)Time.Time;
        _feedCount = Math.Min(FeedLines, _feedCount + 1);
        _feedDirty = true;
    }

    // The feed scrolls by handing each line's kill to the label row below; no text is joined.
    private void ShowFeed(float now)
    {
        // The oldest kill is the last line: lines go from the bottom up as they age.
        while (_feedCount > 0 && now - _feedAt[_feedCount - 1] >= FeedSeconds)
        {
            _feed[--_feedCount] = default;
            _feedDirty = true;
        }
        var measurer = _feedCount > 0 ? EstimatedTextMeasurer.For(World) : _feedMeasurer;
        // A window that opens later measures with its real fonts: lay the lines out again by them.
        if (!_feedDirty && ReferenceEquals(measurer, _feedMeasurer)) return;
        _feedDirty = false;
        _feedMeasurer = measurer;
        for (var i = 0; i < FeedLines; i++)
        {
            if (Feed[i] is not { } line) continue;
            var shown = i < _feedCount;
            if (line.Strip.gameObject.activeSelf != shown) line.Strip.gameObject.SetActive(shown);
            if (shown) line.Show(_feed[i], measurer!);
        }
    }

    private static string[] BuildFigures(int count)
    {
        var figures = new string[count];
        for (var i = 0; i < count; i++) figures[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return figures;
    }
}
