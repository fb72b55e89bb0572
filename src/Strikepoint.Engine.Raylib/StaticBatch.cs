using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// The static shapes of the scene merged into one mesh per patch of ground, lit and coloured per
/// vertex: a handful of draw calls in place of one per block (on a software renderer each call
/// costs far more than its few triangles). Checked every frame against the shapes it was made
/// from, and made again when one comes, goes or changes; one that keeps changing is drawn alone.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private const float PatchSize = 32f;

    private readonly record struct Entry(PrimitiveShape Shape, Matrix4x4 Model, Rendering.Color Color);
    private readonly record struct Patch(Mesh Mesh, Vector3 Centre, float Radius);

    private readonly Dictionary<ShapeRenderer, Entry> _entries = [];
    // How often each static shape changed under the batch: after a second change it is drawn alone.
    private readonly Dictionary<ShapeRenderer, int> _changes = [];
    private const int ChangesBeforeAlone = 2;
    private readonly List<Patch> _patches = [];
    private Rendering.Color _light = Rendering.Color.White;

    /// <summary>Whether the shape is one of the merged ones (the renderer then leaves it out).</summary>
    public bool Holds(ShapeRenderer shape) => _entries.ContainsKey(shape);

    /// <summary>Makes the patches again when the static shapes are not the ones they were made from.</summary>
    public void Refresh(IReadOnlyList<ShapeRenderer> shapes, Rendering.Color light, ShapeMeshes meshes)
    {
        if (IsCurrent(shapes, light)) return;
        Clear();
        foreach (var gone in _changes.Keys.Where(s => s.IsDestroyed).ToList()) _changes.Remove(gone);
        _light = light;
        var builders = new Dictionary<(int, int), MeshBuilder>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!Mergeable(shape)) continue;
            var model = shape.transform.LocalToWorld;
            var key = ((int)MathF.Floor(model.Translation.X / PatchSize), (int)MathF.Floor(model.Translation.Z / PatchSize));
            if (!builders.TryGetValue(key, out var builder)) builders[key] = builder = new MeshBuilder();
            meshes.AppendUnit(builder, shape.shape, model, Lit(shape.color, light).ToRaylib());
            _entries[shape] = new Entry(shape.shape, model, shape.color);
        }
        foreach (var builder in builders.Values)
        {
            if (builder.VertexCount == 0) continue;
            var (centre, radius) = builder.Bounds();
            _patches.Add(new Patch(builder.Upload(), centre, radius));
        }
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

    private bool IsCurrent(IReadOnlyList<ShapeRenderer> shapes, Rendering.Color light)
    {
        if (light != _light) return false;
        var seen = 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!Mergeable(shape)) continue;
            if (!_entries.TryGetValue(shape, out var entry)) return false;
            if (entry.Shape != shape.shape || entry.Color != shape.color || entry.Model != shape.transform.LocalToWorld)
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
