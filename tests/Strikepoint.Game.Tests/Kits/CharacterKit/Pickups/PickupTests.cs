/*
 * Follows items from being laid down to being collected. The first test steps a lone World; the
 * others run a CharacterRoom of two or three peers, where weapons are dropped through the game's
 * own paths or placed directly with Pickup.Place, then inspected on several peers. A request is
 * made in the collecting peer's world on that peer's copy, and its effect is awaited elsewhere by
 * running the simulation. LyingWeapons gives each peer's view of what can still be taken.
 */
using System.Numerics;
using Strikepoint.Content.Characters;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Pickups;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Pickups;

public sealed class PickupTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // above a hole
    public void A_shown_item_glides_onto_the_ground_below_and_only_then_is_collectable(bool ground)
    {
        using var world = new World();
        using (world.Enter())
        {
            if (ground) CharacterRoom.AddFloor();
            var item = new GameObject("Item");
            // The item is built while inactive, so the setter wakes only once the position,
            // rotation and trigger it works on are in place.
            item.SetActive(false);
            item.transform.position = new Vector3(2, 3, 5);
            item.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1);
            var trigger = item.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            item.AddComponent<PickAbleItemsLocationSetter>();
            item.SetActive(true);
            Assert.False(trigger.enabled);

            Run(world, 0.65f);
            Assert.False(trigger.enabled);
            // The two runs bracket the end of the glide: the trigger is still off after 0.65 s
            // and, above ground, on after 0.75 s.
            Run(world, 0.1f);
            Assert.Equal(ground, trigger.enabled);
            Run(world, 2);
            Assert.Equal(ground, trigger.enabled);
            Assert.Equal(Quaternion.Identity, item.transform.rotation);
            // The item moves 1 m along +Z and comes to rest 0.5 m above the floor. With nothing
            // below, it keeps its height of 3 and its trigger stays off.
            var expected = ground ? new Vector3(2, 0.5f, 6) : new Vector3(2, 3, 6);
            Assert.True(Vector3.Distance(expected, item.transform.position) < 1e-3f, $"at {item.transform.position}");
        }
    }

    [Fact]
    public void A_weapon_dropped_by_a_dying_player_is_picked_up_by_another_with_its_rounds()
    {
        using var room = new CharacterRoom(2, "Free For All", new NetworkConditions(Latency: 0.05, Jitter: 0.01), seed: 5);
        var (dying, taker) = (room.Peers[0], room.Peers[1]);
        var victim = room.Spawn(dying, respawnDelay: 5);
        var picker = room.Spawn(taker);
        victim.GetComponent<CharacterMotor>()!.Driver = null;
        picker.GetComponent<CharacterMotor>()!.Driver = null;
        room.Sim.Run(1);
        // Read before the kill, as these are the values the dropped weapon must carry.
        var dropped = victim.GetComponent<WeaponHolder>()!.Active!;
        var (weapon, loaded) = (dropped.Name, dropped.Loaded);
        var reserve = victim.GetComponent<WeaponHolder>()!.ReserveOf(dropped.Ammunition);

        room.Kill(taker, picker, victim, "Body");
        room.Sim.Require(() => room.Peers.All(p => p.World.FindObjectsOfType<Pickup>().Any(k => k.Kind == PickupKind.Weapon && !k.Taken && k.WeaponDefinition?.name == weapon)), "the dropped weapon on every peer", 3);
        room.Sim.Run(1); // it settles on the floor
        var onGround = taker.World.FindObjectsOfType<Pickup>().Single(k => k.Kind == PickupKind.Weapon);
        // Loaded holds the rounds in the weapon and Amount the reserve that came with it.
        Assert.Equal((loaded, reserve), (onGround.Loaded, onGround.Amount));
        Assert.InRange(onGround.transform.position.Y, 0.45f, 0.55f);

        var holder = picker.GetComponent<WeaponHolder>()!;
        var before = holder.ReserveOf(dropped.Ammunition);
        // The item lies 0.5 m up, so this offset puts the picker's feet on the floor, 1 m away
        // from it.
        taker.In(() => picker.GetComponent<CharacterMotor>()!.Teleport(onGround.transform.position - new Vector3(0, 0.5f, 1)));
        taker.In(() => onGround.Request(picker));
        room.Sim.Run(1);

        // The taker carries that rifle already: its rounds become ammunition.
        Assert.Equal(before + loaded + reserve, holder.ReserveOf(dropped.Ammunition));
        // Taken pickups are filtered out because the object itself may outlive its collection.
        Assert.All(room.Peers, p => Assert.DoesNotContain(p.World.FindObjectsOfType<Pickup>(), k => k.Kind == PickupKind.Weapon && !k.Taken));
    }

    [Fact]
    public void A_dropped_weapon_belongs_to_the_room_and_outlasts_its_dropper_and_the_master_that_laid_it()
    {
        using var room = new CharacterRoom(3, "Free For All", new NetworkConditions(Latency: 0.04, Jitter: 0.01), seed: 7);
        var (master, dropper, taker) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        var soldier = room.Spawn(dropper);
        var picker = room.Spawn(taker);
        foreach (var c in new[] { soldier, picker }) c.GetComponent<CharacterMotor>()!.Driver = null;
        var holder = soldier.GetComponent<WeaponHolder>()!;
        // The definition and both counts are noted before the drop, since the holder's active
        // weapon is no longer the same afterwards.
        var dropped = holder.Active!.Definition;
        var loaded = holder.Active.Loaded;
        var reserve = holder.ReserveOf(dropped.ammunition);

        dropper.In(() => holder.DropActive());
        room.Sim.Require(() => room.Peers.All(p => LyingWeapons(p).Any(k => k.WeaponDefinition == dropped)), "the dropped weapon on every peer", 3);
        var onMaster = LyingWeapons(master).Single();
        // A room object is tied to no single player, which is what lets it survive the two
        // departures below.
        Assert.True(onMaster.GetComponent<Strikepoint.Game.Networking.NetworkView>()!.Object!.IsRoomObject);

        room.Sim.Drop(dropper);
        room.Sim.Run(1);
        Assert.Single(LyingWeapons(taker));
        Assert.Single(LyingWeapons(master));

        // The master that laid it down leaves too; a player who arrives now still finds it, contents and all.
        room.Sim.Drop(master);
        // Dropper and first master are both gone by now, so what this peer sees cannot have come
        // from either of them directly.
        var late = room.Sim.AddPeer("late");
        late.Client.ConnectToRegion("eu");
        room.Sim.Require(() => late.Client.IsConnected, "the late player connected");
        late.Client.JoinRoom("match");
        room.Sim.Require(() => late.Client.InRoom && LyingWeapons(late).Any(k => k.WeaponDefinition == dropped), "the late player sees the weapon", 3);
        var seenLate = LyingWeapons(late).Single();
        Assert.Equal((loaded, reserve), (seenLate.Loaded, seenLate.Amount));

        var lying = LyingWeapons(taker).Single();
        var takerHolder = picker.GetComponent<WeaponHolder>()!;
        var before = takerHolder.ReserveOf(dropped.ammunition);
        taker.In(() => picker.GetComponent<CharacterMotor>()!.Teleport(lying.transform.position - new Vector3(0, 0.5f, 1)));
        room.Sim.Run(0.3);
        taker.In(() => lying.Request(picker));
        // Waits for any increase, then the next line demands the exact sum, so a transfer of only
        // the loaded or only the reserve rounds fails.
        room.Sim.Require(() => takerHolder.ReserveOf(dropped.ammunition) > before, "the weapon taken", 3);
        Assert.Equal(before + loaded + reserve, takerHolder.ReserveOf(dropped.ammunition));
        room.Sim.Require(() => LyingWeapons(late).Count == 0 && LyingWeapons(taker).Count == 0, "the weapon gone for everyone", 3);
    }

    // The soldier carries the pistol (0) and the AK4 (1, in hand); the AK6 (3) it never had.
    [Theory]
    [InlineData("NotTheOwner", 0, 1)]
    [InlineData("TooFar", 0, 1)]
    [InlineData("UnknownWeapon", 0, 1)]
    [InlineData("NotCarried", 0, 1)]
    [InlineData("AskedTwice", 1, 1)]
    public void A_forged_weapon_drop_lays_nothing_down(string forgery, int lying, int refusals)
    {
        using var room = new CharacterRoom(3, "Free For All");
        var (master, owner, other) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        var soldier = room.Spawn(owner);
        soldier.GetComponent<CharacterMotor>()!.Driver = null;
        room.Sim.Run(0.5);
        var at = soldier.transform.position;
        // The other peer's own view of the soldier: asking through it gives a request from someone
        // who does not own the character.
        var copy = CharacterRoom.On(other, soldier).GetComponent<Strikepoint.Game.Networking.NetworkView>()!;
        var own = soldier.GetComponent<Strikepoint.Game.Networking.NetworkView>()!;
        // Sends the drop request straight to the master, bypassing the holder's own drop code.
        // Left at its default, dx gives the soldier's true position, so each case falsifies one
        // thing only.
        void Ask(SimulatedPeer peer, Strikepoint.Game.Networking.NetworkView view, int weapon, float dx = 0) =>
            peer.In(() => view.RPC(nameof(WeaponHolder.RPC_DropWeapon), Strikepoint.Multiplayer.Protocol.RpcTarget.MasterClient, weapon, 30, 90, at.X + dx, at.Y, at.Z));

        switch (forgery)
        {
            case "NotTheOwner": Ask(other, copy, 1); break;
            case "TooFar": Ask(owner, own, 1, dx: 40); break;
            case "UnknownWeapon": Ask(owner, own, 999); break;
            case "NotCarried": Ask(owner, own, 3); break;
            // The first request is valid and lays the weapon down. The second finds it no longer
            // carried, hence one weapon lying and one refusal.
            case "AskedTwice": Ask(owner, own, 1); Ask(owner, own, 1); break;
        }
        room.Sim.Run(1);

        Assert.Equal(lying, LyingWeapons(master).Count);
        // Refusals are counted by the start of the master's log message, so rewording that message
        // breaks this test.
        Assert.Equal(refusals, master.World.Log.Entries.Count(e => e.Message.StartsWith("Weapon drop for", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_master_keeps_a_bounded_number_of_dropped_weapons_clearing_the_oldest()
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (master, other) = (room.Peers[0], room.Peers[1]);
        // The bound is inclusive, so one weapon more than the limit is placed. The loop index goes
        // in as Amount and marks the order: 0 is the oldest.
        for (var i = 0; i <= Pickup.MaxDroppedWeapons; i++)
        {
            var at = new Vector3(i * 2, 0.5f, 10);
            master.In(() => Pickup.Place(master.Network, master.World, 1, 30, i, at));
            room.Sim.Run(0.05);
        }
        room.Sim.Run(1);

        // Both peers are checked, because the clearing done by the master has to reach the other
        // one as well.
        foreach (var peer in room.Peers)
        {
            var lying = LyingWeapons(peer);
            Assert.Equal(Pickup.MaxDroppedWeapons, lying.Count);
            Assert.DoesNotContain(lying, k => k.Amount == 0); // the first one laid down went
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // taken while it still glides down
    public void A_dropped_weapon_laid_down_again_keeps_nothing_of_its_last_life(bool takenEarly)
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (master, other) = (room.Peers[0], room.Peers[1]);
        var taker = room.Spawn(master);
        taker.GetComponent<CharacterMotor>()!.Driver = null;
        var first = master.In(() => Pickup.Place(master.Network, master.World, 1, 30, 90, new Vector3(0, 0.5f, 0)))!;
        // At 0.3 s the item is still gliding and its trigger is off; by 1.5 s it has settled.
        room.Sim.Run(takenEarly ? 0.3 : 1.5);
        var firstCopy = LyingWeapons(other).Single();
        // Kept as a value now, because the same object later carries another id.
        var firstId = first.GetComponent<Strikepoint.Game.Networking.NetworkView>()!.ViewId;
        master.In(() => first.GetComponent<Pickup>()!.Request(taker));
        room.Sim.Require(() => room.Peers.All(p => LyingWeapons(p).Count == 0), "the first weapon taken everywhere", 3);
        room.Sim.Run(0.5);

        var at = new Vector3(6, 0.5f, -4);
        // Weapon, rounds and reserve all differ from the first drop (1, 30, 90), so any leftover
        // value shows up below.
        var second = master.In(() => Pickup.Place(master.Network, master.World, 2, 7, 0, at))!;
        room.Sim.Require(() => LyingWeapons(other).Count == 1, "the second weapon on the other peer", 3);
        var secondCopy = LyingWeapons(other).Single();
        // Both peers reuse the object of the first weapon, which is why leftover state is possible
        // at all.
        Assert.Same(first, second);
        Assert.Same(firstCopy, secondCopy);
        Assert.All(new[] { second.GetComponent<Pickup>()!, secondCopy }, pickup =>
        {
            Assert.False(pickup.Taken);
            Assert.False(pickup.GetComponent<SphereCollider>()!.enabled); // untouchable until it lies still
        });
        room.Sim.Run(1.5);
        foreach (var pickup in new[] { second.GetComponent<Pickup>()!, secondCopy })
        {
            Assert.Equal((PickupKind.Weapon, 2, 7, 0, false), (pickup.Kind, pickup.Weapon, pickup.Loaded, pickup.Amount, pickup.Taken));
            Assert.True(pickup.GetComponent<SphereCollider>()!.enabled);
            // The glide shifts the item 1 m along +Z from where it was placed, so that point is
            // the one compared.
            Assert.True(Vector3.Distance(at + Vector3.UnitZ, pickup.transform.position) < 0.6f, $"at {pickup.transform.position}");
            var view = pickup.GetComponent<Strikepoint.Game.Networking.NetworkView>()!;
            Assert.True(view.Object!.IsRoomObject);
            // Each peer's network must resolve the new id to the reused object, looked up in the
            // peer that pickup belongs to.
            Assert.Same(pickup.gameObject, (pickup == secondCopy ? other : master).Network.Find(view.ViewId));
        }
        Assert.NotEqual(firstId, second.GetComponent<Strikepoint.Game.Networking.NetworkView>()!.ViewId);

        // Taken again, it goes to the one who takes it now, with what it holds now.
        var holder = taker.GetComponent<WeaponHolder>()!;
        master.In(() => taker.GetComponent<CharacterMotor>()!.Teleport(second.transform.position - new Vector3(0, 0.5f, 1)));
        master.In(() => second.GetComponent<Pickup>()!.Request(taker));
        room.Sim.Require(() => room.Peers.All(p => LyingWeapons(p).Count == 0), "the second weapon taken everywhere", 3);
        // Index 2 is the second weapon; a pickup still holding its first contents would have
        // handed over index 1.
        Assert.Contains(holder.Weapons, w => w.CatalogueIndex == 2);
    }

    /// <summary>
    /// Builds a new list at each call, so a result is a snapshot and must be fetched again after
    /// the simulation has run.
    /// </summary>
    private static List<Pickup> LyingWeapons(Strikepoint.Testing.SimulatedPeer peer) =>
        peer.World.FindObjectsOfType<Pickup>().Where(k => k.Kind == PickupKind.Weapon && !k.Taken).ToList();

    private static void Run(World world, float seconds)
    {
        // The small margin absorbs rounding in the summed steps, so 0.1 s is six steps and not
        // sometimes seven. The glide test depends on that: 39 steps, then 6.
        for (var t = 0f; t < seconds - 1e-4f; t += 1 / 60f) world.Step(1 / 60f);
    }
}
