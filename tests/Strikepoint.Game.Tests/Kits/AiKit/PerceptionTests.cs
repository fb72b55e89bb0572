/*
 * Checks a bot's sight, aim and hearing, first as separate parts and then on a whole bot. Sight is
 * asked of BotSenses in a world holding little more than the boxes made by Block. Turning and aim
 * error are computed by AimModel and AimProfile without any world. For hearing, a full bot is
 * assembled and stepped, a shot is reported behind it, and its state and aim are read one second
 * later.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Tests.Kits.AiKit;

public sealed class PerceptionTests
{
    /// <summary>
    /// Sight lines start here and end at height 1.2, so they slope down slightly and still meet the
    /// walls in their way.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    /// <summary>A bot at the origin looks along +z; a wall stands across x = -2..2 at z = 10.</summary>
    public static TheoryData<string, Vector3, bool> Sightings => new()
    {
        { "in the cone with a clear line", new Vector3(6, 1.2f, 8), true },
        { "straight ahead behind the wall", new Vector3(0, 1.2f, 14), false },
        { "behind the bot", new Vector3(0, 1.2f, -8), false },
        { "beside the cone's edge", new Vector3(10, 1.2f, 1), false },
        { "in the cone beyond sight range", new Vector3(5, 1.2f, 60), false },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void A_bot_sees_what_is_in_its_cone_on_a_clear_line_and_nothing_else(string where, Vector3 target, bool seen)
    {
        using var world = new World();
        using var scope = world.Enter();
        // Spans y = 0 to 3. The line to the target at z = 14 crosses it at a height of about 1.3.
        Block(world, new Vector3(0, 1.5f, 10), new Vector3(4, 3, 0.5f));
        // The angle is the full width of the cone, 55 degrees to each side: (6, 8) lies about 37
        // degrees off and is seen, while (10, 1) lies about 84 degrees off and is not.
        var senses = new BotSenses { ViewAngleDegrees = 110, SightRange = 45 };

        // The case's description is the failure message, so a failing row names itself.
        Assert.True(seen == senses.CanSee(world.Physics, Eye, Vector3.UnitZ, target), where);
    }

    [Fact]
    public void Characters_do_not_hide_each_other_but_map_geometry_does()
    {
        using var world = new World();
        using var scope = world.Enter();
        var other = new GameObject(world, "Other", null);
        other.transform.position = new Vector3(0, 0, 5);
        var capsule = other.AddComponent<CharacterController>();
        // Puts the capsule right on the line, which passes z = 5 at a height of about 1.4.
        capsule.center = new Vector3(0, 1, 0);

        Assert.True(BotSenses.HasClearLine(world.Physics, Eye, new Vector3(0, 1.2f, 9)));
        // The same line is tested again, so the box at z = 7 is the sole difference between the
        // two answers.
        Block(world, new Vector3(0, 1, 7), new Vector3(2, 2, 0.3f));
        Assert.False(BotSenses.HasClearLine(world.Physics, Eye, new Vector3(0, 1.2f, 9)));
    }

    [Theory]
    [InlineData(BotDifficulty.Easy)]
    [InlineData(BotDifficulty.Normal)]
    [InlineData(BotDifficulty.Hard)]
    public void A_bot_turns_toward_what_it_aims_at_no_faster_than_its_difficulty_allows(BotDifficulty difficulty)
    {
        var profile = AimProfile.For(difficulty);
        var aim = new AimModel(profile);
        const float dt = 1 / 60f;
        var turned = 0f;
        var frames = 0;
        // The aim starts opposite its goal, hence 180. The frame limit ends the loop if the aim
        // never gets there.
        for (var left = 180f; left > 0 && frames < 1000; frames++)
        {
            var before = aim.Forward;
            left = aim.TurnToward(-Vector3.UnitZ, dt);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN and the comparison below would fail.
            var step = MathF.Acos(Math.Clamp(Vector3.Dot(before, aim.Forward), -1, 1)) * 180 / MathF.PI;
            Assert.True(step <= profile.TurnDegreesPerSecond * dt + 0.01f, $"{step}° in one frame");
            turned += step;
        }
        // The steps add up to the half turn, so the aim took the direct way round without swinging
        // back.
        Assert.InRange(turned, 179f, 181f);
        // Guards against turning too slowly as well as too fast. At 180 degrees a second, for
        // example, the turn would have to take between 59 and 62 frames.
        Assert.InRange(frames * dt, 180f / profile.TurnDegreesPerSecond - dt, 180f / profile.TurnDegreesPerSecond + 2 * dt);
    }

    [Fact]
    public void Harder_bots_react_sooner_and_aim_tighter_the_longer_they_track()
    {
        var (easy, normal, hard) = (AimProfile.Easy, AimProfile.Normal, AimProfile.Hard);
        Assert.True(easy.ReactionSeconds > normal.ReactionSeconds && normal.ReactionSeconds > hard.ReactionSeconds);
        foreach (var p in new[] { easy, normal, hard })
        {
            Assert.Equal(p.StartErrorDegrees, p.ErrorAfter(0), 3);
            Assert.True(p.ErrorAfter(p.ErrorHalfLifeSeconds) < p.ErrorAfter(0));
            // A minute of tracking is long enough for the error to settle at its minimum, to two
            // decimals.
            Assert.Equal(p.MinErrorDegrees, p.ErrorAfter(60), 2);
        }
        Assert.True(hard.ErrorAfter(1) < normal.ErrorAfter(1) && normal.ErrorAfter(1) < easy.ErrorAfter(1));
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(40f, false)]
    public void A_bot_turns_toward_gunfire_it_hears_and_ignores_shots_too_far_to_hear(float distance, bool heard)
    {
        using var world = new World(new WorldOptions { RandomSeed = 2 });
        using var scope = world.Enter();
        Block(world, new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var bot = new GameObject(world, "Bot", null);
        var controller = bot.AddComponent<CharacterController>();
        controller.center = new Vector3(0, 0.95f, 0);
        controller.height = 1.9f;
        controller.radius = 0.4f;
        bot.AddComponent<AiCharacter>();
        // With no walking speed the bot stays at the origin, so the distance and direction of the
        // shot are the same throughout.
        bot.AddComponent<CharacterMotor>().Tuning = MovementTuning.Default with { WalkSpeed = 0, CrouchSpeed = 0 };
        bot.AddComponent<BotMovementDriver>();
        var brain = bot.AddComponent<BotBrain>();
        brain.Aim.Profile = AimProfile.Hard;
        // The radius lies between the two cases: 12 is inside it and 40 outside.
        brain.Senses = new BotSenses { HearingRadius = 30 };
        for (var i = 0; i < 10; i++) world.Step(1 / 60f);
        var shooter = new GameObject(world, "Shooter", null);
        var shot = new Vector3(0, 1.6f, -distance);

        Gunfire.Report(shooter, shot);
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);

        Assert.Equal(heard, brain.State == BehaviourState.Search);
        // The shot came from straight behind, so the angle began near 180 degrees; the 15 allowed
        // here leave room for aim error.
        if (heard) Assert.True(brain.Aim.AngleTo(shot - brain.Eye) < 15f, $"still {brain.Aim.AngleTo(shot - brain.Eye)}° away");
    }

    private static void Block(World world, Vector3 position, Vector3 size)
    {
        var go = new GameObject(world, "Wall", null);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
    }
}
