using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// One capsule mesh for every capsule: radius 1, its half spheres' centres 1 above and below
/// the origin. A capsule of another length moves the two halves apart or together as it is
/// gathered (<see cref="Stretch"/>), so limbs that change length every frame need no new mesh.
/// </summary>
internal sealed class CapsuleMesh : IDisposable
{
    private const int Slices = 12;
    private const int Rings = 8; // per half sphere

    public CapsuleMesh() => Mesh = Build();

    public Mesh Mesh { get; }

    /// <summary>
    /// For the capsule from <paramref name="start"/> to <paramref name="end"/> (the centres of its
    /// ends): the model matrix, and how far to move the template's halves along its axis first.
    /// </summary>
    public static Matrix4x4 Place(Vector3 start, Vector3 end, float radius, out float stretch)
    {
        var axis = end - start;
        var length = axis.Length();
        stretch = (radius > 0 ? length / 2 / radius : 0) - 1;
        var up = length > 1e-6f ? axis / length : Vector3.UnitY;
        return Matrix4x4.CreateScale(radius) * Matrix4x4.CreateFromQuaternion(FromUp(up)) * Matrix4x4.CreateTranslation((start + end) / 2);
    }

    // The turn that takes +Y to the direction.
    private static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)), MathF.Acos(dot));
    }

    private static Mesh Build()
    {
        var builder = new MeshBuilder();
        const int Rows = 2 * Rings + 2; // pole to equator on top, then equator to pole below
        for (var row = 0; row + 1 < Rows; row++)
        {
            for (var slice = 0; slice < Slices; slice++)
            {
                var (a, na) = Point(row, slice);
                var (b, nb) = Point(row, slice + 1);
                var (c, nc) = Point(row + 1, slice);
                var (d, nd) = Point(row + 1, slice + 1);
                builder.AddTriangle(a, b, c, na, nb, nc, Raylib_cs.Color.White);
                builder.AddTriangle(b, d, c, nb, nd, nc, Raylib_cs.Color.White);
            }
        }
        return builder.Upload();
    }

    private static (Vector3 Position, Vector3 Normal) Point(int row, int slice)
    {
        var top = row <= Rings;
        var polar = top ? row * MathF.PI / 2 / Rings : MathF.PI / 2 + (row - Rings - 1) * MathF.PI / 2 / Rings;
        var around = slice * 2 * MathF.PI / Slices;
        var (sinPolar, cosPolar) = MathF.SinCos(polar);
        var (sinAround, cosAround) = MathF.SinCos(around);
        var normal = new Vector3(sinPolar * cosAround, cosPolar, sinPolar * sinAround);
        return (normal + new Vector3(0, top ? 1 : -1, 0), normal);
    }

    public void Dispose() => R.UnloadMesh(Mesh);
}
