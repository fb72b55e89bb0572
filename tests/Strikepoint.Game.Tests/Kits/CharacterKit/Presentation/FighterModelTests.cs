/*
 * Checks that a fighter's looks and its hit boxes are independent, that the catalogue's fighters
 * can be told apart, and that a remote copy is posed from network state. The tests spawn into a
 * CharacterRoom, whose peers each have a world of their own, so work on a peer's objects goes
 * through In. In the animation test the owner's motor is given intents, the room runs, and the
 * pose is read from the watcher's copy. Its stages build on each other: stand, walk, run, crouch,
 * die and get up.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Presentation;

public sealed class FighterModelTests
{
    // The hit boxes are the rules: where they sit and how big they are does not follow the model.
    [Theory]
    [InlineData("Ranger", "")]
    [InlineData("Atlas", "")]
    [InlineData("BotBrute", "Model")]
    [InlineData("BotScout", "Model")]
    public void Every_fighter_keeps_the_same_hit_boxes_whatever_its_build(string template, string holder)
    {
        using var room = new CharacterRoom(1, "Free For All");
        var peer = room.Peers[0];
        var fighter = peer.In(() =>
        {
            // The bot templates are registered in this peer's world before Instantiate asks for
            // one by name.
            Strikepoint.Content.Characters.BotTemplates.Register(peer.World, CharacterRoom.Content.GameData);
            return peer.Network.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        })!;
        // The player templates carry their hit boxes directly on the root, the bots on a child
        // called Model. Positions below are relative to that parent.
        var boxes = (holder == "" ? fighter.transform : fighter.transform.Find(holder)!).gameObject;
        // At is the local position and Size the local scale. The left and right limbs mirror each
        // other in X, and a changed value here means changed combat rules, not a changed look.
        var expected = new Dictionary<string, (Vector3 At, Vector3 Size, float Multiplier)>
        {
            ["Body"] = (new Vector3(0, 1f, 0), new Vector3(0.5f, 0.55f, 0.35f), 1f),
            ["Head"] = (new Vector3(0, 1.62f, 0), new Vector3(0.3f), 20f),
            ["LeftArm"] = (new Vector3(-0.36f, 1.05f, 0), new Vector3(0.14f, 0.35f, 0.14f), 0.8f),
            ["RightArm"] = (new Vector3(0.36f, 1.05f, 0), new Vector3(0.14f, 0.35f, 0.14f), 0.8f),
            ["LeftLeg"] = (new Vector3(-0.13f, 0.3f, 0), new Vector3(0.16f, 0.3f, 0.16f), 0.8f),
            ["RightLeg"] = (new Vector3(0.13f, 0.3f, 0), new Vector3(0.16f, 0.3f, 0.16f), 0.8f),
        };
        var hitBoxes = fighter.GetComponentsInChildren<HitBox>();
        // Both lists are sorted because hierarchy order says nothing here. A missing, extra or
        // doubled box fails at this point, so the lookup by name in the loop cannot miss.
        Assert.Equal(expected.Keys.Order(), hitBoxes.Select(h => h.name).Order());
        foreach (var box in hitBoxes)
        {
            var (at, size, multiplier) = expected[box.name];
            Assert.Same(boxes.transform, box.transform.parent);
            Assert.Equal(at, box.transform.localPosition);
            Assert.Equal(size, box.transform.localScale);
            Assert.Equal(multiplier, box.damageMultiplier);
            Assert.False(box.GetComponent<ShapeRenderer>()!.visible, $"{template}'s {box.name} is not drawn: the model is");
        }
        Assert.True(fighter.GetComponentsInChildren<ShapeRenderer>().Count(r => r.visible && !r.shadowOnly) >= 20, "a model of many parts");
        // Exactly one renderer may cast a shadow, however many parts the model has.
        Assert.Single(fighter.GetComponentsInChildren<ShapeRenderer>(), r => r.castsShadow);
    }

    [Fact]
    public void The_fighters_of_the_catalogue_differ_in_build_and_colour()
    {
        var content = CharacterRoom.Content;
        // Playable characters and bots are checked as one list, so a bot may not share its uniform
        // colour with a player either.
        var names = content.GameData._characters.characters.Select(c => c.name).Concat(content.GameData._characters.BotsInGame.Select(b => b.name)).ToList();
        var looks = names.Select(content.FighterLookOf).ToList();
        Assert.DoesNotContain(FighterLook.Plain, looks);
        Assert.Equal(names.Count, looks.Select(l => l.Uniform).Distinct().Count());
        // Leaves room for one repeated build: six names need at least five different combinations
        // of height, shoulders, bulk and headwear.
        Assert.True(looks.Select(l => (l.Height, l.Shoulders, l.Bulk, l.Headwear)).Distinct().Count() >= names.Count - 1, "almost every one built its own way");
    }

    [Fact]
    public void A_copy_walks_runs_crouches_and_falls_with_its_streamed_state_and_holds_its_rifle_in_both_hands()
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (owner, watcher) = (room.Peers[0], room.Peers[1]);
        var fighter = room.Spawn(owner, respawnDelay: 3f);
        var shooter = room.Spawn(watcher);
        var motor = fighter.GetComponent<CharacterMotor>()!;
        // With the driver detached, the intents set by hand below stay in force for the whole of
        // each run.
        motor.Driver = null;
        // Everything measured from here on belongs to the watcher's copy, while intents are set on
        // the owner's motor. A pose that changes has therefore come through the streamed state.
        var copy = CharacterRoom.On(watcher, fighter);
        var animator = copy.GetComponent<FighterAnimator>()!;
        var skeleton = animator.Rig!.Skeleton;
        float HeadHeight() => watcher.In(() => skeleton[FighterBone.Head].position.Y - copy.transform.position.Y);
        // Gives the distance of the worse placed hand, so one small result proves both hands are
        // on the rifle. The grips are lengths before the gun's scale, which LocalToWorld applies,
        // so they are divided by it first: at a scale of 0.5 a grip at 0.2 becomes 0.4 and comes
        // out at 0.2 again.
        float HandsToGrips() => watcher.In(() =>
        {
            var gun = animator.Rig.Gun;
            var right = Vector3.Distance(HandOf(skeleton, FighterBone.RightForearm), Vector3.Transform(animator.Rig.RightGrip / gun.localScale.X, gun.LocalToWorld));
            var left = Vector3.Distance(HandOf(skeleton, FighterBone.LeftForearm), Vector3.Transform(animator.Rig.LeftGrip / gun.localScale.X, gun.LocalToWorld));
            return MathF.Max(right, left);
        });
        var standing = HeadHeight();
        Assert.InRange(standing, 1.45f, 1.6f); // the neck: the head's centre is a little above
        Assert.True(animator.Motion.Idle > 0.95f, "standing still");
        Assert.True(HandsToGrips() < 0.03f, $"hands on the rifle ({HandsToGrips():0.000} m off)");

        owner.In(() => motor.Intent = new MovementIntent { Move = new Vector2(0, 1) });
        // Each run gives the state time to reach the watcher and the animator time to blend over
        // before the weights are read.
        room.Sim.Run(0.8);
        Assert.True(animator.Motion.Walk > 0.9f, $"walking: {animator.Motion}");
        owner.In(() => motor.Intent = new MovementIntent { Move = new Vector2(0, 1), Sprint = true });
        room.Sim.Run(0.8);
        Assert.True(animator.Motion.Run > 0.5f, $"running: {animator.Motion}");
        Assert.True(HandsToGrips() < 0.03f, $"still both hands on the rifle ({HandsToGrips():0.000} m off)");

        owner.In(() => motor.Intent = new MovementIntent { Crouch = true });
        room.Sim.Run(0.8);
        Assert.True(animator.Motion.Crouch > 0.9f && animator.Motion.Walk < 0.1f, $"crouching: {animator.Motion}");
        Assert.True(HeadHeight() < standing - 0.3f, $"the head lower crouching ({HeadHeight()})");
        // The fighter stands up before it is killed, so the fall starts from the standing pose and
        // not from the crouch.
        owner.In(() => motor.Intent = default);
        room.Sim.Run(0.8);

        room.Kill(watcher, shooter, fighter, "Body");
        room.Sim.Run(0.8);
        Assert.True(animator.Motion.Death > 0.99f && HeadHeight() < 0.6f, $"lying: head at {HeadHeight()}");
        // Together with the 0.8 s above this makes 3.8 s since the kill, past the respawn delay of
        // 3 s. The death weight must be back at exactly zero, not merely small.
        room.Sim.Run(3);
        Assert.True(animator.Motion.Death == 0 && HeadHeight() > 1.4f, $"up again: head at {HeadHeight()}");
    }

    /// <summary>
    /// The skeleton is asked only for the forearm bone; the hand is the point one forearm length
    /// down that bone's own Y axis, taken into world space.
    /// </summary>
    private static Vector3 HandOf(FighterSkeleton skeleton, FighterBone forearm) =>
        Vector3.Transform(new Vector3(0, -skeleton.Forearm, 0), skeleton[forearm].LocalToWorld);
}
