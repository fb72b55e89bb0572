/*
 * Drives a simulated character through real map geometry and checks where it ends up. Each test
 * builds a MapWalker at a chosen start and yaw, holds an intent for some seconds through Run, then
 * reads position, grounding or crouch state from the walker. Successive Run calls continue from
 * the state the last one left, so their order is part of the scenario. Expected coordinates depend
 * on the shipped maps, and moving a wall, ramp or ledge means updating them here.
 */
using System.Numerics;
using static Strikepoint.Game.Tests.Kits.CharacterKit.Movement.MapWalker;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Movement;

/// <summary>The character controller against the shipped maps' geometry (capsule radius 0.4).</summary>
public sealed class MovementOnMapsTests
{
    /// <summary>
    /// The position is the capsule's centre line, so the character stops one radius short of the
    /// wall: a face at z -31 gives -30.6. Yaw 180 turns forward to -Z, yaw 0 leaves it at +Z.
    /// </summary>
    [Theory]
    [InlineData("Map1", 0f, -28f, 180f, -30.6f)] // the south yard wall
    [InlineData("Map2", 0f, 28f, 0f, 30.6f)] // the north compound wall
    public void Walking_into_a_wall_stops_at_it_on_the_floor(string map, float x, float z, float yaw, float stopZ)
    {
        using var walker = new MapWalker(map, new Vector3(x, 0, z), yaw);
        walker.Run(2, Walk(0, 1));
        Assert.InRange(walker.Position.Z, stopZ - 0.05f, stopZ + 0.05f);
        Assert.InRange(walker.Position.Y, -0.02f, 0.02f);
        Assert.True(walker.Motor.IsGrounded);
    }

    [Fact]
    public void Walking_at_a_wall_at_an_angle_slides_along_it()
    {
        // Only 1.1 m separates the start from the stopping line at -30.6, so most of the 1.5 s is
        // spent pressed against the wall. At yaw 180 a positive sideways move leads towards +X.
        using var walker = new MapWalker("Map1", new Vector3(0, 0, -29.5f), 180);
        walker.Run(1.5f, Walk(1, 1));
        Assert.InRange(walker.Position.Z, -30.65f, -30.5f);
        Assert.True(walker.Position.X > 4, $"slid only to x {walker.Position.X}");
    }

    [Theory]
    [InlineData("Map1", -20f, 0f, -10f, 270f, 1.5f, 1.2f)] // the dock's stairs: two 0.6 m steps
    [InlineData("Map1", 0f, 0f, -13f, 0f, 2.5f, 2.75f)] // up the south ramp onto the catwalk
    [InlineData("Map2", -24f, 0f, 12f, 0f, 3f, 3.2f)] // up the tower ramp onto its deck
    public void Steps_and_ramps_carry_the_character_up(string map, float x, float y, float z, float yaw, float seconds, float topY)
    {
        using var walker = new MapWalker(map, new Vector3(x, y, z), yaw);
        // The time must be long enough to reach the top and short enough not to walk past it.
        walker.Run(seconds, Walk(0, 1));
        Assert.True(MathF.Abs(walker.Position.Y - topY) < 0.05f, $"ended at {walker.Position}");
        Assert.True(walker.Motor.IsGrounded);
    }

    [Theory]
    [InlineData("Map1", -27f, -17f, -14.4f)] // the loading dock's 1.2 m side
    [InlineData("Map2", -4f, -17f, -14.9f)] // 1 m of sandbags
    public void A_ledge_higher_than_a_step_blocks(string map, float x, float z, float stopZ)
    {
        // Yaw stays 0, so the walk goes towards +Z. Stopping at -14.4 with a 0.4 m radius puts the
        // dock's side at z -14.
        using var walker = new MapWalker(map, new Vector3(x, 0, z));
        walker.Run(2, Walk(0, 1));
        Assert.InRange(walker.Position.Z, stopZ - 0.05f, stopZ + 0.05f);
        // Height is checked too, because a character that had climbed partway could still have the
        // right z.
        Assert.InRange(walker.Position.Y, -0.02f, 0.02f);
    }

    [Theory]
    [InlineData("Map1")]
    [InlineData("Map2")]
    public void A_jump_rises_the_authored_height_and_lands(string map)
    {
        using var walker = new MapWalker(map, new Vector3(10, 0, -25));
        walker.Run(0.3f, default);
        // A run of 1/60 s is exactly one step, so the jump is requested for a single frame and the
        // next run clears it.
        walker.Run(1 / 60f, Walk(0, 0, jump: true));
        var highest = walker.Run(1.5f, default);
        Assert.InRange(highest, walker.Motor.Tuning.JumpHeight - 0.08f, walker.Motor.Tuning.JumpHeight + 0.05f);
        Assert.InRange(walker.Position.Y, -0.02f, 0.02f);
        Assert.True(walker.Motor.IsGrounded);
    }

    [Fact]
    public void Crouching_passes_under_a_beam_that_blocks_standing_and_stays_down_beneath_it()
    {
        using var standing = new MapWalker("Map1", new Vector3(0, 0, -28));
        standing.AddBlock(new Vector3(0, 1.75f, -26), new Vector3(4, 0.5f, 0.5f)); // underside at 1.5 m
        standing.Run(2, Walk(0, 1));
        // The beam's near face is at -26.25, so a standing capsule halts near -26.65.
        Assert.True(standing.Position.Z < -26.5f, $"walked through the beam to z {standing.Position.Z}");

        using var crouching = new MapWalker("Map1", new Vector3(0, 0, -28));
        crouching.AddBlock(new Vector3(0, 1.75f, -26), new Vector3(4, 0.5f, 0.5f));
        crouching.Run(0.2f, Walk(0, 0, crouch: true));
        crouching.Run(0.7f, Walk(0, 1, crouch: true)); // 2.6 m/s: under the beam at z ≈ -26
        // Within 0.65 m of the beam's centre, 0.25 half depth plus 0.4 radius, the capsule is
        // still beneath it, which the next check relies on.
        Assert.InRange(crouching.Position.Z, -26.6f, -25.4f);
        crouching.Run(0.5f, default); // lets go of crouch right under it
        Assert.True(crouching.Motor.IsCrouched);
        // Crouch is not held here: the character has to leave the beam still crouched and rise by
        // itself once clear.
        crouching.Run(1.5f, Walk(0, 1));
        Assert.True(crouching.Position.Z > -24.5f);
        Assert.False(crouching.Motor.IsCrouched);
        Assert.InRange(crouching.Motor.EyeHeight, crouching.Motor.Tuning.EyeHeight - 0.01f, crouching.Motor.Tuning.EyeHeight + 0.01f);
    }

    [Theory]
    [InlineData("Map1", 0f, -7.5f)] // the catwalk ramp, 21.4°
    [InlineData("Map2", -24f, 17.7f)] // the tower ramp, 23.1°
    public void Landing_on_a_ramp_stands_on_it_without_sliding(string map, float x, float z)
    {
        // Starts 5 m up, so the character falls onto the slope instead of walking onto it.
        using var walker = new MapWalker(map, new Vector3(x, 5, z));
        walker.Run(1.5f, default);
        var landed = walker.Position;
        Assert.True(landed.Y > 0.8f, $"fell through to {landed}");
        Assert.True(walker.Motor.IsGrounded);
        walker.Run(2, default);
        Assert.True(Vector3.Distance(landed, walker.Position) < 0.02f, $"slid from {landed} to {walker.Position}");
    }

    [Fact]
    public void Sprinting_is_faster_than_walking_and_crouching_slower()
    {
        float Distance(MovementIntentKind kind)
        {
            using var walker = new MapWalker("Map1", new Vector3(-12, 0, -26), 90);
            walker.Run(1, kind switch
            {
                MovementIntentKind.Sprint => Walk(0, 1, sprint: true),
                MovementIntentKind.Crouch => Walk(0, 1, crouch: true),
                _ => Walk(0, 1),
            });
            // The walk starts at x -12 and yaw 90 faces +X, so adding 12 turns the end position
            // into metres covered.
            return walker.Position.X + 12;
        }
        var walk = Distance(MovementIntentKind.Walk);
        Assert.True(Distance(MovementIntentKind.Sprint) > walk * 1.3f);
        Assert.True(Distance(MovementIntentKind.Crouch) < walk * 0.6f);
    }

    private enum MovementIntentKind { Walk, Sprint, Crouch }
}
