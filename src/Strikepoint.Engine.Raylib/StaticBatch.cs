using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Raylib.Surfaces;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// The static shapes of the scene merged into one mesh per patch of ground, coloured per vertex
/// with their light baked in (sky, sun and its shadows, the lamps) and textured by their surfaces:
/// a handful of draw calls in place of one per block (on a software renderer each call costs far
/// more than its few triangles). Big faces are cut into cells so that the light has vertices to
/// vary on. Checked every frame against the shapes and lamps it was made from, and made again when
/// one comes, goes or changes; a shape that keeps changing is drawn alone.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private const float PatchSize = 32f;

    // The light is worked out at cells of about this many metres on a block's big faces.
    private const float CellSize = 3f;
    private const int MaxCells = 16;

    private readonly record struct Entry(PrimitiveShape Shape, Matrix4x4 Model, Rendering.Color Color, SurfaceTexture Surface);
    private readonly record struct Patch(Mesh Mesh, Vector3 Centre, float Radius);

    private readonly Dictionary<ShapeRenderer, Entry> _entries = [];
    // How often each static shape changed under the batch: after a second change it is drawn alone.
    private readonly Dictionary<ShapeRenderer, int> _changes = [];
    private const int ChangesBeforeAlone = 2;
    private readonly List<Patch> _patches = [];
    private Rendering.Color _light = Rendering.Color.White;
    private Vector3 _sun;
    private BakeOptions _options = BakeOptions.All;
    private int _lamps = -1;
    private Vector3 _lampSum;

    /// <summary>Whether the shape is one of the merged ones (the renderer then leaves it out).</summary>
    public bool Holds(ShapeRenderer shape) => _entries.ContainsKey(shape);

    /// <summary>Makes the patches again when the static shapes or lamps are not the ones they were made from, or the sun moved.</summary>
    public void Refresh(IReadOnlyList<ShapeRenderer> shapes, IReadOnlyList<PointLight> lights, Rendering.Color light, Vector3 sun, BakeOptions options, ShapeMeshes meshes)
    {
        if (options != _options || !IsCurrent(shapes, lights, light, sun))
        {
            _options = options;
            Rebuild(shapes, lights, light, sun, meshes);
        }
    }

    // Apart from Refresh: the closures here would be made on every call of the method they are in.
    private void Rebuild(IReadOnlyList<ShapeRenderer> shapes, IReadOnlyList<PointLight> lights, Rendering.Color light, Vector3 sun, ShapeMeshes meshes)
    {
        Clear();
        foreach (var gone in _changes.Keys.Where(s => s.IsDestroyed).ToList()) _changes.Remove(gone);
        _light = light;
        _sun = sun;
        (_lamps, _lampSum) = LampsOf(lights);
        var baker = new LightBaker(sun, _options.Occlusion, _options.Shadows);
        for (var i = 0; i < lights.Count; i++)
        {
            var lamp = lights[i];
            if (!IsLamp(lamp)) continue;
            var c = lamp.color;
            baker.AddLamp(new LightBaker.Lamp(lamp.transform.position, new Vector3(c.r, c.g, c.b) * lamp.intensity, lamp.range));
        }
        var builders = new Dictionary<(int, int), MeshBuilder>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!Mergeable(shape)) continue;
            var model = shape.transform.LocalToWorld;
            if (shape.shape is PrimitiveShape.Cube or PrimitiveShape.Cylinder) baker.AddBox(model);
            var key = ((int)MathF.Floor(model.Translation.X / PatchSize), (int)MathF.Floor(model.Translation.Z / PatchSize));
            if (!builders.TryGetValue(key, out var builder)) builders[key] = builder = new MeshBuilder();
            // The light is worked out per vertex, so the colour goes in at half scale: a lamp may double it.
            var colour = Varied(Lit(shape.color, light), model.Translation);
            var half = new Rendering.Color(colour.r / 2, colour.g / 2, colour.b / 2).ToRaylib();
            var surface = _options.Textures ? shape.surface : SurfaceTexture.None;
            var tiling = shape.surfaceTiling > 0 ? shape.surfaceTiling : SurfacePatterns.TilingOf(surface);
            var size = SizeOf(model);
            if (shape.shape == PrimitiveShape.Cube) AddCube(builder, model, half, surface, tiling, size);
            else meshes.AppendUnit(builder, shape.shape, model, half, surface == SurfaceTexture.None ? null : (p, f) => Spot(surface, tiling, size, p, f));
            _entries[shape] = new Entry(shape.shape, model, shape.color, shape.surface);
        }
        MeshBuilder.Shade shade = (position, normal, c) =>
        {
            var lit = baker.LightAt(position, normal);
            return new Raylib_cs.Color(Byte(c.R * lit.X), Byte(c.G * lit.Y), Byte(c.B * lit.Z), (byte)255);
        };
        foreach (var builder in builders.Values)
        {
            if (builder.VertexCount == 0) continue;
            var (centre, radius) = builder.Bounds();
            _patches.Add(new Patch(builder.Upload(shade), centre, radius));
        }
    }

    private static byte Byte(float value) => (byte)Math.Clamp((int)(value + 0.5f), 0, 255);

    // Blocks of one colour differ a little each, as painted or weathered ones do.
    private static Rendering.Color Varied(Rendering.Color c, Vector3 at)
    {
        var h = HashCode.Combine(MathF.Round(at.X * 4), MathF.Round(at.Y * 4), MathF.Round(at.Z * 4));
        var f = 0.93f + 0.14f * ((h & 0xFFFF) / 65535f);
        return new Rendering.Color(c.r * f, c.g * f, c.b * f, c.a);
    }

    private static Vector3 SizeOf(Matrix4x4 m) =>
        new(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    // Where a spot of the unit shape lies in its surface's texture: the face's two other axes, in tiles from the shape's corner.
    private static Vector2 Spot(SurfaceTexture kind, float tiling, Vector3 size, Vector3 unit, Vector3 face)
    {
        var a = Vector3.Abs(face);
        var metres = (unit + new Vector3(0.5f)) * size / tiling;
        var spot = a.X >= a.Y && a.X >= a.Z ? new Vector2(metres.Z, metres.Y)
            : a.Y >= a.Z ? new Vector2(metres.X, metres.Z)
            : new Vector2(metres.X, metres.Y);
        return SurfaceAtlas.Encode(kind, spot);
    }

    // A block's six faces, each cut into cells of about CellSize.
    private static void AddCube(MeshBuilder builder, Matrix4x4 model, Raylib_cs.Color color, SurfaceTexture kind, float tiling, Vector3 size)
    {
        if (!Matrix4x4.Invert(model, out var inverse)) return;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var axis = 0; axis < 3; axis++)
        {
            var (b, c) = ((axis + 1) % 3, (axis + 2) % 3);
            var cellsB = Math.Clamp((int)MathF.Ceiling(size[b] / CellSize), 1, MaxCells);
            var cellsC = Math.Clamp((int)MathF.Ceiling(size[c] / CellSize), 1, MaxCells);
            for (var side = -1; side <= 1; side += 2)
            {
                var local = Vector3.Zero;
                local[axis] = side;
                var normal = Vector3.Normalize(Vector3.TransformNormal(local, normalMatrix));
                // A face turned down at the ground or below it is never seen.
                if (normal.Y < -0.99f && Vector3.Transform(local * 0.5f, model).Y <= 0.05f) continue;
                for (var i = 0; i < cellsB; i++)
                {
                    for (var j = 0; j < cellsC; j++)
                    {
                        Vector3 Corner(int di, int dj)
                        {
                            var p = Vector3.Zero;
                            p[axis] = side * 0.5f;
                            p[b] = -0.5f + (float)(i + di) / cellsB;
                            p[c] = -0.5f + (float)(j + dj) / cellsC;
                            return p;
                        }
                        Vector3 p00 = Corner(0, 0), p10 = Corner(1, 0), p01 = Corner(0, 1), p11 = Corner(1, 1);
                        Vector2 T(Vector3 p) => kind == SurfaceTexture.None ? Vector2.Zero : Spot(kind, tiling, size, p, local);
                        Vector3 W(Vector3 p) => Vector3.Transform(p, model);
                        builder.AddTriangle(W(p00), W(p10), W(p11), normal, normal, normal, color, T(p00), T(p10), T(p11));
                        builder.AddTriangle(W(p00), W(p11), W(p01), normal, normal, normal, color, T(p00), T(p11), T(p01));
                    }
                }
            }
        }
    }

    private static bool IsLamp(PointLight light) => light.isStatic && !light.IsDestroyed && light.IsActiveAndEnabled;

    private static (int Count, Vector3 Sum) LampsOf(IReadOnlyList<PointLight> lights)
    {
        var count = 0;
        var sum = Vector3.Zero;
        for (var i = 0; i < lights.Count; i++)
        {
            if (!IsLamp(lights[i])) continue;
            count++;
            var c = lights[i].color;
            sum += lights[i].transform.position + new Vector3(c.r, c.g + lights[i].range, c.b + lights[i].intensity);
        }
        return (count, sum);
    }

    /// <summary>Draws the patches that may be seen and are within reach.</summary>
    public void Draw(ShapeMeshes meshes, Vector3 eye, float drawDistance, ViewCone? frustum)
    {
        foreach (var patch in _patches)
        {
            if (drawDistance < float.MaxValue && Vector3.Distance(patch.Centre, eye) - patch.Radius > drawDistance) continue;
            if (frustum is { } cone && !cone.MaySee(patch.Centre, patch.Radius)) continue;
            meshes.DrawMerged(patch.Mesh);
        }
    }

    public static Rendering.Color Lit(Rendering.Color c, Rendering.Color light) =>
        light == Rendering.Color.White ? c : new Rendering.Color(c.r * light.r, c.g * light.g, c.b * light.b, c.a);

    // Capsules are drawn unlit, see-through shapes in their own order and banded surfaces move their bands, so none is merged.
    private bool Mergeable(ShapeRenderer shape) =>
        shape.isStatic && !shape.IsDestroyed && shape.IsActiveAndEnabled && shape.visible && shape.material is null
        && shape.shape != PrimitiveShape.Capsule && shape.color.a >= 1f
        && shape.gameObject.layer != RenderLayers.ViewModel && _changes.GetValueOrDefault(shape) < ChangesBeforeAlone;

    private bool IsCurrent(IReadOnlyList<ShapeRenderer> shapes, IReadOnlyList<PointLight> lights, Rendering.Color light, Vector3 sun)
    {
        if (light != _light || sun != _sun || LampsOf(lights) != (_lamps, _lampSum)) return false;
        var seen = 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!Mergeable(shape)) continue;
            if (!_entries.TryGetValue(shape, out var entry)) return false;
            if (entry.Shape != shape.shape || entry.Color != shape.color || entry.Surface != shape.surface || entry.Model != shape.transform.LocalToWorld)
            {
                _changes[shape] = _changes.GetValueOrDefault(shape) + 1;
                return false;
            }
            seen++;
        }
        return seen == _entries.Count;
    }

    private void Clear()
    {
        foreach (var patch in _patches) R.UnloadMesh(patch.Mesh);
        _patches.Clear();
        _entries.Clear();
    }

    public void Dispose()
    {
        Clear();
        _changes.Clear();
    }
}
