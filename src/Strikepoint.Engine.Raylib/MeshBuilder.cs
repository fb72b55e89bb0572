using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Gathers coloured, lit triangles on the CPU and uploads them once as one mesh: merged map
/// geometry and the shapes that the renderer would otherwise rebuild every frame.
/// </summary>
internal sealed unsafe class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Raylib_cs.Color> _colors = [];

    public int VertexCount => _positions.Count;

    /// <summary>A triangle, turned so that its front faces along its normals (the side that is drawn).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Raylib_cs.Color color)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-12f) return; // the pole of a sphere: nothing to see
        if (Vector3.Dot(face, na + nb + nc) < 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _normals.Add(na);
        _normals.Add(nb);
        _normals.Add(nc);
        _colors.Add(color);
        _colors.Add(color);
        _colors.Add(color);
    }

    /// <summary>Every triangle of an uploaded mesh (indexed or not), moved by <paramref name="model"/> and in one colour.</summary>
    public void Append(in Mesh source, Matrix4x4 model, Raylib_cs.Color color)
    {
        if (!Matrix4x4.Invert(model, out var inverse)) return; // flattened to nothing
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var corners = source.Indices != null ? source.TriangleCount * 3 : source.VertexCount;
        for (var i = 0; i + 2 < corners; i += 3)
        {
            int ia = i, ib = i + 1, ic = i + 2;
            if (source.Indices != null) (ia, ib, ic) = (source.Indices[i], source.Indices[i + 1], source.Indices[i + 2]);
            AddTriangle(
                Vector3.Transform(Read(source.Vertices, ia), model), Vector3.Transform(Read(source.Vertices, ib), model), Vector3.Transform(Read(source.Vertices, ic), model),
                Normal(source.Normals, ia, normalMatrix), Normal(source.Normals, ib, normalMatrix), Normal(source.Normals, ic, normalMatrix),
                color);
        }
    }

    /// <summary>The smallest sphere around the centre of the gathered points' box that holds them all.</summary>
    public (Vector3 Centre, float Radius) Bounds()
    {
        if (_positions.Count == 0) return (Vector3.Zero, 0);
        Vector3 min = _positions[0], max = _positions[0];
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2;
        var radius = 0f;
        foreach (var p in _positions) radius = MathF.Max(radius, Vector3.Distance(p, centre));
        return (centre, radius);
    }

    /// <summary>The gathered triangles as a mesh on the graphics side (the caller unloads it).</summary>
    public Mesh Upload()
    {
        var mesh = new Mesh(_positions.Count, _positions.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        for (var i = 0; i < _positions.Count; i++)
        {
            Write(mesh.Vertices, i, _positions[i]);
            Write(mesh.Normals, i, _normals[i]);
            mesh.Colors[i * 4] = _colors[i].R;
            mesh.Colors[i * 4 + 1] = _colors[i].G;
            mesh.Colors[i * 4 + 2] = _colors[i].B;
            mesh.Colors[i * 4 + 3] = _colors[i].A;
            mesh.TexCoords[i * 2] = 0;
            mesh.TexCoords[i * 2 + 1] = 0;
        }
        R.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3 Read(float* data, int index) => new(data[index * 3], data[index * 3 + 1], data[index * 3 + 2]);

    private static Vector3 Normal(float* normals, int index, Matrix4x4 normalMatrix)
    {
        if (normals == null) return Vector3.UnitY;
        var n = Vector3.TransformNormal(Read(normals, index), normalMatrix);
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private static void Write(float* data, int index, Vector3 value)
    {
        data[index * 3] = value.X;
        data[index * 3 + 1] = value.Y;
        data[index * 3 + 2] = value.Z;
    }
}
