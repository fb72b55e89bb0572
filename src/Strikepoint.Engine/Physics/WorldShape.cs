using System.Numerics;

namespace Strikepoint.Engine.Physics;

internal enum ShapeKind
{
    Sphere = 0,
    Capsule = 1,
    Box = 2,
}

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a core segment (a point for a
/// sphere) swollen by a radius; a box is an oriented box. Every query works on this form.
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(ShapeKind kind, Vector3 a, Vector3 b, float radius, Quaternion rotation, Vector3 halfExtents)
    {
        Kind = kind;
        A = a;
        B = b;
        Radius = radius;
        Rotation = rotation;
        HalfExtents = halfExtents;
    }

    public ShapeKind Kind { get; }
    /// <summary>Core segment ends (equal for a sphere); the centre of a box is <see cref="A"/>.</summary>
    public Vector3 A { get; }
    public Vector3 B { get; }
    public float Radius { get; }
    public Quaternion Rotation { get; }
    public Vector3 HalfExtents { get; }
    public bool IsBox => Kind == ShapeKind.Box;
    public Vector3 Center => (A + B) * 0.5f;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, center, radius, Quaternion.Identity, Vector3.Zero);

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new(ShapeKind.Capsule, a, b, radius, Quaternion.Identity, Vector3.Zero);

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, center, 0, rotation, Vector3.Abs(halfExtents));

    public Bounds Bounds
    {
        get
        {
            if (!IsBox)
            {
                var r = new Vector3(Radius);
                return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
            }
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var extent = new Vector3(
                MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
            return new Bounds(A, extent * 2);
        }
    }

    public Vector3 ToLocal(Vector3 worldPoint) => Vector3.Transform(worldPoint - A, Quaternion.Conjugate(Rotation));

    public Vector3 ToWorldDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>The nearest point of the solid shape to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (IsBox)
        {
            var local = Vector3.Clamp(ToLocal(point), -HalfExtents, HalfExtents);
            return A + ToWorldDirection(local);
        }
        var core = ShapeMath.ClosestPointOnSegment(point, A, B);
        var offset = point - core;
        var distance = offset.Length();
        return distance <= Radius ? point : core + offset * (Radius / distance);
    }
}
