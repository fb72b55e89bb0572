using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Movement;

/// <summary>
/// The fastest a character moves in this game (sprinting, falling, jumping), by which every peer holds the copies
/// of other peers' characters: a streamed speed or step beyond it is not believed, however the owner's game says it.
/// </summary>
public sealed record MovementLimits(float MaxHorizontalSpeed, float MaxVerticalSpeed)
{
    /// <summary>What a step may exceed the speed by: the stream's rounding, a step up a stair, a late state catching up.</summary>
    public const float PositionSlack = 1f;

    /// <summary>Headroom over the sprint for air control and the way a copy's clock and its owner's differ.</summary>
    private const float SprintHeadroom = 1.25f;

    /// <summary>
    /// The fastest any axis of a streamed velocity may claim: a character pushed out of a wall or another character
    /// moves far faster than it runs for a frame, and copies show that; past this it is no movement of this game.
    /// </summary>
    public static readonly Vector3 LargestPush = new(150f);

        /// <summary>A fall from this high reaches the fastest vertical speed; higher than anything the maps hold.</summary>
    private const float TallestFall = 60f;

    public static MovementLimits For(MovementTuning tuning) =>
        new(tuning.SprintSpeed * SprintHeadroom, MathF.Max(tuning.JumpSpeed, MathF.Sqrt(2 * tuning.Gravity * TallestFall)));

    /// <summary>The fastest speed in any direction: what a shot's origin may have moved by per second of lag.</summary>
    public float MaxSpeed => new Vector2(MaxHorizontalSpeed, MaxVerticalSpeed).Length();

        /// <summary>The step from one place to the next held to what <paramref name="seconds"/> of the fastest movement covers.</summary>
    public Vector3 ClampStep(Vector3 step, float seconds)
    {
        var horizontal = new Vector2(step.X, step.Z);
        var reach = MaxHorizontalSpeed * seconds + PositionSlack;
        var length = horizontal.Length();
        if (length > reach) horizontal *= reach / length;
        var rise = MaxVerticalSpeed * seconds + PositionSlack;
        return new Vector3(horizontal.X, Math.Clamp(step.Y, -rise, rise), horizontal.Y);
    }
}
