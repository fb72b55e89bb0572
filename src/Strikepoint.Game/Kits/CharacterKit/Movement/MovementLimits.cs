using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Movement;

/// <summary>
/// The fastest any character can move in this game (sprinting, jumping, falling), with a little
/// slack for timing: what another peer's stream may claim of its character. A respawn is the one
/// way to be somewhere else at once.
/// </summary>
public static class MovementLimits
{
    // Air control and the send rate's timing let a real character run a little past its sprint.
    private const float SpeedSlack = 1.25f;

    /// <summary>How far off a state may land from where the limits allow (quantisation, a frame's timing, a push out of a wall).</summary>
    public const float PlaceSlack = 4f;

    public static float HorizontalSpeed(MovementTuning tuning) => tuning.SprintSpeed * SpeedSlack;

    public static float RiseSpeed(MovementTuning tuning) => tuning.JumpSpeed * SpeedSlack;

    /// <summary>The fastest a character can be, all directions together.</summary>
    public static float Fastest(MovementTuning tuning)
    {
        var horizontal = HorizontalSpeed(tuning);
        var vertical = MathF.Max(RiseSpeed(tuning), tuning.MaxFallSpeed);
        return MathF.Sqrt(horizontal * horizontal + vertical * vertical);
    }

    /// <summary>A claimed velocity held to the limits: beyond them it counts for no more than the fastest the game allows.</summary>
    public static Vector3 Clamp(Vector3 velocity, MovementTuning tuning)
    {
        if (!float.IsFinite(velocity.X + velocity.Y + velocity.Z)) return Vector3.Zero;
        var horizontal = new Vector2(velocity.X, velocity.Z);
        var most = HorizontalSpeed(tuning);
        if (horizontal.LengthSquared() > most * most) horizontal = Vector2.Normalize(horizontal) * most;
        return new Vector3(horizontal.X, Math.Clamp(velocity.Y, -tuning.MaxFallSpeed, RiseSpeed(tuning)), horizontal.Y);
    }

    /// <summary>True when a character could have gone from <paramref name="from"/> to <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public static bool CouldMove(Vector3 from, Vector3 to, double seconds, MovementTuning tuning)
    {
        var t = (float)Math.Max(0, seconds);
        var across = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        var up = to.Y - from.Y;
        return across <= HorizontalSpeed(tuning) * t + PlaceSlack
            && up <= RiseSpeed(tuning) * t + tuning.JumpHeight + PlaceSlack
            && -up <= tuning.MaxFallSpeed * t + PlaceSlack;
    }
}
