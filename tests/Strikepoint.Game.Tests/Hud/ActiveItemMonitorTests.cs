/*
 * Follows the ammunition display through firing, reloading, picking up and dropping. Each test
 * acts on the weapon holder of a HudCharacter and then compares three texts: the single stock
 * count, the loaded count and the reserve. Nothing refreshes the display by hand, so a changed
 * count shows that the holder's event reached it.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Tests.Hud;

public sealed class ActiveItemMonitorTests
{
    /// <summary>
    /// Only the text object's own active flag is looked at, so a count under a hidden parent still
    /// reads as its text.
    /// </summary>
    private static string Shown(Strikepoint.Engine.UI.Text? text) => text is { gameObject.activeSelf: true } ? text.text : "-";

    private static (string Stock, string Loaded, string Reserve) Counts(HudCharacter hud) =>
        (Shown(hud.Counts.m_PrimaryCount), Shown(hud.Counts.m_LoadedCount), Shown(hud.Counts.m_UnloadedCount));

    [Fact]
    public void A_rifle_shows_loaded_and_carried_and_a_shot_sets_the_loaded_count_reported()
    {
        using var hud = new HudCharacter();
        Assert.True(hud.Counts.gameObject.activeSelf);
        Assert.Equal(("-", "30", "90"), Counts(hud));

        hud.In(() => hud.Holder.TryFire(hud.Character.transform.position + System.Numerics.Vector3.UnitY * 1.6f, System.Numerics.Vector3.UnitY));
        Assert.Equal(("-", "29", "90"), Counts(hud));

        hud.In(() => hud.Holder.Reload());
        // Reloading takes time, so the world has to run before the counts change. One round was
        // missing: loaded goes from 29 to 30 and the reserve from 90 to 89.
        hud.Run(3);
        Assert.Equal(("-", "30", "89"), Counts(hud));
    }

    [Fact]
    public void A_weapon_without_a_magazine_shows_its_whole_stock_as_one_count()
    {
        using var hud = new HudCharacter();
        hud.In(() => hud.Holder.PickUp(new WeaponDefinition("Flamer", MyItemType.Pistol, 30, 2, 0, 30, "Fuel"), 0, 40));
        Assert.Equal(("40", "-", "-"), Counts(hud));
        hud.In(() => hud.Holder.AddAmmunition("Fuel", 5));
        Assert.Equal(("45", "-", "-"), Counts(hud));
    }

    [Fact]
    public void Ammunition_of_another_type_and_weapons_of_another_monitor_change_nothing()
    {
        using var hud = new HudCharacter();
        // The AK4 in hand does not use this type, so its reserve stays at 90; the 20 rounds of its
        // own type below make it 110.
        hud.In(() => hud.Holder.AddAmmunition("AK8Ammo", 20));
        Assert.Equal(("-", "30", "90"), Counts(hud));
        hud.In(() => hud.Holder.AddAmmunition("AK4Ammo", 20));
        Assert.Equal(("-", "30", "110"), Counts(hud));

        hud.Counts.m_ID = 1;
        hud.In(() => hud.Holder.Equip(0)); // the pistol reports to monitor 0, not to this one
        hud.In(() => hud.Holder.TryFire(hud.Character.transform.position, System.Numerics.Vector3.UnitY));
        // The pistol is now in hand and has fired, yet the display keeps the rifle's last counts
        // because the monitor numbers differ.
        Assert.Equal(("-", "30", "110"), Counts(hud));
        Assert.Equal("AK4", hud.Counts.m_EquippedItem?.Name);
    }

    [Fact]
    public void Dropping_the_last_weapon_hides_the_counts_and_the_next_weapon_in_hand_brings_them_back()
    {
        using var hud = new HudCharacter();
        hud.In(() => hud.Holder.DropActive());
        Assert.True(hud.Counts.gameObject.activeSelf); // the pistol came to hand
        Assert.Equal(("-", "12", "36"), Counts(hud));
        hud.In(() => hud.Holder.DropActive());
        Assert.False(hud.Counts.gameObject.activeSelf);
        Assert.Null(hud.Counts.m_EquippedItem);

        hud.In(() => hud.Holder.PickUp(HudCharacter.Weapon("AK6"), 25, 50));
        // The display had hidden its own object, so it must go on hearing the character's events
        // while inactive.
        Assert.True(hud.Counts.gameObject.activeSelf);
        Assert.Equal(("-", "25", "50"), Counts(hud));
    }
}
