using System.Numerics;

namespace Strikepoint.Content.MapScenes;

/// <summary>Geometry helpers shared by the layout checks and the scene builder.</summary>
public static class MapMath
{
    /// <summary>How far below the floor (y = 0) the bounds reach, so the floor slab fits.</summary>
    public const float FloorDepth = 2f;

    public static Quaternion FromDegrees(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(Radians(degrees.Y), Radians(degrees.X), Radians(degrees.Z));

    public static bool InsideBounds(Vector3 bounds, Vector3 point) =>
        MathF.Abs(point.X) <= bounds.X / 2 && MathF.Abs(point.Z) <= bounds.Z / 2 && point.Y >= -FloorDepth && point.Y <= bounds.Y;

    /// <summary>Whether a ball at <paramref name="point"/> reaches into the block's box (every shape is checked by its box).</summary>
    public static bool Touches(MapBlock block, Vector3 point, float radius)
    {
        var local = Vector3.Transform(point - block.Position, Quaternion.Inverse(block.Rotation));
        var half = block.Size / 2;
        var nearest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(nearest, local) < radius * radius;
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
