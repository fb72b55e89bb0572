/*
 * Checks that the victim's peer refuses a hit from a weapon the shooter merely put in its own
 * hand. The shooter hits once with the weapon it spawned with and once after a PickUp made on its
 * own peer; only the first may cost health, and the second must leave a WeaponNotHeld warning in
 * the victim's log.
 */
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Weapons;

public sealed class WeaponInHandTests
{
    [Fact]
    public void A_weapon_its_owner_puts_in_hand_without_a_pickup_is_refused_where_its_chosen_weapon_was_taken()
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (cheater, victimPeer) = (room.Peers[0], room.Peers[1]);
        var shooter = room.Spawn(cheater);
        var victim = room.Spawn(victimPeer);
        var health = victim.GetComponent<Health>()!;
        var holder = shooter.GetComponent<WeaponHolder>()!;

        // This hit has to count, or unchanged health after the second one would prove nothing.
        room.Hit(cheater, shooter, victim, "Body", 0);
        room.Sim.Run(0.5);
        var afterFirst = health.currentHealth;
        Assert.True(afterFirst < health.maxHealth, "the weapon it spawned with hits");

        // Another catalogue weapon, in hand from nowhere.
        var other = CharacterRoom.Content.GameData.inventoryItems
            .Select(i => i.itemDif).OfType<WeaponDefinition>()
            .First(w => w.type != MyItemType.Pistol && w != holder.Active!.Definition);
        cheater.In(() => holder.PickUp(other, other.magazineSize, 0));
        // Gives the change of weapon time to travel, so the refusal is not just a matter of a
        // message still under way.
        room.Sim.Run(1);
        room.Hit(cheater, shooter, victim, "Body", 0);
        room.Sim.Run(0.5);

        Assert.Equal(afterFirst, health.currentHealth);
        Assert.Contains(victimPeer.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("refused (WeaponNotHeld)"));
    }
}
