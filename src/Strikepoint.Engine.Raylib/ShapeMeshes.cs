using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Raylib.Surfaces;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// One unit mesh per primitive, centred on the origin, lit by the sun and faded into the haze;
/// the merged map with its light baked in and its surfaces textured; capsules and contact shadows flat. A frame's moving shapes are gathered into a few buffers and drawn in a
/// few calls, coloured per vertex like the merged static meshes.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    private const int ShadowSlices = 20;

    private readonly Dictionary<PrimitiveShape, Mesh> _meshes = new();
    private readonly CapsuleMesh _capsule = new();
    private readonly DynamicBatch _litShapes = new();
    private readonly DynamicBatch _flatShapes = new();
    private readonly DynamicBatch _shadows = new();
    // See-through shapes are drawn alone after the solid ones, so what lies behind them shows.
    private readonly List<(PrimitiveShape Shape, Matrix4x4 Model, Raylib_cs.Color Color)> _seeThrough = [];
    // Shapes with a moving banded surface need the plain shader's surface uniforms: drawn alone too.
    private readonly List<(PrimitiveShape Shape, Matrix4x4 Model, Raylib_cs.Color Color, SurfaceMaterial Surface)> _banded = [];
    private readonly Mesh _shadowDisc;
    private Material _material;
    private Material _mergedMaterial;
    private Material _bakedMaterial;
    private Material _flatMaterial;
    private readonly SceneShader? _single, _lit, _baked;
    private readonly SurfaceAtlas _atlas = new();
    private bool _surfaceOn;

    public ShapeMeshes()
    {
        _meshes[PrimitiveShape.Cube] = R.GenMeshCube(1, 1, 1);
        // The generated sphere repeats each vertex for every triangle at it: shared, each is shaded once.
        var sphere = R.GenMeshSphere(0.5f, 16, 16);
        var shared = new MeshBuilder();
        shared.Append(sphere, Matrix4x4.Identity, Raylib_cs.Color.White);
        R.UnloadMesh(sphere);
        _meshes[PrimitiveShape.Sphere] = shared.Upload();
        var cylinder = new MeshBuilder();
        cylinder.AddCylinder(0.5f, 16, Raylib_cs.Color.White);
        _meshes[PrimitiveShape.Cylinder] = cylinder.Upload();
        _meshes[PrimitiveShape.Plane] = R.GenMeshPlane(1, 1, 1, 1);
        // A contact shadow of radius 1: a faint disc and a darker one inside, a little higher
        // (its height is scaled by a hundredth when drawn, as the old disc's top); black in the vertices.
        var shadow = new MeshBuilder();
        shadow.AddDisc(1, 1, ShadowSlices, new Raylib_cs.Color(0, 0, 0, 70));
        shadow.AddDisc(0.65f, 1.2f, ShadowSlices, new Raylib_cs.Color(0, 0, 0, 50));
        _shadowDisc = shadow.Upload();
        _flatMaterial = R.LoadMaterialDefault();
        _material = R.LoadMaterialDefault();
        _mergedMaterial = R.LoadMaterialDefault();
        _bakedMaterial = R.LoadMaterialDefault();
        _bakedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _atlas.Texture;
        var single = new SceneShader(SceneShader.Kind.Single);
        var lit = new SceneShader(SceneShader.Kind.Lit);
        var baked = new SceneShader(SceneShader.Kind.Baked);
        if (!single.Valid || !lit.Valid || !baked.Valid) return;
        (_single, _lit, _baked) = (single, lit, baked);
        _material.Shader = single.Shader;
        _mergedMaterial.Shader = lit.Shader;
        _bakedMaterial.Shader = baked.Shader;
    }

    /// <summary>Meshes drawn since the count was last reset (a frame's, for the window's costs).</summary>
    public int DrawCalls { get; set; }

    /// <summary>The frame's sun, haze, lighting detail and moving light, for every shader (set once a frame).</summary>
    public void SetLight(in SceneLightFrame frame)
    {
        _single?.SetFrame(frame);
        _lit?.SetFrame(frame);
        _baked?.SetFrame(frame);
    }

    /// <summary>A soft dark disc on the ground at <paramref name="centre"/>, under a shape that casts a shadow (drawn by <see cref="FlushShadows"/>).</summary>
    public void DrawContactShadow(Vector3 centre, float radius)
    {
        var drawCalls = DrawCalls;
        _shadows.Add(_shadowDisc, Matrix4x4.CreateScale(radius, 0.01f, radius) * Matrix4x4.CreateTranslation(centre), Raylib_cs.Color.White, _flatMaterial, ref drawCalls);
        DrawCalls = drawCalls;
    }

    /// <summary>Draws the contact shadows gathered since the last call.</summary>
    public void FlushShadows()
    {
        var drawCalls = DrawCalls;
        _shadows.Flush(_flatMaterial, ref drawCalls);
        DrawCalls = drawCalls;
    }

    /// <summary>Gathers a shape to draw; <see cref="FlushShapes"/> draws what was gathered.</summary>
    public void Draw(PrimitiveShape shape, Matrix4x4 localToWorld, Raylib_cs.Color color, SurfaceMaterial? surface = null)
    {
        if (surface is not null)
        {
            _banded.Add((shape, localToWorld, color, surface));
            return;
        }
        if (color.A < 255)
        {
            _seeThrough.Add((shape, localToWorld, color));
            return;
        }
        var drawCalls = DrawCalls;
        if (shape == PrimitiveShape.Capsule)
        {
            if (CapsuleOf(localToWorld, out var start, out var end, out var radius))
                _flatShapes.Add(_capsule.Mesh, CapsuleMesh.Place(start, end, radius, out var stretch), color, _flatMaterial, ref drawCalls, stretch);
        }
        else _litShapes.Add(_meshes[shape], UnitModel(shape, localToWorld), color, _mergedMaterial, ref drawCalls);
        DrawCalls = drawCalls;
    }

    /// <summary>Draws the shapes gathered since the last call: the solid ones in two calls, then the banded and see-through ones alone.</summary>
    public void FlushShapes()
    {
        var drawCalls = DrawCalls;
        _litShapes.Flush(_mergedMaterial, ref drawCalls);
        _flatShapes.Flush(_flatMaterial, ref drawCalls);
        DrawCalls = drawCalls;
        foreach (var (shape, model, color, surface) in _banded) DrawAlone(shape, model, color, surface);
        _banded.Clear();
        foreach (var (shape, model, color) in _seeThrough) DrawAlone(shape, model, color, null);
        _seeThrough.Clear();
    }

    private void DrawAlone(PrimitiveShape shape, Matrix4x4 localToWorld, Raylib_cs.Color color, SurfaceMaterial? surface)
    {
        DrawCalls++;
        if (shape != PrimitiveShape.Capsule)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            SetSurface(surface);
            R.DrawMesh(_meshes[shape], _material, Matrix4x4.Transpose(UnitModel(shape, localToWorld)));
        }
        else if (CapsuleOf(localToWorld, out var start, out var end, out var radius)) R.DrawCapsule(start, end, radius, 12, 8, color);
    }

    // Plain shapes are the rule: the uniforms change only when a banded surface comes or goes.
    private void SetSurface(SurfaceMaterial? surface)
    {
        if (_single is not { SurfaceLocation: >= 0 } shader) return;
        if (surface is null)
        {
            if (!_surfaceOn) return;
            _surfaceOn = false;
            R.SetShaderValue(shader.Shader, shader.SurfaceLocation, 0, ShaderUniformDataType.Int);
            return;
        }
        if (!_surfaceOn)
        {
            _surfaceOn = true;
            R.SetShaderValue(shader.Shader, shader.SurfaceLocation, 1, ShaderUniformDataType.Int);
        }
        R.SetShaderValue(shader.Shader, shader.ScaleLocation, surface.mainTextureScale, ShaderUniformDataType.Vec2);
        R.SetShaderValue(shader.Shader, shader.OffsetLocation, surface.mainTextureOffset, ShaderUniformDataType.Vec2);
    }

    /// <summary>A merged mesh: already in the world's space, lit by its vertices (at half scale) and textured by its surfaces.</summary>
    public void DrawMerged(Mesh mesh)
    {
        DrawCalls++;
        R.DrawMesh(mesh, _bakedMaterial, Matrix4x4.Identity);
    }

    /// <summary>The unit primitive's triangles under <paramref name="localToWorld"/>, for a merged mesh, with their texture spots from <paramref name="mapping"/>.</summary>
    public void AppendUnit(MeshBuilder builder, PrimitiveShape shape, Matrix4x4 localToWorld, Raylib_cs.Color color, Func<Vector3, Vector3, Vector2>? mapping = null)
    {
        // The generated cylinder stands on its base: its unit spots are moved to the centre too.
        var unit = shape == PrimitiveShape.Cylinder && mapping is { } map ? (p, f) => map(p - new Vector3(0, 0.5f, 0), f) : mapping;
        builder.Append(_meshes[shape], UnitModel(shape, localToWorld), color, unit);
    }

    private static Matrix4x4 UnitModel(PrimitiveShape shape, Matrix4x4 localToWorld) =>
        shape == PrimitiveShape.Cylinder
            ? Matrix4x4.CreateTranslation(0, -0.5f, 0) * localToWorld // the generated cylinder stands on its base
            : localToWorld;

    private static bool CapsuleOf(Matrix4x4 localToWorld, out Vector3 start, out Vector3 end, out float radius)
    {
        // A unit capsule: 2 high and 1 across, as the capsule collider's default; the radius
        // follows the wider horizontal scale and the ends stay inside the scaled height.
        var side = Vector3.TransformNormal(new Vector3(0.5f, 0, 0), localToWorld).Length();
        var depth = Vector3.TransformNormal(new Vector3(0, 0, 0.5f), localToWorld).Length();
        radius = Math.Max(side, depth);
        var axis = Vector3.TransformNormal(Vector3.UnitY, localToWorld);
        var half = Math.Max(0, axis.Length() - radius);
        var centre = Vector3.Transform(Vector3.Zero, localToWorld);
        var direction = axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : Vector3.UnitY;
        start = centre - direction * half;
        end = centre + direction * half;
        return radius > 0;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) R.UnloadMesh(mesh);
        _meshes.Clear();
        R.UnloadMesh(_shadowDisc);
        _capsule.Dispose();
        _litShapes.Dispose();
        _flatShapes.Dispose();
        _shadows.Dispose();
        _atlas.Dispose();
    }
}
