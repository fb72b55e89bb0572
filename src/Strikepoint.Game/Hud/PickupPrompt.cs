using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Pickups;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.MatchRules;

namespace Strikepoint.Game.Hud;

/// <summary>Standing at a weapon on the ground, the player reads what pressing the pick-up key (as bound) takes: "E: take AK6".</summary>
public sealed class PickupPrompt : Component
{
    // One text per weapon of the catalogue, made ahead for the bound key (not in a frame of the fight).
    private readonly Dictionary<string, string> _prompts = new(StringComparer.Ordinal);

    public GameObject? Panel { get; set; }
    public Text? Label { get; set; }

    private KeyCode _promptKey = KeyCode.None;

    /// <summary>The weapon offered now, null for none.</summary>
    public Pickup? Offered { get; private set; }

    protected override void LateUpdate()
    {
        // Before the match runs (or after it) there is nobody to pick up.
        var character = RoomManager.instance?.LocalCharacter;
        Offered = character is { IsDestroyed: false } && character.activeInHierarchy && character.GetComponent<Health>() is not { isDead: true }
            ? Pickup.NearestWeapon(World, character.transform.position)
            : null;
        var weapon = Offered?.WeaponDefinition?.name;
        var shown = weapon is not null;
        if (Panel is not null && Panel.activeSelf != shown) Panel.SetActive(shown);
        if (!shown || Label is null) return;
        if (KeyBindings.Of(World).Key(PlayerActions.PickUp) != _promptKey) MakePrompts();
        if (!_prompts.TryGetValue(weapon!, out var prompt)) _prompts[weapon!] = prompt = Prompt(weapon!);
        if (!ReferenceEquals(Label.text, prompt)) Label.text = prompt;
    }

    protected override void Start() => MakePrompts();

    // Rebound, the texts name the new key.
    private void MakePrompts()
    {
        _promptKey = KeyBindings.Of(World).Key(PlayerActions.PickUp);
        _prompts.Clear();
        // Without the catalogue (a bare HUD test) there is no weapon to prompt for.
        foreach (var item in World.GetService<GameData.GameData>()?.inventoryItems ?? [])
            if (item.itemDif is { name: { Length: > 0 } name }) _prompts[name] = Prompt(name);
    }

    private string Prompt(string weapon) => $"{KeyNames.Display(_promptKey)}: take {weapon}";
}
