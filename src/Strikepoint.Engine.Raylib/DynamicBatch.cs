using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Moving shapes gathered into one buffer during a frame and drawn with one call: their unit
/// meshes moved, turned and coloured on the CPU. On a software renderer a draw call costs as much
/// as hundreds of vertices, and a match has dozens of moving parts.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private const int MaxVertices = 32768; // within 16-bit indices
    private const int MaxIndices = MaxVertices * 3;

    private readonly Mesh _mesh;
    private int _vertices;
    private int _indices;

    public DynamicBatch()
    {
        var mesh = new Mesh(MaxVertices, MaxIndices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < MaxVertices * 2; i++) mesh.TexCoords[i] = 0;
        R.UploadMesh(ref mesh, true);
        _mesh = mesh;
    }

    /// <summary>
    /// Adds an indexed unit mesh under <paramref name="model"/>; draws what was gathered first when
    /// the buffer is full. <paramref name="stretch"/> first moves the mesh's upper half up and its
    /// lower half down by that much (a capsule's length).
    /// </summary>
    public void Add(in Mesh unit, Matrix4x4 model, Raylib_cs.Color color, Material material, ref int drawCalls, float stretch = 0)
    {
        var corners = unit.TriangleCount * 3;
        if (unit.Indices == null || unit.VertexCount > MaxVertices || corners > MaxIndices) return;
        if (_vertices + unit.VertexCount > MaxVertices || _indices + corners > MaxIndices) Flush(material, ref drawCalls);
        if (!Matrix4x4.Invert(model, out var inverse)) return; // flattened to nothing
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = _vertices;
        for (var v = 0; v < unit.VertexCount; v++)
        {
            var at = first + v;
            var y = unit.Vertices[v * 3 + 1];
            var p = Vector3.Transform(new Vector3(unit.Vertices[v * 3], y + (y > 0 ? stretch : -stretch), unit.Vertices[v * 3 + 2]), model);
            var n = Vector3.TransformNormal(new Vector3(unit.Normals[v * 3], unit.Normals[v * 3 + 1], unit.Normals[v * 3 + 2]), normalMatrix);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            _mesh.Vertices[at * 3] = p.X;
            _mesh.Vertices[at * 3 + 1] = p.Y;
            _mesh.Vertices[at * 3 + 2] = p.Z;
            _mesh.Normals[at * 3] = n.X;
            _mesh.Normals[at * 3 + 1] = n.Y;
            _mesh.Normals[at * 3 + 2] = n.Z;
            // The unit mesh's own colour (a contact shadow's shades) times the shape's.
            var own = unit.Colors != null ? new Raylib_cs.Color(unit.Colors[v * 4], unit.Colors[v * 4 + 1], unit.Colors[v * 4 + 2], unit.Colors[v * 4 + 3]) : Raylib_cs.Color.White;
            _mesh.Colors[at * 4] = (byte)(own.R * color.R / 255);
            _mesh.Colors[at * 4 + 1] = (byte)(own.G * color.G / 255);
            _mesh.Colors[at * 4 + 2] = (byte)(own.B * color.B / 255);
            _mesh.Colors[at * 4 + 3] = (byte)(own.A * color.A / 255);
        }
        // A mirroring model turns the triangles' faces round: swap two corners to keep them facing out.
        var mirrored = model.GetDeterminant() < 0;
        for (var i = 0; i < corners; i += 3)
        {
            _mesh.Indices[_indices + i] = (ushort)(first + unit.Indices[i]);
            _mesh.Indices[_indices + i + 1] = (ushort)(first + unit.Indices[mirrored ? i + 2 : i + 1]);
            _mesh.Indices[_indices + i + 2] = (ushort)(first + unit.Indices[mirrored ? i + 1 : i + 2]);
        }
        _vertices += unit.VertexCount;
        _indices += corners;
    }

    /// <summary>Draws what was gathered with <paramref name="material"/> and empties the buffer.</summary>
    public void Flush(Material material, ref int drawCalls)
    {
        if (_indices == 0) return;
        R.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        R.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexNormals, _mesh.Normals, _vertices * 3 * sizeof(float), 0);
        R.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _mesh.Colors, _vertices * 4, 0);
        R.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, _mesh.Indices, _indices * sizeof(ushort), 0);
        var mesh = _mesh;
        mesh.TriangleCount = _indices / 3;
        R.DrawMesh(mesh, material, Matrix4x4.Identity);
        drawCalls++;
        _vertices = 0;
        _indices = 0;
    }

    public void Dispose() => R.UnloadMesh(_mesh);
}
