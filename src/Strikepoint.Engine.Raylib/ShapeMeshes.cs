using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// One unit mesh per primitive, centred on the origin, drawn with a simple sun-lit shader; the
/// merged static meshes with the same light and their colour per vertex; capsules and contact
/// shadows flat, as meshes made once.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    // Low detail lights each vertex; medium and high light each pixel. COLOR is the colour per
    // vertex of the merged meshes, or the draw colour of a single shape.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform int lightingDetail;
        out vec3 fragNormal;
        out float vertexLit;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vertexLit = lightingDetail == 0 ? max(dot(fragNormal, normalize(vec3(0.3, 1.0, -0.55))), 0.0) : 0.0;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in float vertexLit;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform int lightingDetail;
        uniform int surface;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        out vec4 finalColor;
        void main()
        {
            vec3 sun = normalize(vec3(0.3, 1.0, -0.55));
            float lit = lightingDetail == 0 ? vertexLit : max(dot(normalize(fragNormal), sun), 0.0);
            vec4 base = COLOR;
            if (surface == 1)
            {
                // Soft bands along the texture's first axis, a little wavy along the second.
                vec2 uv = fragTexCoord * uvScale + uvOffset;
                float band = 0.5 + 0.5 * sin(6.2831853 * uv.x + 1.2 * sin(6.2831853 * uv.y));
                base.rgb *= 0.78 + 0.44 * band;
            }
            finalColor = vec4(base.rgb * (0.5 + 0.5 * lit), base.a);
        }
        """;

    private const int ShadowSlices = 20;

    private readonly Dictionary<PrimitiveShape, Mesh> _meshes = new();
    private readonly CapsuleMeshes _capsules = new();
    private readonly Mesh _shadowDisc;
    private Material _material;
    private Material _mergedMaterial;
    private Material _flatMaterial;
    private readonly bool _lit;
    private readonly int _detailLocation = -1;
    private readonly int _mergedDetailLocation = -1;
    private readonly int _surfaceLocation = -1, _scaleLocation = -1, _offsetLocation = -1;
    private bool _surfaceOn;
    private int _detail = -1;

    public ShapeMeshes()
    {
        _meshes[PrimitiveShape.Cube] = R.GenMeshCube(1, 1, 1);
        _meshes[PrimitiveShape.Sphere] = R.GenMeshSphere(0.5f, 16, 16);
        _meshes[PrimitiveShape.Cylinder] = R.GenMeshCylinder(0.5f, 1, 16);
        _meshes[PrimitiveShape.Plane] = R.GenMeshPlane(1, 1, 1, 1);
        // A cylinder of radius 1 and height 1 standing on the origin, in white: the flat material colours it.
        var disc = R.GenMeshCylinder(1, 1, ShadowSlices);
        var builder = new MeshBuilder();
        builder.Append(disc, Matrix4x4.Identity, Raylib_cs.Color.White);
        R.UnloadMesh(disc);
        _shadowDisc = builder.Upload();
        _flatMaterial = R.LoadMaterialDefault();
        _material = R.LoadMaterialDefault();
        _mergedMaterial = R.LoadMaterialDefault();
        var shader = R.LoadShaderFromMemory(VertexShader, FragmentShader.Replace("COLOR", "colDiffuse", StringComparison.Ordinal));
        var merged = R.LoadShaderFromMemory(VertexShader, FragmentShader.Replace("COLOR", "colDiffuse * fragColor", StringComparison.Ordinal));
        _lit = R.IsShaderValid(shader) && R.IsShaderValid(merged);
        if (!_lit) return;
        _material.Shader = shader;
        _mergedMaterial.Shader = merged;
        _detailLocation = R.GetShaderLocation(shader, "lightingDetail");
        _mergedDetailLocation = R.GetShaderLocation(merged, "lightingDetail");
        _surfaceLocation = R.GetShaderLocation(shader, "surface");
        _scaleLocation = R.GetShaderLocation(shader, "uvScale");
        _offsetLocation = R.GetShaderLocation(shader, "uvOffset");
        if (_surfaceLocation >= 0) R.SetShaderValue(shader, _surfaceLocation, 0, ShaderUniformDataType.Int);
    }

    /// <summary>Meshes drawn since the count was last reset (a frame's, for the window's costs).</summary>
    public int DrawCalls { get; set; }

    /// <summary>The scene's lighting detail (<see cref="RenderSettings.LightingDetail"/>), set once a frame.</summary>
    public void SetLightingDetail(int detail)
    {
        if (!_lit || detail == _detail) return;
        _detail = detail;
        if (_detailLocation >= 0) R.SetShaderValue(_material.Shader, _detailLocation, detail, ShaderUniformDataType.Int);
        if (_mergedDetailLocation >= 0) R.SetShaderValue(_mergedMaterial.Shader, _mergedDetailLocation, detail, ShaderUniformDataType.Int);
    }

    /// <summary>A soft dark disc on the ground at <paramref name="centre"/>, under a shape that casts a shadow.</summary>
    public void DrawContactShadow(Vector3 centre, float radius)
    {
        DrawFlat(_shadowDisc, Matrix4x4.CreateScale(radius, 0.01f, radius) * Matrix4x4.CreateTranslation(centre), new Raylib_cs.Color(0, 0, 0, 70));
        var inner = radius * 0.65f;
        DrawFlat(_shadowDisc, Matrix4x4.CreateScale(inner, 0.01f, inner) * Matrix4x4.CreateTranslation(centre + new Vector3(0, 0.002f, 0)), new Raylib_cs.Color(0, 0, 0, 50));
    }

    public void Draw(PrimitiveShape shape, Matrix4x4 localToWorld, Raylib_cs.Color color, SurfaceMaterial? surface = null)
    {
        if (shape == PrimitiveShape.Capsule)
        {
            DrawCapsule(localToWorld, color);
            return;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        SetSurface(surface);
        DrawCalls++;
        R.DrawMesh(_meshes[shape], _material, Matrix4x4.Transpose(UnitModel(shape, localToWorld)));
    }

    // Plain shapes are the rule: the uniforms change only when a banded surface comes or goes.
    private void SetSurface(SurfaceMaterial? surface)
    {
        if (!_lit || _surfaceLocation < 0) return;
        if (surface is null)
        {
            if (!_surfaceOn) return;
            _surfaceOn = false;
            R.SetShaderValue(_material.Shader, _surfaceLocation, 0, ShaderUniformDataType.Int);
            return;
        }
        if (!_surfaceOn)
        {
            _surfaceOn = true;
            R.SetShaderValue(_material.Shader, _surfaceLocation, 1, ShaderUniformDataType.Int);
        }
        R.SetShaderValue(_material.Shader, _scaleLocation, surface.mainTextureScale, ShaderUniformDataType.Vec2);
        R.SetShaderValue(_material.Shader, _offsetLocation, surface.mainTextureOffset, ShaderUniformDataType.Vec2);
    }

    /// <summary>A merged mesh: already in the world's space, coloured by its vertices.</summary>
    public void DrawMerged(Mesh mesh)
    {
        DrawCalls++;
        R.DrawMesh(mesh, _mergedMaterial, Matrix4x4.Identity);
    }

    /// <summary>The unit primitive's triangles under <paramref name="localToWorld"/>, for a merged mesh.</summary>
    public void AppendUnit(MeshBuilder builder, PrimitiveShape shape, Matrix4x4 localToWorld, Raylib_cs.Color color) =>
        builder.Append(_meshes[shape], UnitModel(shape, localToWorld), color);

    private static Matrix4x4 UnitModel(PrimitiveShape shape, Matrix4x4 localToWorld) =>
        shape == PrimitiveShape.Cylinder
            ? Matrix4x4.CreateTranslation(0, -0.5f, 0) * localToWorld // the generated cylinder stands on its base
            : localToWorld;

    private void DrawCapsule(Matrix4x4 localToWorld, Raylib_cs.Color color)
    {
        // A unit capsule: 2 high and 1 across, as the capsule collider's default; the radius
        // follows the wider horizontal scale and the ends stay inside the scaled height.
        var side = Vector3.TransformNormal(new Vector3(0.5f, 0, 0), localToWorld).Length();
        var depth = Vector3.TransformNormal(new Vector3(0, 0, 0.5f), localToWorld).Length();
        var radius = Math.Max(side, depth);
        var axis = Vector3.TransformNormal(Vector3.UnitY, localToWorld);
        var half = Math.Max(0, axis.Length() - radius);
        var centre = Vector3.Transform(Vector3.Zero, localToWorld);
        var direction = axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : Vector3.UnitY;
        var start = centre - direction * half;
        var end = centre + direction * half;
        if (_capsules.TryGet(start, end, radius, out var mesh, out var model)) DrawFlat(mesh, model, color);
        else
        {
            DrawCalls++;
            R.DrawCapsule(start, end, radius, 12, 8, color);
        }
    }

    private void DrawFlat(Mesh mesh, Matrix4x4 model, Raylib_cs.Color color)
    {
        _flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        DrawCalls++;
        R.DrawMesh(mesh, _flatMaterial, Matrix4x4.Transpose(model));
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) R.UnloadMesh(mesh);
        _meshes.Clear();
        R.UnloadMesh(_shadowDisc);
        _capsules.Dispose();
    }
}
