/*
 * Covers items lying on the map and weapons dropped at death. One test steps a bare world and
 * watches a shown item glide down before its trigger opens; the other uses two networked peers,
 * kills one character and lets the other take its weapon. In both, time has to be run between an
 * action and its check, because gliding, settling and replication take many frames.
 */
using System.Numerics;
using Strikepoint.Content.Characters;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Platform.CharacterKit;
using Strikepoint.Game.Platform.CharacterKit.Movement;
using Strikepoint.Game.Platform.CharacterKit.Pickups;
using Strikepoint.Game.Platform.CharacterKit.Weapons;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.CharacterKit.Pickups;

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
            // Assembled while inactive, so the glide starts from the finished position, rotation
            // and trigger when the item is shown.
            item.SetActive(false);
            item.transform.position = new Vector3(2, 3, 5);
            item.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1);
            var trigger = item.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            item.AddComponent<PickAbleItemsLocationSetter>();
            item.SetActive(true);
            Assert.False(trigger.enabled);

            // The checks at 0.65 and 0.75 seconds bracket the end of the glide.
            Run(world, 0.65f);
            Assert.False(trigger.enabled);
            Run(world, 0.1f);
            Assert.Equal(ground, trigger.enabled);
            // Over a hole the trigger must stay off for good, not just open late.
            Run(world, 2);
            Assert.Equal(ground, trigger.enabled);
            Assert.Equal(Quaternion.Identity, item.transform.rotation);
            // Both cases move 1 m along Z. With a floor the item ends 0.5 m above it; without one
            // it keeps its height of 3.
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
        // Without drivers neither character moves by itself, so the kill and the pickup happen
        // where the test puts them.
        victim.GetComponent<CharacterMotor>()!.Driver = null;
        picker.GetComponent<CharacterMotor>()!.Driver = null;
        room.Sim.Run(1);
        var dropped = victim.GetComponent<WeaponHolder>()!.Active!;
        // Name and rounds are copied before the kill, since the dead character's holder may change
        // afterwards.
        var (weapon, loaded) = (dropped.Name, dropped.Loaded);
        var reserve = victim.GetComponent<WeaponHolder>()!.ReserveOf(dropped.Ammunition);

        room.Kill(taker, picker, victim, "Body");
        room.Sim.Require(() => room.Peers.All(p => p.World.FindObjectsOfType<Pickup>().Any(k => k.Kind == PickupKind.Weapon && !k.Taken && k.WeaponDefinition?.name == weapon)), "the dropped weapon on every peer", 3);
        room.Sim.Run(1); // it settles on the floor
        // Single also fails if the drop was created twice on this peer.
        var onGround = taker.World.FindObjectsOfType<Pickup>().Single(k => k.Kind == PickupKind.Weapon);
        Assert.Equal((loaded, reserve), (onGround.Loaded, onGround.Amount));
        Assert.InRange(onGround.transform.position.Y, 0.45f, 0.55f);

        var holder = picker.GetComponent<WeaponHolder>()!;
        var before = holder.ReserveOf(dropped.Ammunition);
        // Places the taker 1 m from the item and at floor level, as the item floats half a metre
        // up.
        taker.In(() => picker.GetComponent<CharacterMotor>()!.Teleport(onGround.transform.position - new Vector3(0, 0.5f, 1)));
        taker.In(() => onGround.Request(picker));
        room.Sim.Run(1);

        // The taker carries that rifle already: its rounds become ammunition.
        Assert.Equal(before + loaded + reserve, holder.ReserveOf(dropped.Ammunition));
        Assert.All(room.Peers, p => Assert.DoesNotContain(p.World.FindObjectsOfType<Pickup>(), k => k.Kind == PickupKind.Weapon && !k.Taken));
    }

    private static void Run(World world, float seconds)
    {
        // The small tolerance stops rounding in the summed time from adding a frame: 0.1 seconds
        // gives 6 steps, not 7.
        for (var t = 0f; t < seconds - 1e-4f; t += 1 / 60f) world.Step(1 / 60f);
    }
}
