using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Spectating;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Hud;

/// <summary>
/// While the local peer watches: whom he follows, with that fighter's health and weapon, and the keys that
/// switch; a spectator also sees that he only watches. Each label is written only when what it shows changes.
/// </summary>
public sealed class WatchingHud : Component
{
    private GameObject? _shownFighter;
    private int _shownHealth = -2;
    private string? _shownWeapon;
    private bool _shownSpectator;
    private bool _hinted;

    public MatchWatcher? Watcher { get; set; }
    public GameObject? Panel { get; set; }
    public Text? Caption { get; set; }
    public Text? FighterName { get; set; }
    public Text? FighterHealth { get; set; }

    /// <summary>The caption beside the health: shown only while someone is followed.</summary>
    public GameObject? HealthCaption { get; set; }
    public Text? FighterWeapon { get; set; }
    public Text? Hint { get; set; }

    /// <summary>The player's own weapons and ammunition: out of the way while he watches someone else's.</summary>
    public List<CanvasGroup> HiddenWhileWatching { get; } = new();

    /// <summary>Health and kills: a spectator has none of his own.</summary>
    public List<CanvasGroup> HiddenForSpectators { get; } = new();

    // The hint is made here, not at the first death: a frame of the match allocates nothing.
    protected override void Start() => HintText(spectator: false);

    protected override void LateUpdate()
    {
        var watching = Watcher is { IsWatching: true };
        if (Panel is not null && Panel.activeSelf != watching) Panel.SetActive(watching);
        Fade(HiddenWhileWatching, watching);
        Fade(HiddenForSpectators, watching && Watcher!.IsSpectator);
        if (!watching)
        {
            _hinted = false;
            return;
        }
        var spectator = Watcher!.IsSpectator;
        if (!_hinted || spectator != _shownSpectator)
        {
            _hinted = true;
            _shownSpectator = spectator;
            if (Caption is not null) Caption.text = spectator ? "SPECTATING · WATCHING" : "WATCHING";
            if (Hint is not null) Hint.text = HintText(spectator);
        }
        var fighter = Watcher.Watched;
        if (!ReferenceEquals(fighter, _shownFighter))
        {
            _shownFighter = fighter;
            _shownHealth = -2;
            _shownWeapon = null;
            if (HealthCaption is not null && HealthCaption.activeSelf != fighter is not null) HealthCaption.SetActive(fighter is not null);
            if (FighterName is not null) FighterName.text = fighter is null ? (Watcher.View == FollowView.Free ? "FREE CAMERA" : "NOBODY TO WATCH") : FighterNames.Of(fighter);
        }
        var health = fighter?.GetComponent<ReportedHealth>()?.Current ?? -1;
        if (health != _shownHealth && FighterHealth is not null)
        {
            _shownHealth = health;
            FighterHealth.text = fighter is null ? "" : health < 0 ? "…" : CombatHud.Figure(health);
        }
        var weapon = WeaponOf(fighter);
        if (!ReferenceEquals(weapon, _shownWeapon) && FighterWeapon is not null)
        {
            _shownWeapon = weapon;
            FighterWeapon.text = weapon;
        }
    }

    private static void Fade(List<CanvasGroup> groups, bool hidden)
    {
        var alpha = hidden ? 0f : 1f;
        for (var i = 0; i < groups.Count; i++)
            if (groups[i].alpha != alpha) groups[i].alpha = alpha;
    }

    // A copy knows the weapon in hand from its owner's stream: the catalogue names it.
    private string WeaponOf(GameObject? fighter)
    {
        if (fighter?.GetComponent<WeaponHolder>() is not { } holder) return "";
        if (holder.Active is { } active) return active.Name;
        var items = World.GetService<Catalogue>()?.inventoryItems;
        var held = holder.HeldWeapon;
        return items is not null && held >= 0 && held < items.Count && items[held].itemDif is { } weapon ? weapon.name : "";
    }

    // Made again only when a key was bound anew: a watch that starts at every death costs nothing.
    private string HintText(bool spectator)
    {
        var keys = KeyBindings.Of(World);
        var bound = (keys.Key(PlayerActions.Fire), keys.Key(PlayerActions.Aim), keys.Key(PlayerActions.WatchView), spectator);
        if (_hint is not null && bound == _hintKeys) return _hint;
        _hintKeys = bound;
        var view = KeyNames.Display(bound.Item3);
        var switching = $"{KeyNames.Display(bound.Item1)} / {KeyNames.Display(bound.Item2)}: NEXT / PREVIOUS";
        return _hint = spectator ? $"{switching}   {view}: EYES · BEHIND · FREE" : $"{switching}   {view}: EYES · BEHIND";
    }

    private string? _hint;
    private (KeyCode, KeyCode, KeyCode, bool) _hintKeys;
}
