/*
 * Builds one shader program from a shared pair of sources and hands it the frame's light. The
 * constructor specialises the text for the chosen kind with a block of defines and one replaced
 * colour expression, compiles it, then looks up the uniform locations once. After that SetFrame
 * copies a SceneLightFrame into the uniforms through the typed Set overloads, which skip any
 * uniform this variant lacks. The surface, scale and offset locations are public because they vary
 * by shape, not by frame, and SetFrame leaves them alone.
 */
using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib.Surfaces;

/// <summary>
/// One of the scene's shaders and the figures it takes each frame: the sun, the haze, the lighting
/// detail and the one moving light of the moment (a muzzle flash). Three kinds share one source:
/// the merged map (light baked into its vertices, surfaces textured), moving shapes lit by the sun,
/// and single shapes with a drifting banded surface.
/// </summary>
internal sealed class SceneShader
{
    /// <summary>
    /// Only Baked turns on the BAKED branches. Lit and Single compile the same branches and differ
    /// in the base colour alone: Lit multiplies colDiffuse by the vertex colour, Single ignores the
    /// vertex colour.
    /// </summary>
    public enum Kind { Baked, Lit, Single }

    // What can be worked out per vertex is (haze, the moving light, which tile): a software
    // renderer pays for every instruction of the fragment shader once per pixel.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int lightingDetail;
        uniform vec3 sunDirection;
        uniform float fogDensity;
        uniform vec4 flashPosition;
        uniform vec3 flashColor;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec4 fragLight;
        out float fragFog;
        flat out vec3 fragTile;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            fragColor = vertexColor;
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float depth = gl_Position.w;
            vec3 flash = vec3(0.0);
            if (flashPosition.w > 0.0)
            {
                vec3 d = flashPosition.xyz - position;
                float l = length(d);
                float f = clamp(1.0 - l / flashPosition.w, 0.0, 1.0);
                flash = flashColor * (f * f * (0.35 + 0.65 * max(dot(n, d / max(l, 0.001)), 0.0)));
            }
        #ifdef BAKED
            // The texture coordinate names the atlas tile (its number times the stride) plus the spot in it.
            float code = floor((vertexTexCoord.x + STRIDE * 0.5) / STRIDE);
            float tile = max(code - 1.0, 0.0);
            fragTile = vec3(mod(tile, COLUMNS), floor(tile / COLUMNS), code > 0.5 ? 1.0 : 0.0);
            fragTexCoord = vec2(vertexTexCoord.x - code * STRIDE, vertexTexCoord.y);
            // Far away a tile's texels would only shimmer: they give way to its mean.
            fragLight = vec4(flash, fragTile.z * (1.0 - clamp(depth / 90.0, 0.0, 0.7)));
        #else
            fragTile = vec3(0.0);
            fragTexCoord = vertexTexCoord;
            float sun = lightingDetail == 0 ? max(dot(n, sunDirection), 0.0) : 0.0;
            fragLight = vec4(flash, sun);
        #endif
            fragFog = 1.0 - exp(-depth * fogDensity);
        }
        """;

    // BAKED: the vertex colour is the lit colour at half scale, textured by its tile. Otherwise
    // COLOR is the colour and the sun lights it here (per vertex at the lowest detail).
    private const string FragmentSource = """
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec4 fragLight;
        in float fragFog;
        flat in vec3 fragTile;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lightingDetail;
        uniform vec3 sunDirection;
        uniform vec3 fogColor;
        uniform int surface;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        out vec4 finalColor;
        void main()
        {
        #ifdef BAKED
            vec2 spot = fract(fragTexCoord) * INSET_SCALE + INSET;
            vec3 detail = texture(texture0, (fragTile.xy + spot) / vec2(COLUMNS, ROWS)).rgb * 2.0;
            vec3 lit = fragColor.rgb * 2.0;
            vec3 rgb = lit * mix(vec3(1.0), detail, fragLight.a) + lit * fragLight.rgb;
            float alpha = 1.0;
        #else
            float lit = lightingDetail == 0 ? fragLight.a : max(dot(normalize(fragNormal), sunDirection), 0.0);
            vec4 base = COLOR;
            if (surface == 1)
            {
                // Soft bands along the texture's first axis, a little wavy along the second.
                vec2 uv = fragTexCoord * uvScale + uvOffset;
                float band = 0.5 + 0.5 * sin(6.2831853 * uv.x + 1.2 * sin(6.2831853 * uv.y));
                base.rgb *= 0.78 + 0.44 * band;
            }
            // As the merged map is lit: the sky's share everywhere, the sun's on the faces towards it.
            vec3 rgb = base.rgb * (0.62 + 0.45 * lit + fragLight.rgb);
            float alpha = base.a;
        #endif
            finalColor = vec4(mix(rgb, fogColor, fragFog), alpha);
        }
        """;

    /// <summary>
    /// These stay 0 when the shader fails to load, and 0 can be a real location, so they mean
    /// something only while Valid is true.
    /// </summary>
    private readonly int _detail, _sun, _fogColor, _fogDensity, _flashPosition, _flashColor;

    /// <summary>
    /// Needs an open raylib window, since compiling takes a graphics context.
    /// </summary>
    public SceneShader(Kind kind)
    {
        // The invariant culture keeps the decimal separator a point, and the fixed decimals make
        // whole numbers float literals (8 becomes 8.0). The insets pull the sampled spot one texel
        // in from each side of its tile, so filtering does not pick up the neighbouring tile: a
        // size of 64 would give 0.015625 and 0.968750, a spot from 1/64 to 63/64. The last newline
        // is needed because the source follows directly.
        var defines = kind == Kind.Baked
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"#define BAKED\n#define STRIDE {SurfaceAtlas.TileStride:0.0}\n#define COLUMNS {SurfaceAtlas.Columns:0.0}\n#define ROWS {SurfaceAtlas.Rows:0.0}\n#define INSET {1.0 / SurfacePatterns.Size:0.000000}\n#define INSET_SCALE {1 - 2.0 / SurfacePatterns.Size:0.000000}\n")
            : "";
        // Replaced as plain text wherever capital COLOR stands in the fragment source, so that
        // word must not be used there for anything else. Under BAKED the line holding it is
        // compiled out.
        var colour = kind == Kind.Lit ? "colDiffuse * fragColor" : "colDiffuse";
        // GLSL wants the version line before everything else, so the defines follow it. Both
        // stages get the same header and so agree on the tile layout.
        var header = "#version 330\n" + defines;
        Shader = R.LoadShaderFromMemory(header + VertexSource, header + FragmentSource.Replace("COLOR", colour, StringComparison.Ordinal));
        Valid = R.IsShaderValid(Shader);
        if (!Valid) return;
        _detail = R.GetShaderLocation(Shader, "lightingDetail");
        _sun = R.GetShaderLocation(Shader, "sunDirection");
        _fogColor = R.GetShaderLocation(Shader, "fogColor");
        _fogDensity = R.GetShaderLocation(Shader, "fogDensity");
        _flashPosition = R.GetShaderLocation(Shader, "flashPosition");
        _flashColor = R.GetShaderLocation(Shader, "flashColor");
        SurfaceLocation = R.GetShaderLocation(Shader, "surface");
        ScaleLocation = R.GetShaderLocation(Shader, "uvScale");
        OffsetLocation = R.GetShaderLocation(Shader, "uvOffset");
        // Shapes start plain; a draw that sets surface to 1 must also set uvScale and uvOffset, or
        // the bands collapse into one even tone. Baked never reads surface, so its location is -1
        // and this is skipped.
        if (SurfaceLocation >= 0) R.SetShaderValue(Shader, SurfaceLocation, 0, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }
    public bool Valid { get; }
    /// <summary>
    /// Like the next two, -1 when loading failed or the variant does not use the uniform: check it
    /// before setting a value.
    /// </summary>
    public int SurfaceLocation { get; } = -1;
    public int ScaleLocation { get; } = -1;
    public int OffsetLocation { get; } = -1;

    /// <summary>The frame's figures (set once a frame, before the first draw).</summary>
    public void SetFrame(in SceneLightFrame frame)
    {
        // The location checks in Set would not be enough here, as unset private locations are 0,
        // not -1.
        if (!Valid) return;
        // Exactly 0 lights the sun per vertex, any other value per pixel. Baked uses neither this
        // nor the sun.
        Set(_detail, frame.LightingDetail);
        // The shader takes the dot product without normalising, so this must be a unit vector
        // pointing towards the sun.
        Set(_sun, frame.Sun);
        Set(_fogColor, frame.FogColor);
        // Haze is 1 - exp(-depth × density): a density of 0.01 hides about 63% at depth 100, and 0
        // gives none.
        Set(_fogDensity, frame.FogDensity);
        // W is the range, and 0 switches the flash off. Strength falls with the square of the
        // remaining share: at half the range a face turned to the light gets 0.25 of the colour.
        Set(_flashPosition, frame.FlashPosition);
        Set(_flashColor, frame.FlashColor);
    }

    /// <summary>
    /// The overload chosen fixes the uniform type sent, so the argument's C# type must match the
    /// GLSL declaration.
    /// </summary>
    private void Set(int location, int value)
    {
        if (location >= 0) R.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// An int passed for a float uniform would pick the overload above instead, so cast it first.
    /// </summary>
    private void Set(int location, float value)
    {
        if (location >= 0) R.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0) R.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    private void Set(int location, Vector4 value)
    {
        if (location >= 0) R.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
    }
}
