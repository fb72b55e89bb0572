using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Rendering;

public enum WindowMode
{
    Windowed = 0,
    Borderless = 1,
    Fullscreen = 2,
}

/// <summary>
/// How the window draws the world: the game sets these from its settings, the window backend
/// applies them. A change raises <see cref="Version"/> so the backend applies it once.
/// </summary>
public sealed class RenderSettings
{
    private float _resolutionScale = 1f;
    private float _drawDistance = 500f;
    private int _frameCap = 60;
    private int _lightingDetail = LightingHigh;
    private int _effectsDetail = EffectsHigh;

    /// <summary>Share of the window's pixels the 3D view is drawn at (0.5 to 1), then stretched.</summary>
    public float ResolutionScale { get => _resolutionScale; set => Change(ref _resolutionScale, Math.Clamp(value, 0.5f, 1f)); }

    /// <summary>Multisample anti-aliasing: 0 or 4 samples (taken when the window opens, so a change shows at the next start).</summary>
    public int AntiAliasing { get; set; } = 4;

    /// <summary>Objects farther from the camera than this are not drawn.</summary>
    public float DrawDistance { get => _drawDistance; set => Change(ref _drawDistance, Math.Clamp(value, 20f, 2000f)); }

    /// <summary>
    /// How the scene is lit: <see cref="LightingLow"/> lights each vertex, <see cref="LightingMedium"/>
    /// each pixel, <see cref="LightingHigh"/> each pixel and puts a contact shadow under the shapes
    /// that cast one.
    /// </summary>
    public int LightingDetail { get => _lightingDetail; set => _lightingDetail = Math.Clamp(value, LightingLow, LightingHigh); }

    /// <summary>Smooths the 3D view's edges after drawing it: anti-aliasing for renderers where multisampling costs too much.</summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>Surfaces show what they are made of (textures); off, they keep their flat colours.</summary>
    public bool SurfaceTextures { get; set; } = true;

    /// <summary>The map's still geometry darkens in its corners and under what stands over it (worked out when the map loads).</summary>
    public bool AmbientOcclusion { get; set; } = true;

    /// <summary>The sun casts the shadows of the map's still geometry (worked out when the map loads).</summary>
    public bool SunShadows { get; set; } = true;

    /// <summary>
    /// How much a shot shows: <see cref="EffectsLow"/> its tracer and mark, <see cref="EffectsHigh"/>
    /// also the muzzle flash and its light, casings, sparks, dust and puffs.
    /// </summary>
    public int EffectsDetail { get => _effectsDetail; set => _effectsDetail = Math.Clamp(value, EffectsLow, EffectsHigh); }

    public const int EffectsLow = 0;
    public const int EffectsHigh = 1;

    public const int LightingLow = 0;
    public const int LightingMedium = 1;
    public const int LightingHigh = 2;

    /// <summary>Frames per second at most; 0 is unlimited.</summary>
    public int FrameCap { get => _frameCap; set => Change(ref _frameCap, Math.Clamp(value, 0, 480)); }

    public bool VSync { get; set { if (field != value) { field = value; Version++; } } } = true;

    public WindowMode WindowMode { get; set { if (field != value) { field = value; Version++; } } }

    public int Version { get; private set; }

    public static RenderSettings Of(World world)
    {
        if (world.GetService<RenderSettings>() is { } settings) return settings;
        settings = new RenderSettings();
        world.SetService(settings);
        return settings;
    }

    private void Change(ref float slot, float value)
    {
        if (slot.Equals(value)) return;
        slot = value;
        Version++;
    }

    private void Change(ref int slot, int value)
    {
        if (slot == value) return;
        slot = value;
        Version++;
    }
}
