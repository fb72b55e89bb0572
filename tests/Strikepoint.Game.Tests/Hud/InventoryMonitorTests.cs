/*
 * Checks how carried items are spread over the right and left HUD slots, and how the slots follow
 * pickups, drops, death and clicks. The side rules are tested alone on bare weapon states; the
 * other tests go through a HudCharacter, acting on its holder and reading the slots as one line of
 * text. That line lists the right side first, so "AK4 - | Pistol - -" means one rifle, one pistol
 * and three free slots.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Pickups;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Tests.Hud;

public sealed class InventoryMonitorTests
{
    /// <summary>
    /// The two slots are separate inputs: hudSlot comes from the weapon's definition, slot from the
    /// carried state.
    /// </summary>
    private static WeaponState Item(WeaponSlot hudSlot, int slot) =>
        new(new WeaponDefinition("Gun", MyItemType.Rifle, 10, 5, 10, 50, "Ammo") { slot = hudSlot }, 0, 10) { SlotID = slot };

    [Theory]
    [InlineData(WeaponSlot.Main, 1, "right")] // the right rule comes first
    [InlineData(WeaponSlot.Main, 0, "right")]
    [InlineData(WeaponSlot.Side, 0, "left")]
    [InlineData(WeaponSlot.None, 1, "left")] // by its item slot
    [InlineData(WeaponSlot.None, 0, "none")]
    public void Each_item_belongs_to_a_side_by_its_records_slot_or_its_item_slot(WeaponSlot hudSlot, int slot, string side)
    {
        var item = Item(hudSlot, slot);
        // The order matters for Main with item slot 1: that item slot alone means left, as the
        // None row shows, but the right side is asked first.
        var found = InventoryMonitor.ItemRightSideCondition(item) ? "right" : InventoryMonitor.ItemLeftSideCondition(item) ? "left" : "none";
        Assert.Equal(side, found);
    }

    [Fact]
    public void Slots_fill_by_side_in_carrying_order_and_items_of_no_side_get_none()
    {
        using var hud = new HudCharacter();
        // Room for the two weapons of the loadout and the two picked up below, so that no pickup
        // forces a drop.
        hud.Holder.Capacity = 4;
        hud.In(() => hud.Holder.PickUp(new WeaponDefinition("Grenade", MyItemType.Pistol, 50, 1, 1, 20, "Grenades") { slot = WeaponSlot.Side }, 1, 2));
        hud.In(() => hud.Holder.PickUp(new WeaponDefinition("Crate", MyItemType.Rifle, 1, 1, 1, 1, "Nothing"), 1, 0));

        Assert.Equal("AK4 - | Pistol Grenade -", hud.Shown());
        Assert.Equal("Crate", hud.Holder.Active!.Name); // carried and in hand, but no slot shows it
        // The crate is in hand without a slot of its own, so the highlight must vanish and not
        // stay on the weapon held before.
        Assert.Null(hud.Highlighted());
        Assert.True(hud.Slots.inventoryButtonsRightSide[0].weaponImage!.sprite is { Name: "weapon-ak4" });

        hud.In(() => hud.Holder.Equip(0));
        Assert.Equal("Pistol", hud.Highlighted());
    }

    [Theory]
    [InlineData("AK5", "AK5")] // a rifle in hand makes room for the new rifle
    [InlineData("Pistol", "AK5")] // the pistol stays: the side's last rifle makes room
    public void A_rifle_picked_up_while_both_rifle_slots_are_taken_drops_one_and_goes_to_hand(string inHand, string dropped)
    {
        using var hud = new HudCharacter();
        hud.In(() => hud.Holder.PickUp(HudCharacter.Weapon("AK5"), 30, 60));
        Assert.Equal("AK4 AK5 | Pistol - -", hud.Shown());
        // Both rows end with the AK5 on the floor, but for different reasons: once it is the rifle
        // in hand, once the last rifle on its side.
        hud.In(() => hud.Holder.Equip(hud.Holder.Weapons.First(w => w.Name == inHand)));

        hud.In(() => hud.Holder.PickUp(HudCharacter.Weapon("AK6"), 25, 50));

        Assert.Contains(hud.World.Log.Entries, e => e.Message == "dropped");
        // Single also proves that exactly one weapon was dropped; other kinds of pickup are left
        // out of the count.
        var lying = hud.World.FindObjectsOfType<Pickup>().Single(p => p.Kind == PickupKind.Weapon);
        Assert.Equal(dropped, lying.WeaponDefinition?.name);
        Assert.Equal("AK6", hud.Holder.Active!.Name);
        Assert.Equal("AK4 AK6 | Pistol - -", hud.Shown());
        Assert.Equal("AK6", hud.Highlighted());
    }

    [Fact]
    public void Death_empties_the_dropped_weapons_slot_and_the_loadout_comes_back_shortly_after_the_respawn()
    {
        using var hud = new HudCharacter();
        var respawner = hud.Character.GetComponent<CharacterRespawner>()!;
        respawner.respawnDelay = 1;
        respawner.RespawnHook = () => true;

        hud.In(() => hud.Character.transform.Find("Body")!.gameObject.GetComponent<HitBox>()!.ReceiveHit(500, null));
        Assert.Equal("- - | Pistol - -", hud.Shown()); // the rifle in hand fell

        hud.Run(1.1f); // got up: the loadout is carried again, the slots follow half a second later
        Assert.Equal(2, hud.Holder.Weapons.Count);
        hud.Slots.inventoryButtonsRightSide[0].ReSet(); // what a refill shows is what the inventory holds now
        // The respawn came after 1 s, so 0.1 s of the half-second wait was already over. This run
        // brings it to 0.4 s, still empty, and the next to 0.7 s, past the refill.
        hud.Run(0.3f);
        Assert.StartsWith("- - |", hud.Shown());
        hud.Run(0.3f);
        Assert.Equal("AK4 - | Pistol - -", hud.Shown());
    }

    [Fact]
    public void A_click_on_a_slot_equips_what_it_shows_now_once_per_click()
    {
        using var hud = new HudCharacter();
        var equipped = new List<string>();
        hud.Bus.StartListening<WeaponState, int>(CharacterEvents.WillEquipItem, (item, _) => equipped.Add(item.Name));
        // Refilling repeatedly must not stack click handlers on a button, or one click would equip
        // several times.
        for (var i = 0; i < 3; i++) hud.In(() => hud.Monitor.UpdateInventory());
        var pistolSlot = hud.Slots.inventoryButtonsLeftSide[0];

        hud.In(() => pistolSlot.Button!.onClick.Invoke());
        // The pistol is already in hand, so this click adds no second entry to the list.
        hud.In(() => pistolSlot.Button!.onClick.Invoke());
        Assert.Equal(["Pistol"], equipped);
        Assert.Equal("Pistol", hud.Highlighted());

        hud.In(() => hud.Holder.Drop(hud.Holder.Weapons.First(w => w.Name == "Pistol")));
        hud.In(() => pistolSlot.Button!.onClick.Invoke()); // a free slot does nothing
        Assert.Equal(["Pistol", "AK4"], equipped); // the drop put the rifle in hand, the click nothing
    }
}
