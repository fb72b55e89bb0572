/*
 * Checks where a bot walks when no target is in view, by stepping a seeded world and then reading
 * the bot's state, position or destination. Three tests build their scene with Yard, enter the
 * world, give the bot an event through Gunfire.Report or TakeDamage, and let Run advance the clock
 * before asserting. The fourth fires a SoloCharacter's weapon to show that a real shot raises the
 * same gunfire event. StandIn plays the enemy by listing itself in AiTargets while enabled, and
 * Ear keeps the last shot reported to it.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Tests.MatchRules.Combat;

namespace Strikepoint.Game.Tests.Kits.AiKit;

/// <summary>Bots that go to the fight: a far shot, a lost target, a player's gunfire; on a flat yard, on the virtual clock.</summary>
public sealed class HuntingTests
{
    private const float Frame = 1 / 60f;

    [Fact]
    public void A_bot_that_hears_a_far_shot_walks_all_the_way_there_and_searches_it()
    {
        using var world = Yard(out var bot, out var brain);
        using var scope = world.Enter();
        // Behind the bot, which looks along +z. The shooter object has no IAiTarget, so the
        // reported origin is the bot's sole clue.
        var shot = new Vector3(0, 1.6f, -60);

        Gunfire.Report(new GameObject(world, "Shooter", null), shot);
        Run(world, 1);
        Assert.Equal(BehaviourState.Search, brain.State);
        // 60 m at a walk is about twelve seconds: the search waits for the arrival.
        Run(world, 15);

        Assert.Equal(BehaviourState.Search, brain.State);
        // A searching bot may be anywhere within the search radius, so the distance is bounded by
        // that radius plus one unit of slack.
        Assert.InRange(Flat(bot.transform.position - shot).Length(), 0, brain.Hunting.SearchRadius + 1);
    }

    [Fact]
    public void A_bot_that_lost_sight_of_its_target_goes_where_it_last_saw_it()
    {
        using var world = Yard(out var bot, out var brain);
        using var scope = world.Enter();
        var target = new GameObject(world, "Target", null).AddComponent<StandIn>();
        target.transform.position = new Vector3(0, 0, 30);
        Gunfire.Report(target.gameObject, target.HeadPoint); // the bot looks that way
        Run(world, 1);
        Assert.Equal(BehaviourState.Attack, brain.State);
        Assert.Same(target, brain.Target);

        // Vector3 is a value type, so this stays at z = 30 when the target jumps away on the next
        // line.
        var lastSeen = target.transform.position;
        target.transform.position = new Vector3(0, 0, 500); // gone from sight
        // At the walking pace of about 5 m a second, 30 m takes some six seconds, which leaves
        // time to arrive and start looking around.
        Run(world, 10);

        Assert.NotEqual(BehaviourState.Attack, brain.State);
        Assert.InRange(Flat(bot.transform.position - lastSeen).Length(), 0, brain.Hunting.SearchRadius + 1);
    }

    [Fact]
    public void A_bot_killed_by_a_player_comes_back_and_roams_to_where_it_was_shot_from()
    {
        using var world = Yard(out var bot, out var brain);
        using var scope = world.Enter();
        // Yard sets BusyPlaceShare to 0; with this share at 1 the roaming goal should come from
        // the player's place and not from a lucky draw.
        brain.Hunting = brain.Hunting with { PlayerPlaceShare = 1 };
        var player = new GameObject(world, "Player", null).AddComponent<StandIn>();
        player.Player = true;
        player.transform.position = new Vector3(-25, 0, -25); // behind the bot: never seen
        var health = bot.GetComponent<AiCharacter>()!;
        // 500 kills in one hit, as the next assertion confirms. The player's object goes along as
        // the attacker, which ties the death to a place.
        health.TakeDamage(new AiDamage(bot, player.gameObject, false, bot.transform.position, 500));
        Assert.True(health.isDead);

        // Revived far away, as the spawner does.
        health.ResetHealth();
        bot.GetComponent<BotMovementDriver>()!.Teleport(new Vector3(40, 0, 40));
        // Reset comes after the teleport, so the brain starts afresh at the new place. The place
        // it was shot from has to survive this call, or the roam below would have nothing to head
        // for.
        brain.Reset();
        Run(world, 1);

        Assert.Equal(BehaviourState.Roam, brain.State);
        // The destination is checked, not the position: from (40, 40) to (-25, -25) is about 92 m,
        // far more than one second of walking.
        Assert.InRange(Flat(bot.GetComponent<BotMovementDriver>()!.Destination - player.transform.position).Length(), 0, brain.Hunting.SearchRadius * 1.5f);
    }

    [Fact]
    public void A_players_shot_is_gunfire_the_bots_hear()
    {
        using var solo = new SoloCharacter();
        using var scope = solo.World.Enter();
        var ear = new Ear();
        Gunfire.Listen(ear);
        solo.Run(1.5f);

        Assert.True(solo.Root.GetComponent<WeaponHolder>()!.TryFire(new Vector3(0, 1.6f, 0), Vector3.UnitZ));

        Assert.Same(solo.Root, ear.Shooter);
        Assert.Equal(new Vector3(0, 1.6f, 0), ear.Origin);
    }

    /// <summary>A bot at the origin on a 200 m yard, looking along +z, with no gun.</summary>
    private static World Yard(out GameObject bot, out BotBrain brain)
    {
        var world = new World(new WorldOptions { RandomSeed = 4 });
        // This scope ends when the method returns, so each test enters the world again for itself.
        using var scope = world.Enter();
        var floor = new GameObject(world, "Floor", null);
        // The box is 1 thick, so a centre at -0.5 puts its top at y = 0, where the bot stands.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        bot = new GameObject(world, "Bot", null);
        var controller = bot.AddComponent<CharacterController>();
        // Half the height of 1.9, which puts the capsule's feet at the object's own position.
        controller.center = new Vector3(0, 0.95f, 0);
        controller.height = 1.9f;
        controller.radius = 0.4f;
        bot.AddComponent<AiCharacter>();
        bot.AddComponent<CharacterMotor>().Tuning = MovementTuning.Default;
        bot.AddComponent<BotMovementDriver>();
        brain = bot.AddComponent<BotBrain>();
        brain.Aim.Profile = AimProfile.Hard;
        // Standing still until told otherwise: no roaming walk to start from.
        brain.Hunting = brain.Hunting with { BusyPlaceShare = 0 };
        // Twelve frames let the new components start before Stop drops any walk they began.
        Run(world, 0.2f);
        bot.GetComponent<BotMovementDriver>()!.Stop();
        return world;
    }

    private static void Run(World world, float seconds)
    {
        // The tolerance absorbs float rounding: sixty additions of 1/60 may land just under 1, and
        // without it the loop would then run a 61st frame.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) world.Step(Frame);
    }

    /// <summary>
    /// Drops the height, so a shot at 1.6 can be compared with a bot whose position is at its feet.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private sealed class Ear : IGunfireListener
    {
        public GameObject? Shooter { get; private set; }
        public Vector3 Origin { get; private set; }

        public void OnGunfire(GameObject shooter, Vector3 origin) => (Shooter, Origin) = (shooter, origin);
    }

    /// <summary>Something to fight that stands where it is put.</summary>
    private sealed class StandIn : Component, IAiTarget
    {
        public bool Player { get; set; }
        public GameObject TargetObject => gameObject;
        public bool IsAlive => gameObject.activeInHierarchy;
        public string? Side => null;
        public Vector3 AimPoint => transform.position + new Vector3(0, 1.15f, 0);
        public Vector3 HeadPoint => transform.position + new Vector3(0, 1.62f, 0);
        public bool IsPlayer => Player;

        /// <summary>
        /// Listing follows enabling, and OnDisable undoes it, so a disabled target does not stay in
        /// AiTargets.
        /// </summary>
        protected override void OnEnable() => AiTargets.Add(this);

        protected override void OnDisable() => AiTargets.Remove(this);
    }
}
