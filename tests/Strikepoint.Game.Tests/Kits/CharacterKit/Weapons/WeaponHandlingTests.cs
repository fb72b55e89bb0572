/*
 * Steps one character's WeaponHolder through firing, reloading, switching, spread and recoil, and
 * checks a weapon's damage over distance. Armed supplies a walker with the rifle ready, and Hold
 * keeps the trigger down by trying a shot before each 1/60 s step. Game time passes only in Hold
 * and in the walker's Run, so the tests add up those durations to land just before or just after a
 * deadline. Most expected values are read from the weapon's definition, so they follow its data.
 */
using System.Numerics;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Tests.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Weapons;

/// <summary>One offline character on Map1 firing into the open sky with its loadout (pistol, then the rifle in hand).</summary>
public sealed class WeaponHandlingTests
{
    /// <summary>
    /// The caller takes over the walker and has to dispose it, as the tests do with their discard
    /// variable.
    /// </summary>
    private static (MapWalker Walker, WeaponHolder Holder) Armed()
    {
        var walker = new MapWalker("Map1", new Vector3(0, 0, -26));
        var holder = walker.Character.GetComponent<WeaponHolder>()!;
        walker.Run(1, default); // past the switch-in time
        return (walker, holder);
    }

    /// <summary>Holds the trigger for this long; returns the shots that went off.</summary>
    private static int Hold(MapWalker walker, WeaponHolder holder, float seconds)
    {
        var shots = 0;
        // The small margin stops float rounding from adding a frame: 1/60 s makes exactly one
        // attempt and 0.5 s makes 30.
        for (var t = 0f; t < seconds - 1e-4f; t += 1 / 60f)
        {
            using (walker.World.Enter()) if (holder.TryFire(walker.Motor.EyePosition, Vector3.UnitY)) shots++;
            walker.World.Step(1 / 60f);
        }
        return shots;
    }

    [Fact]
    public void The_rifle_fires_at_its_rate_empties_its_magazine_and_reloads_from_the_reserve_in_its_time()
    {
        var (walker, holder) = Armed();
        using var _ = walker;
        var rifle = holder.Active!;
        var definition = rifle.Definition;
        var reserve = holder.ReserveOf(rifle.Ammunition);
        Assert.Equal(definition.magazineSize, rifle.Loaded);

        // The first shot goes off at the start of the second rather than after an interval, so one
        // more than the rate is allowed.
        Assert.InRange(Hold(walker, holder, 1), (int)definition.fireRate, (int)definition.fireRate + 1);
        // The rest is fired a single frame at a time, so the loop ends on the frame of the last
        // shot and the reload times below count from there.
        var shots = definition.magazineSize - rifle.Loaded;
        while (rifle.Loaded > 0) shots += Hold(walker, holder, 1 / 60f);
        Assert.Equal(definition.magazineSize, shots);
        Assert.True(holder.IsReloading); // on its own, the trigger still held
        Assert.Equal(0, Hold(walker, holder, 0.5f));
        Assert.Equal(0, rifle.Loaded);

        // With the 0.5 s already held, this stops 0.1 s before the reload is due. The next 0.15 s
        // carries it 0.05 s past, so the rounds must arrive between the two checks.
        walker.Run(definition.handling.ReloadSeconds - 0.6f, default);
        Assert.Equal(0, rifle.Loaded);
        walker.Run(0.15f, default);
        Assert.Equal(definition.magazineSize, rifle.Loaded);
        Assert.Equal(reserve - definition.magazineSize, holder.ReserveOf(rifle.Ammunition));
    }

    [Fact]
    public void A_reload_tops_up_only_what_was_fired_and_switching_takes_its_draw_time_and_cancels_it()
    {
        var (walker, holder) = Armed();
        using var _ = walker;
        var rifle = holder.Active!;
        var reserve = holder.ReserveOf(rifle.Ammunition);
        Hold(walker, holder, 0.5f);
        var fired = rifle.Definition.magazineSize - rifle.Loaded;
        Assert.True(holder.Reload());
        walker.Run(rifle.Definition.handling.ReloadSeconds + 0.05f, default);
        Assert.Equal(rifle.Definition.magazineSize, rifle.Loaded);
        // The reserve pays for the fired rounds only, not for a whole magazine.
        Assert.Equal(reserve - fired, holder.ReserveOf(rifle.Ammunition));
        Assert.False(holder.Reload()); // full

        // Some rounds have to go first: a full magazine refuses to reload, and then Equip would
        // have nothing to cancel.
        Hold(walker, holder, 0.3f);
        holder.Reload();
        Assert.True(holder.Equip(0));
        Assert.False(holder.IsReloading);
        var pistol = holder.Active!;
        Assert.Equal("Pistol", pistol.Name);
        // Stops 0.05 s short of the draw time, when no shot may have gone off yet.
        Assert.Equal(0, Hold(walker, holder, pistol.Definition.handling.SwitchSeconds - 0.05f));
        Assert.InRange(Hold(walker, holder, 1), (int)pistol.Definition.fireRate, (int)pistol.Definition.fireRate + 1);
        Assert.True(holder.EquipNext(1));
        Assert.Same(rifle, holder.Active);
    }

    [Fact]
    public void A_weapon_fired_dry_gives_way_to_the_next_one_with_rounds_and_an_empty_hand_stays_when_none_has()
    {
        var (walker, holder) = Armed();
        using var _ = walker;
        var rifle = holder.Active!;
        // Empty magazines reload by themselves while the trigger is held, so this drains the
        // reserve too. The loop ends when the holder switches weapons; 120 rounds of one second
        // only keep a failure from running forever.
        for (var t = 0; t < 120 && holder.Active == rifle; t++) Hold(walker, holder, 1);
        Assert.Equal(0, rifle.Loaded);
        Assert.Equal(0, holder.ReserveOf(rifle.Ammunition));
        var pistol = holder.Active!;
        Assert.Equal("Pistol", pistol.Name);
        Assert.True(pistol.Loaded > 0);

        // Nothing left anywhere: the empty pistol stays in hand, no flipping between empty weapons.
        for (var t = 0; t < 120 && (pistol.Loaded > 0 || holder.ReserveOf(pistol.Ammunition) > 0); t++) Hold(walker, holder, 1);
        // Another second on the trigger gives the holder its chance to switch to the equally empty
        // rifle.
        Assert.Equal(0, Hold(walker, holder, 1));
        Assert.Same(pistol, holder.Active);
    }

    [Fact]
    public void Spread_opens_with_firing_and_moving_within_its_bounds_and_recoil_recovers()
    {
        var (walker, holder) = Armed();
        using var _ = walker;
        var h = holder.Active!.Definition.handling;
        Assert.Equal(h.SpreadMin, holder.Spread, 3);
        holder.IsAiming = true;
        // Aiming scales the spread at once, with no step of the world in between.
        Assert.Equal(h.SpreadMin * h.AimFactor, holder.Spread, 3);
        holder.IsAiming = false;

        var fired = Hold(walker, holder, 2);
        Assert.True(fired > 5);
        Assert.Equal(h.SpreadMax, holder.Spread, 3);
        // Held, the view climbs to its ceiling and no further.
        Assert.True(fired * h.RecoilKick > h.RecoilMax * 2, $"{fired} shots");
        Assert.Equal(h.RecoilMax, holder.Recoil.X, 3);
        // Sideways recoil may go either way, but no further than half the upward ceiling.
        Assert.InRange(holder.Recoil.Y, -h.RecoilMax / 2, h.RecoilMax / 2);
        walker.Run(0.5f, default); // released, it springs back before the next burst
        Assert.Equal(Vector2.Zero, holder.Recoil);
        walker.Run(2.5f, default);
        // Spread settles more slowly than recoil and gets 3 s in all from the release.
        Assert.Equal(h.SpreadMin, holder.Spread, 3);

        walker.Run(0.5f, MapWalker.Walk(1, 0));
        // Half a second of walking must bring at least 90 % of the moving spread.
        Assert.True(holder.Spread > h.SpreadMin + h.SpreadMoving * 0.9f);
        walker.Run(0.5f, MapWalker.Walk(0, 0, crouch: true));
        Assert.Equal(h.SpreadMin * h.CrouchFactor, holder.Spread, 3);
    }

    /// <summary>
    /// Full damage holds up to 0.4 * 110 = 44 m, then drops to 55 % at the limit, 24 * 0.55 = 13.2.
    /// One metre further a shot deals nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 24f)] // full damage near
    [InlineData(44f, 24f)] // fall-off starts at 40 % of the 110 m range
    [InlineData(110f, 24f * 0.55f)]
    [InlineData(111f, 0f)]
    public void Damage_falls_off_over_the_range(float distance, float damage)
    {
        var ak4 = CharacterRoom.Content.GameData.inventoryItems.First(i => i.itemDif?.name == "AK4").itemDif!;
        Assert.Equal(damage, ak4.DamageAt(distance), 2);
    }
}
