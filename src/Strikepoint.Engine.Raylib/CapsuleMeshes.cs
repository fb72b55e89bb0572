using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Capsules as meshes made once per shape: a capsule of radius 1 whose straight part is a
/// multiple of that radius (rounded to a sixteenth), scaled and turned into place when drawn.
/// A body has a handful of shapes, so a match makes a handful of meshes and uploads nothing after.
/// </summary>
internal sealed class CapsuleMeshes : IDisposable
{
    private const int Steps = 16; // straight lengths per radius that get a mesh of their own
    private const int MaxMeshes = 128;
    private const int Slices = 12;
    private const int Rings = 8; // per half sphere

    private readonly Dictionary<int, Mesh> _meshes = [];

    /// <summary>The mesh and its model matrix for the capsule from <paramref name="start"/> to <paramref name="end"/> (the centres of its ends); false when too many shapes were asked for.</summary>
    public bool TryGet(Vector3 start, Vector3 end, float radius, out Mesh mesh, out Matrix4x4 model)
    {
        model = default;
        var axis = end - start;
        var length = axis.Length();
        var key = radius > 0 ? (int)MathF.Round(length / 2 / radius * Steps) : 0;
        if (!_meshes.TryGetValue(key, out mesh))
        {
            if (_meshes.Count >= MaxMeshes) return false;
            mesh = Build((float)key / Steps);
            _meshes[key] = mesh;
        }
        var up = length > 1e-6f ? axis / length : Vector3.UnitY;
        model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateFromQuaternion(FromUp(up)) * Matrix4x4.CreateTranslation((start + end) / 2);
        return true;
    }

    // The turn that takes +Y to the direction.
    private static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)), MathF.Acos(dot));
    }

    /// <summary>A capsule of radius 1 along Y, its half spheres' centres <paramref name="half"/> above and below the origin; white, so the draw colour is its colour.</summary>
    private static Mesh Build(float half)
    {
        var builder = new MeshBuilder();
        const int Rows = 2 * Rings + 2; // pole to equator on top, then equator to pole below
        for (var row = 0; row + 1 < Rows; row++)
        {
            for (var slice = 0; slice < Slices; slice++)
            {
                var (a, na) = Point(row, slice, half);
                var (b, nb) = Point(row, slice + 1, half);
                var (c, nc) = Point(row + 1, slice, half);
                var (d, nd) = Point(row + 1, slice + 1, half);
                builder.AddTriangle(a, b, c, na, nb, nc, Raylib_cs.Color.White);
                builder.AddTriangle(b, d, c, nb, nd, nc, Raylib_cs.Color.White);
            }
        }
        return builder.Upload();
    }

    private static (Vector3 Position, Vector3 Normal) Point(int row, int slice, float half)
    {
        var top = row <= Rings;
        var polar = top ? row * MathF.PI / 2 / Rings : MathF.PI / 2 + (row - Rings - 1) * MathF.PI / 2 / Rings;
        var around = slice * 2 * MathF.PI / Slices;
        var (sinPolar, cosPolar) = MathF.SinCos(polar);
        var (sinAround, cosAround) = MathF.SinCos(around);
        var normal = new Vector3(sinPolar * cosAround, cosPolar, sinPolar * sinAround);
        return (normal + new Vector3(0, top ? half : -half, 0), normal);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) R.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
