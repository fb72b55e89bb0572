using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>One unit mesh per primitive, centred on the origin, drawn with a simple sun-lit shader.</summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    // Low detail lights each vertex; medium and high light each pixel.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform int lightingDetail;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out float vertexLit;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            vertexLit = lightingDetail == 0 ? max(dot(fragNormal, normalize(vec3(0.3, 1.0, -0.55))), 0.0) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in float vertexLit;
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
            vec3 base = colDiffuse.rgb;
            if (surface == 1)
            {
                // Soft bands along the texture's first axis, a little wavy along the second.
                vec2 uv = fragTexCoord * uvScale + uvOffset;
                float band = 0.5 + 0.5 * sin(6.2831853 * uv.x + 1.2 * sin(6.2831853 * uv.y));
                base *= 0.78 + 0.44 * band;
            }
            finalColor = vec4(base * (0.5 + 0.5 * lit), colDiffuse.a);
        }
        """;

    private readonly Dictionary<PrimitiveShape, Mesh> _meshes = new();
    private Material _material;
    private readonly bool _lit;
    private readonly int _detailLocation = -1;
    private readonly int _surfaceLocation = -1, _scaleLocation = -1, _offsetLocation = -1;
    private int _detail = -1;
    private bool _surfaceOn;

    public ShapeMeshes()
    {
        _meshes[PrimitiveShape.Cube] = R.GenMeshCube(1, 1, 1);
        _meshes[PrimitiveShape.Sphere] = R.GenMeshSphere(0.5f, 16, 16);
        _meshes[PrimitiveShape.Cylinder] = R.GenMeshCylinder(0.5f, 1, 16);
        _meshes[PrimitiveShape.Plane] = R.GenMeshPlane(1, 1, 1, 1);
        _material = R.LoadMaterialDefault();
        var shader = R.LoadShaderFromMemory(VertexShader, FragmentShader);
        _lit = R.IsShaderValid(shader);
        if (!_lit) return;
        _material.Shader = shader;
        _detailLocation = R.GetShaderLocation(shader, "lightingDetail");
        _surfaceLocation = R.GetShaderLocation(shader, "surface");
        _scaleLocation = R.GetShaderLocation(shader, "uvScale");
        _offsetLocation = R.GetShaderLocation(shader, "uvOffset");
        R.SetShaderValue(shader, _surfaceLocation, 0, ShaderUniformDataType.Int);
    }

    /// <summary>The scene's lighting detail (<see cref="RenderSettings.LightingDetail"/>), set once a frame.</summary>
    public void SetLightingDetail(int detail)
    {
        if (!_lit || _detailLocation < 0 || detail == _detail) return;
        _detail = detail;
        R.SetShaderValue(_material.Shader, _detailLocation, detail, ShaderUniformDataType.Int);
    }

    /// <summary>A soft dark disc on the ground at <paramref name="centre"/>, under a shape that casts a shadow.</summary>
    public static void DrawContactShadow(Vector3 centre, float radius)
    {
        R.DrawCylinder(centre, radius, radius, 0.01f, 20, new Raylib_cs.Color(0, 0, 0, 70));
        R.DrawCylinder(centre + new Vector3(0, 0.002f, 0), radius * 0.65f, radius * 0.65f, 0.01f, 20, new Raylib_cs.Color(0, 0, 0, 50));
    }

    public void Draw(PrimitiveShape shape, Matrix4x4 localToWorld, Raylib_cs.Color color, SurfaceMaterial? surface = null)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        SetSurface(surface);
        if (shape == PrimitiveShape.Capsule)
        {
            DrawCapsule(localToWorld, color);
            return;
        }
        var model = shape == PrimitiveShape.Cylinder
            ? Matrix4x4.CreateTranslation(0, -0.5f, 0) * localToWorld // the generated cylinder stands on its base
            : localToWorld;
        R.DrawMesh(_meshes[shape], _material, Matrix4x4.Transpose(model));
    }

    // Plain shapes are the rule: the uniforms change only when a textured surface comes or goes.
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

    private static void DrawCapsule(Matrix4x4 localToWorld, Raylib_cs.Color color)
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
        R.DrawCapsule(centre - direction * half, centre + direction * half, radius, 12, 8, color);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) R.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
