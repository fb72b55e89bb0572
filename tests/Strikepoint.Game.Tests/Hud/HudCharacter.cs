/*
 * Builds a world holding one character and a small HUD, wires them together and lets tests drive
 * them without a network. The constructor sets up the services and the character, then the slots
 * and the ammunition display, runs a few frames and only then attaches both monitors. Afterwards a
 * test acts through In, lets time pass with Run and reads the result with Shown, Highlighted or
 * the display's texts.
 */
using System.Numerics;
using Strikepoint.Content.Characters;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Tests.Kits.CharacterKit;

namespace Strikepoint.Game.Tests.Hud;

/// <summary>
/// An offline player character with the shipped loadout (pistol, then the AK4 in hand with 90
/// rounds besides) and a HUD of two right and three left slots and an ammunition display, both
/// handed the character by hand.
/// </summary>
internal sealed class HudCharacter : IDisposable
{
    public HudCharacter()
    {
        var content = CharacterRoom.Content;
        // The services go in before the character is instantiated, so they are there for whatever
        // its components look up on creation.
        World.SetService(content);
        World.SetService(content.GameData);
        World.SetService(content.Weapons);
        CharacterTemplates.Register(World, content);
        // Lasts to the end of the constructor, so all objects below are created in this world.
        using var scope = World.Enter();
        CharacterRoom.AddFloor();
        Character = World.Templates.Instantiate("Ranger", Vector3.Zero, Quaternion.Identity)!;
        Holder = Character.GetComponent<WeaponHolder>()!;
        Inventory = Character.GetComponent<Inventory>()!;
        Bus = CharacterEventBus.Of(Character).Bus;

        var hud = new GameObject("Hud");
        var column = new GameObject("Slots", hud.transform);
        Slots = hud.AddComponent<InventorySlotsOnUI>();
        for (var i = 0; i < 2; i++) Slots.inventoryButtonsRightSide.Add(Slot(column, $"Right{i}"));
        for (var i = 0; i < 3; i++) Slots.inventoryButtonsLeftSide.Add(Slot(column, $"Left{i}"));
        Monitor = hud.AddComponent<InventoryMonitor>();
        // Switched off before the first frame, so the monitor is attached only by the explicit
        // call below; the ammunition display gets the same treatment.
        Monitor.FollowsLocalCharacter = false;

        var ammo = new GameObject("Ammunition", hud.transform);
        Counts = ammo.AddComponent<ActiveItemMonitor>();
        Counts.FollowsLocalCharacter = false;
        Counts.m_PrimaryCount = Text(ammo, "Stock");
        Counts.m_LoadedCount = Text(ammo, "Loaded");
        Counts.m_UnloadedCount = Text(ammo, "Reserve");
        // Six frames pass before the attach, so the character and the HUD have been updated when
        // the monitors first read them.
        Run(0.1f);
        Character.GetComponent<CharacterMotor>()!.Driver = null;
        Monitor.Attach(Character);
        Counts.Attach(Character);
        Run(1); // past the switch-in time
    }

    public World World { get; } = new();
    public GameObject Character { get; }
    public WeaponHolder Holder { get; }
    public Inventory Inventory { get; }
    public Strikepoint.Game.Events.EventBus Bus { get; }
    public InventorySlotsOnUI Slots { get; }
    public InventoryMonitor Monitor { get; }
    public ActiveItemMonitor Counts { get; }

    /// <summary>
    /// Takes the shipped definition by name and throws if there is none; items without a definition
    /// are passed over.
    /// </summary>
    public static WeaponDefinition Weapon(string name) =>
        CharacterRoom.Content.GameData.inventoryItems.Select(i => i.itemDif).First(d => d?.name == name)!;

    /// <summary>What the slots show in display order, right side first ("-" for a free slot): "AK4 - | Pistol - -".</summary>
    public string Shown() =>
        $"{string.Join(' ', Slots.inventoryButtonsRightSide.Select(Name))} | {string.Join(' ', Slots.inventoryButtonsLeftSide.Select(Name))}";

    private static string Name(InventorySlots slot) => slot.Item?.Name ?? "-";

    /// <summary>
    /// SingleOrDefault throws when two slots are highlighted, so each call also checks that at most
    /// one is. Null means that no slot is highlighted or that the highlighted one is free.
    /// </summary>
    public string? Highlighted() =>
        Slots.inventoryButtonsRightSide.Concat(Slots.inventoryButtonsLeftSide).SingleOrDefault(s => s.Selection!.activeSelf)?.Item?.Name;

    /// <summary>
    /// Enters the world for the length of one action and steps no time; follow it with Run when the
    /// effect needs frames.
    /// </summary>
    public void In(Action action)
    {
        using var scope = World.Enter();
        action();
    }

    public void Run(float seconds)
    {
        // The small tolerance absorbs the rounding of the summed float steps. One second gives 60
        // steps, where a sum just below 1 would otherwise add a 61st.
        for (var t = 0f; t < seconds - 1e-4f; t += 1 / 60f) World.Step(1 / 60f);
    }

    private static InventorySlots Slot(GameObject column, string name)
    {
        var go = new GameObject(name, column.transform);
        var slot = go.AddComponent<InventorySlots>();
        slot.weaponImage = new GameObject("Icon", go.transform).AddComponent<Image>();
        slot.Selection = new GameObject("Selection", go.transform);
        // Hidden from the start, since Highlighted counts active selections and would throw on
        // five of them.
        slot.Selection.SetActive(false);
        slot.Button = go.AddComponent<Button>();
        return slot;
    }

    private static Text Text(GameObject parent, string name) => new GameObject(name, parent.transform).AddComponent<Text>();

    public void Dispose() => World.Dispose();
}
