using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.MatchRules;

namespace Strikepoint.Game.Hud;

/// <summary>
/// On the respawn panel, while the player is down: who killed him, with which weapon, and the
/// health the killer had left (once the killer's peer told it). The count-down is the combat
/// HUD's.
/// </summary>
public sealed class DeathRecap : Component
{
    private KillerRecap? _recap;
    private GameObject? _character;
    private int _shownHealth = -2;

    /// <summary>The part of the panel that names the killer; hidden when nobody killed the player.</summary>
    public GameObject? Panel { get; set; }
    public Text? KillerName { get; set; }
    public Text? KillerWeapon { get; set; }
    public Text? KillerHealth { get; set; }

    protected override void LateUpdate()
    {
        // Before the match runs (or after it) nobody has died.
        var character = RoomManager.instance?.LocalCharacter;
        if (!ReferenceEquals(character, _character))
        {
            _character = character;
            _recap = character?.GetComponent<KillerRecap>();
        }
        var killer = _recap is not null && character?.GetComponent<Health>() is { isDead: true } ? _recap.Killer : null;
        if (Panel is not null && Panel.activeSelf != killer is not null) Panel.SetActive(killer is not null);
        if (killer is null) return;
        var name = FighterNames.Of(killer);
        if (KillerName is not null && !ReferenceEquals(KillerName.text, name)) KillerName.text = name;
        if (KillerWeapon is not null && !ReferenceEquals(KillerWeapon.text, _recap!.KillerWeapon)) KillerWeapon.text = _recap.KillerWeapon;
        var health = _recap!.KillerHealth ?? -1;
        if (health == _shownHealth || KillerHealth is null) return;
        _shownHealth = health;
        KillerHealth.text = health < 0 ? "…" : CombatHud.Figure(health);
    }
}
