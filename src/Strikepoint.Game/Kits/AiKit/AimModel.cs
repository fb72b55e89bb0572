using System.Numerics;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// Where a bot looks (yaw about the vertical, pitch up positive, in degrees) and how it turns:
/// toward a point, at most its profile's turn rate, so a bot behind you needs time to face you.
/// </summary>
public sealed class AimModel
{
    public AimModel(AimProfile profile) => Profile = profile;

    public AimProfile Profile { get; set; }
    public float Yaw { get; set; }
    public float Pitch { get; set; }

    /// <summary>The unit direction the bot looks in.</summary>
    public Vector3 Forward => DirectionOf(Yaw, Pitch);

    public static Vector3 DirectionOf(float yawDegrees, float pitchDegrees)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var pitch = pitchDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>Yaw and pitch that look along <paramref name="direction"/>.</summary>
    public static (float Yaw, float Pitch) AnglesOf(Vector3 direction)
    {
        var flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        return (MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI, MathF.Atan2(direction.Y, flat) * 180f / MathF.PI);
    }

    /// <summary>Turns toward looking along <paramref name="direction"/> for <paramref name="deltaSeconds"/>; returns the angle left to turn.</summary>
    public float TurnToward(Vector3 direction, float deltaSeconds)
    {
        if (direction.LengthSquared() < 1e-8f) return 0;
        var (yaw, pitch) = AnglesOf(direction);
        var dYaw = DeltaAngle(Yaw, yaw);
        var dPitch = pitch - Pitch;
        var left = MathF.Sqrt(dYaw * dYaw + dPitch * dPitch);
        var budget = Profile.TurnDegreesPerSecond * MathF.Max(0, deltaSeconds);
        if (left <= budget || left < 1e-4f)
        {
            Yaw = yaw;
            Pitch = pitch;
            return 0;
        }
        var part = budget / left;
        Yaw = Normalize(Yaw + dYaw * part);
        Pitch += dPitch * part;
        return left - budget;
    }

    /// <summary>The angle in degrees between where the bot looks and <paramref name="direction"/>.</summary>
    public float AngleTo(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return 0;
        var dot = Math.Clamp(Vector3.Dot(Forward, Vector3.Normalize(direction)), -1f, 1f);
        return MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>How much of the aim error goes up and down: a bot tracks sideways, so its misses are wide, not high.</summary>
    public const float VerticalErrorShare = 0.35f;

    /// <summary>
    /// A shot direction: the look direction turned by up to <paramref name="errorDegrees"/> in a
    /// random direction (up and down by <see cref="VerticalErrorShare"/> of that).
    /// </summary>
    public Vector3 Scatter(float errorDegrees, Random random)
    {
        var angle = (float)random.NextDouble() * errorDegrees;
        var around = (float)random.NextDouble() * 360f;
        var yaw = Yaw + angle * MathF.Cos(around * MathF.PI / 180f);
        var pitch = Pitch + angle * VerticalErrorShare * MathF.Sin(around * MathF.PI / 180f);
        return DirectionOf(yaw, pitch);
    }

    public static float DeltaAngle(float from, float to) => Normalize(to - from);

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
