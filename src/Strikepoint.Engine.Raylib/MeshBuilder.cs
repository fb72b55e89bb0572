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
    private readonly List<Vector2> _uvs = [];

    public int VertexCount => _positions.Count;

    /// <summary>A triangle, turned so that its front faces along its normals (the side that is drawn).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Raylib_cs.Color color) =>
        AddTriangle(a, b, c, na, nb, nc, color, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    /// <summary>A triangle with a texture coordinate at each corner.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Raylib_cs.Color color, Vector2 ta, Vector2 tb, Vector2 tc)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-12f) return; // the pole of a sphere: nothing to see
        if (Vector3.Dot(face, na + nb + nc) < 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (tb, tc) = (tc, tb);
        }
        _uvs.Add(ta);
        _uvs.Add(tb);
        _uvs.Add(tc);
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
    public void Append(in Mesh source, Matrix4x4 model, Raylib_cs.Color color) => Append(source, model, color, null);

    /// <summary>
    /// As <see cref="Append(in Mesh, Matrix4x4, Raylib_cs.Color)"/>, with each corner's texture
    /// coordinate given by <paramref name="mapping"/> from the corner's place in the unit mesh and
    /// its triangle's face there.
    /// </summary>
    public void Append(in Mesh source, Matrix4x4 model, Raylib_cs.Color color, Func<Vector3, Vector3, Vector2>? mapping)
    {
        if (!Matrix4x4.Invert(model, out var inverse)) return; // flattened to nothing
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var corners = source.Indices != null ? source.TriangleCount * 3 : source.VertexCount;
        for (var i = 0; i + 2 < corners; i += 3)
        {
            int ia = i, ib = i + 1, ic = i + 2;
            if (source.Indices != null) (ia, ib, ic) = (source.Indices[i], source.Indices[i + 1], source.Indices[i + 2]);
            Vector3 la = Read(source.Vertices, ia), lb = Read(source.Vertices, ib), lc = Read(source.Vertices, ic);
            Vector2 ta = default, tb = default, tc = default;
            if (mapping is not null)
            {
                var face = Vector3.Cross(lb - la, lc - la);
                ta = mapping(la, face);
                tb = mapping(lb, face);
                tc = mapping(lc, face);
            }
            AddTriangle(
                Vector3.Transform(la, model), Vector3.Transform(lb, model), Vector3.Transform(lc, model),
                Normal(source.Normals, ia, normalMatrix), Normal(source.Normals, ib, normalMatrix), Normal(source.Normals, ic, normalMatrix),
                color, ta, tb, tc);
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

    /// <summary>
    /// A cylinder standing on the origin, 1 high and <paramref name="radius"/> across, with its
    /// caps: straight sides need no rings between the caps, and a software renderer pays for each
    /// vertex it shades.
    /// </summary>
    public void AddCylinder(float radius, int slices, Raylib_cs.Color color)
    {
        for (var i = 0; i < slices; i++)
        {
            var (a, b) = (Around(i, slices), Around(i + 1, slices));
            Vector3 a0 = a * radius, b0 = b * radius, a1 = a0 + Vector3.UnitY, b1 = b0 + Vector3.UnitY;
            AddTriangle(a0, b0, a1, a, b, a, color);
            AddTriangle(b0, b1, a1, b, b, a, color);
        }
        AddDisc(radius, 1, slices, color, up: true);
        AddDisc(radius, 0, slices, color, up: false);
    }

    /// <summary>A flat disc at height <paramref name="y"/>, facing up or down.</summary>
    public void AddDisc(float radius, float y, int slices, Raylib_cs.Color color, bool up = true)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = new Vector3(0, y, 0);
        for (var i = 0; i < slices; i++)
            AddTriangle(centre, centre + Around(i, slices) * radius, centre + Around(i + 1, slices) * radius, normal, normal, normal, color);
    }

    private static Vector3 Around(int step, int steps)
    {
        var (sin, cos) = MathF.SinCos(step * 2 * MathF.PI / steps);
        return new Vector3(cos, 0, sin);
    }

    /// <summary>The colour of a corner, from its place, normal and gathered colour (light baked in).</summary>
    public delegate Raylib_cs.Color Shade(Vector3 position, Vector3 normal, Raylib_cs.Color color);

    /// <summary>
    /// The gathered triangles as a mesh on the graphics side (the caller unloads it): corners that
    /// are the same point, normal, colour and texture spot share one vertex, so each is shaded once;
    /// <paramref name="shade"/>, when given, colours each shared vertex once.
    /// </summary>
    public Mesh Upload(Shade? shade = null)
    {
        var shared = new Dictionary<(Vector3, Vector3, uint, Vector2), int>();
        var corners = new int[_positions.Count];
        var unique = new List<int>();
        for (var i = 0; i < _positions.Count; i++)
        {
            var c = _colors[i];
            var key = (_positions[i], _normals[i], (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24), _uvs[i]);
            if (!shared.TryGetValue(key, out var at))
            {
                at = unique.Count;
                shared[key] = at;
                unique.Add(i);
            }
            corners[i] = at;
        }
        var indexed = unique.Count <= ushort.MaxValue;
        var colors = new Raylib_cs.Color[indexed ? unique.Count : _positions.Count];
        if (shade is null) for (var v = 0; v < colors.Length; v++) colors[v] = _colors[indexed ? unique[v] : v];
        else Parallel.For(0, colors.Length, v =>
        {
            var i = indexed ? unique[v] : v;
            colors[v] = shade(_positions[i], _normals[i], _colors[i]);
        });
        var mesh = new Mesh(indexed ? unique.Count : _positions.Count, _positions.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var i = indexed ? unique[v] : v;
            Write(mesh.Vertices, v, _positions[i]);
            Write(mesh.Normals, v, _normals[i]);
            mesh.Colors[v * 4] = colors[v].R;
            mesh.Colors[v * 4 + 1] = colors[v].G;
            mesh.Colors[v * 4 + 2] = colors[v].B;
            mesh.Colors[v * 4 + 3] = colors[v].A;
            mesh.TexCoords[v * 2] = _uvs[i].X;
            mesh.TexCoords[v * 2 + 1] = _uvs[i].Y;
        }
        if (indexed)
        {
            mesh.AllocIndices();
            for (var i = 0; i < corners.Length; i++) mesh.Indices[i] = (ushort)corners[i];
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
