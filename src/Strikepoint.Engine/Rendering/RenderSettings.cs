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
