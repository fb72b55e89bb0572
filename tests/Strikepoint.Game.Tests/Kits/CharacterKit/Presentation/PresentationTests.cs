/*
 * Covers what a player sees of arms, shots, wounds and deaths. The arm and shot tests use plain
 * vectors or a single stepped world. The hurt and death tests use a room of two peers, because
 * they depend on who is looking: the red tint is read on the victim's owner, the fall on the
 * shooter's copy of the victim. Timed effects are tested by running past their length and checking
 * that they have gone.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Presentation;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Presentation;

public sealed class PresentationTests
{
    [Theory]
    [InlineData(0.2f, 0.35f, 0.1f)] // within reach
    [InlineData(1.5f, 0.2f, 0.3f)] // too far: stretched towards it
    public void The_arm_keeps_its_bone_lengths_and_reaches_what_it_can(float x, float y, float z)
    {
        var shoulder = new Vector3(0, 1, 0);
        var target = shoulder + new Vector3(x, y, z);
        // The pole lies one unit below the shoulder and the two bones reach 0.6 together. The
        // first target is about 0.42 away and must be touched; the second is about 1.54 away, so
        // only the direction of the hand can be right.
        var (elbow, hand) = TwoBoneIk.Solve(shoulder, target, shoulder + new Vector3(0, -1, 0), 0.3f, 0.3f);
        Assert.Equal(0.3f, Vector3.Distance(shoulder, elbow), 3);
        Assert.Equal(0.3f, Vector3.Distance(elbow, hand), 3);
        var reachable = Vector3.Distance(shoulder, target) <= 0.6f;
        if (reachable) Assert.True(Vector3.Distance(hand, target) < 1e-3f);
        else Assert.True(Vector3.Distance(Vector3.Normalize(hand - shoulder), Vector3.Normalize(target - shoulder)) < 1e-3f);
        // The comparison is strict, so the stretched arm is checked as well: with equal bones a
        // perfectly straight arm would have its elbow on the midpoint.
        Assert.True(elbow.Y < (shoulder.Y + hand.Y) / 2, "the elbow bends towards the pole, down");
    }

    [Fact]
    public void Hands_go_to_the_grips_of_the_equipped_type_only_and_an_unknown_type_leaves_them_at_rest()
    {
        using var world = new World();
        using var scope = world.Enter();
        var arms = new GameObject("Arms").AddComponent<FirstPersonIkSetter>();
        var grip = new GameObject("Grip").transform;
        grip.position = new Vector3(-0.1f, -0.3f, 0.3f);
        arms.Weapons.Add(new MyWeapon { type = MyItemType.AK4, LeftIKTarget = grip });

        // The only weapon listed is of type AK4, so this name matches nothing: no weapon becomes
        // current and the hand stays at rest.
        arms.OnItemEquip("Rifle");
        world.Step(1 / 60f);
        Assert.Null(arms.CurrentWeapon);
        Assert.True(Vector3.Distance(arms.LeftHand, arms.LeftRest) < 1e-3f);

        arms.OnItemEquip("AK4");
        world.Step(1 / 60f);
        // The arms stand unturned at the origin, so the grip's world position can be compared with
        // the hand directly.
        Assert.True(Vector3.Distance(arms.LeftHand, grip.position) < 1e-3f);
        Assert.True(Vector3.Distance(arms.RightHand, arms.RightRest) < 1e-3f); // no right target: not pulled
    }

    [Theory]
    [InlineData(SurfaceTexture.PaintedMetal, true)]
    [InlineData(SurfaceTexture.Sand, false)]
    public void Shots_at_a_wall_take_their_pieces_from_fixed_pools_throw_sparks_only_off_metal_and_everything_goes_again(SurfaceTexture surface, bool sparks)
    {
        using var world = new World();
        using var scope = world.Enter();
        var wall = new GameObject("Wall");
        // The wall is 1 thick, so its near face lies at z = 10, just where the shots end. It spans
        // x from -20 to 20 and the shots land between 0 and 9.9.
        wall.transform.position = new Vector3(0, 0, 10.5f);
        wall.transform.localScale = new Vector3(40, 10, 1);
        wall.AddComponent<BoxCollider>();
        var look = wall.AddComponent<ShapeRenderer>();
        look.surface = surface;
        world.Step(1 / 60f);
        var effects = ShotEffects.Of(world);
        var pooled = effects.transform.childCount;
        // All the shots fall between two steps, so no piece has time to expire. The unchanged
        // child count and the full tracer and mark counts show that an exhausted pool reuses its
        // pieces instead of growing.
        for (var i = 0; i < 100; i++) effects.Show(Vector3.Zero, new Vector3(i * 0.1f, 0, 10), markMap: true);
        world.Step(1 / 60f);
        Assert.Equal(pooled, effects.transform.childCount);
        Assert.Equal(ShotEffects.Tracers, effects.ActiveTracers);
        Assert.Equal(ShotEffects.Marks, effects.ActiveMarks);
        var shown = effects.gameObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: true).Where(r => r.gameObject.activeSelf && r.name == "Bit").ToList();
        // Sparks are told from other bits by colour alone, strong red with little blue, so
        // changing the spark colour means changing this test.
        Assert.Equal(sparks, shown.Any(r => r.color.r > 0.95f && r.color.b < 0.5f));
        Assert.All(effects.gameObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: true).Where(r => r.gameObject.activeSelf && r.name == "Tracer"), r => Assert.True(r.transform.localScale.X < 0.02f && r.transform.localScale.Z <= 3.01f, "a thin, short tracer"));
        for (var t = 0f; t < 1f; t += 1 / 60f) world.Step(1 / 60f);
        Assert.Equal(0, effects.ActiveTracers);
        Assert.Equal(0, effects.ActiveBits);
        // Marks outlive tracers and bits. This second run lasts a full MarkSeconds on top of the
        // second already passed.
        for (var t = 0f; t < ShotEffects.MarkSeconds; t += 1 / 60f) world.Step(1 / 60f);
        Assert.Equal(0, effects.ActiveMarks);
    }

    [Fact]
    public void A_hit_reddens_the_players_own_view_for_a_moment_and_badly_hurt_a_faint_red_stays()
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (shooter, owner) = (room.Peers[0], room.Peers[1]);
        var gun = room.Spawn(shooter);
        var victim = room.Spawn(owner);
        room.Sim.Run(0.5);
        var vignette = victim.GetComponent<HurtVignette>()!;
        float Tint() => owner.In(() => victim.GetComponent<Strikepoint.Game.Kits.CharacterKit.FirstPersonView>()!.Eyes!.vignette.a);
        Assert.Equal(0, Tint());
        Assert.Null(CharacterRoom.On(shooter, victim).GetComponent<HurtVignette>()); // only on the owner's own view

        room.Hit(shooter, gun, victim, "Body", 20);
        room.Sim.Run(0.1);
        Assert.True(Tint() > 0.25f, $"reddened at once ({Tint()})");
        room.Sim.Run(1);
        Assert.Equal(0, Tint());

        float Health() => owner.In(() => victim.GetComponent<Strikepoint.Game.Kits.CharacterKit.Health>()!.currentHealth);
        // Wounds the victim in small steps until health is under the low share, without killing.
        // The limit of ten hits ends the loop even if no damage arrives.
        for (var i = 0; i < 10 && Health() >= 100 * HurtVignette.LowHealthShare; i++)
        {
            room.Hit(shooter, gun, victim, "Body", 10);
            room.Sim.Run(0.1);
        }
        // The flash of a single hit was gone about a second after it, so red that is still there
        // after 1.5 s comes from low health and not from the last hit.
        room.Sim.Run(1.5);
        var health = Health();
        Assert.True(vignette.Strength > 0.1f, $"badly hurt ({health} left), a faint red stays");
    }

    [Fact]
    public void Another_player_killed_falls_on_his_back_and_stands_again_when_he_gets_up()
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (shooter, owner) = (room.Peers[0], room.Peers[1]);
        var gun = room.Spawn(shooter);
        var victim = room.Spawn(owner, respawnDelay: 2f);
        var seen = CharacterRoom.On(shooter, victim);
        // Read from the shooter's copy, relative to the body's own position, so it shows what
        // another player sees.
        float HeadHeight() => shooter.In(() => seen.transform.Find("Head")!.position.Y - seen.transform.position.Y);
        Assert.True(HeadHeight() > 1.4f, "standing");

        room.Kill(shooter, gun, victim, "Body");
        room.Sim.Run(0.8);
        Assert.True(HeadHeight() < 0.6f, $"lying, head at {HeadHeight()}");
        // Now 2.8 s have passed since the kill, more than the respawn delay of 2 s. The owner is
        // asked first whether the victim lives; the next half second lets the shooter's copy stand
        // up.
        room.Sim.Run(2);
        Assert.False(owner.In(() => victim.GetComponent<Strikepoint.Game.Kits.CharacterKit.Health>()!.isDead));
        room.Sim.Run(0.5);
        Assert.True(HeadHeight() > 1.4f, $"up again, head at {HeadHeight()}");
    }
}
