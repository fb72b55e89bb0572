using Strikepoint.Engine.Core;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Menus.Settings;

/// <summary>
/// The quality levels 0 to 5 as render settings of the window: how sharp the 3D view is drawn,
/// anti-aliasing, how far the view reaches, how finely it is lit (contact shadows at the top),
/// and what the map and the shots show. Going down, the sun's shadows, then the darkened corners
/// and the shots' sparks, flashes and casings go first, then the surfaces' textures.
/// </summary>
public static class GraphicsQuality
{
    public const int Levels = 6;

    private readonly record struct Preset(float Scale, int Msaa, float Distance, int Lighting, bool Textures, bool Occlusion, bool Shadows, int Effects);

    private const int EffectsLow = RenderSettings.EffectsLow;
    private const int EffectsHigh = RenderSettings.EffectsHigh;

    private static readonly Preset[] Presets =
    [
        new(0.6f, 0, 80f, RenderSettings.LightingLow, Textures: false, Occlusion: false, Shadows: false, EffectsLow),
        new(0.8f, 0, 150f, RenderSettings.LightingMedium, Textures: true, Occlusion: false, Shadows: false, EffectsLow),
        new(1f, 4, 300f, RenderSettings.LightingHigh, Textures: true, Occlusion: true, Shadows: true, EffectsHigh),
        new(0.7f, 0, 120f, RenderSettings.LightingMedium, Textures: true, Occlusion: false, Shadows: false, EffectsLow),
        new(0.9f, 4, 220f, RenderSettings.LightingHigh, Textures: true, Occlusion: true, Shadows: false, EffectsHigh),
        new(1f, 4, 500f, RenderSettings.LightingHigh, Textures: true, Occlusion: true, Shadows: true, EffectsHigh),
    ];

    /// <summary>The level of a first start: High.</summary>
    public const int DefaultLevel = 2;

    /// <summary>Whether a quality is stored: the player's pick on the settings screen (or its defaults).</summary>
    public static bool IsChosen(World world) => world.Preferences.HasKey(GameData.Keys.QualitySetting);

    /// <summary>The stored quality (the settings screen's Low, Medium, High) on the window, at start.</summary>
    public static void ApplyStored(World world) => ApplyAtStart(world, rendererName: null);

    /// <summary>Windows of at most this many pixels are smoothed after drawing on a software renderer: there the pass still fits the frame.</summary>
    public const int SmoothedPixelsAtMost = 1024 * 600;

    /// <summary>
    /// The quality at start: the stored one; without one, <see cref="DefaultLevel"/>, drawn without
    /// multisampling when the graphics renderer draws on the processor (there it costs more than
    /// the rest of the frame, and the lower levels' smaller 3D view costs more to stretch than it
    /// saves), its edges smoothed after drawing only in a window of at most
    /// <see cref="SmoothedPixelsAtMost"/> pixels. Nothing is stored here, so the player's own pick
    /// is the only one that stays.
    /// </summary>
    public static int ApplyAtStart(World world, string? rendererName, int windowPixels = 1280 * 720)
    {
        var chosen = IsChosen(world);
        Apply(world, chosen ? world.Preferences.GetInt(GameData.Keys.QualitySetting) : DefaultLevel);
        if (!chosen && GraphicsRenderers.IsSoftware(rendererName))
        {
            var settings = RenderSettings.Of(world);
            settings.AntiAliasing = 0;
            settings.EdgeSmoothing = windowPixels <= SmoothedPixelsAtMost;
        }
        ApplyEdgeChoice(world);
        return Current(world);
    }

    /// <summary>The level the world runs at now.</summary>
    // A world that never chose a level (headless) draws at the middle one.
    public static int Current(World world) => world.GetService<QualityLevel>()?.Level ?? 2;

    public static void Apply(World world, int level)
    {
        level = Math.Clamp(level, 0, Levels - 1);
        var preset = Presets[level];
        var settings = RenderSettings.Of(world);
        settings.ResolutionScale = preset.Scale;
        settings.AntiAliasing = preset.Msaa;
        settings.DrawDistance = preset.Distance;
        settings.LightingDetail = preset.Lighting;
        settings.SurfaceTextures = preset.Textures;
        settings.AmbientOcclusion = preset.Occlusion;
        settings.SunShadows = preset.Shadows;
        settings.EffectsDetail = preset.Effects;
        settings.EdgeSmoothing = false;
        world.SetService(new QualityLevel(level));
        ApplyEdgeChoice(world);
    }

    /// <summary>The player's own "Smooth edges" choice, where there is one, over the level's.</summary>
    public static void ApplyEdgeChoice(World world)
    {
        if (world.Preferences.HasKey(GameData.SettingKeys.EdgeSmoothing))
            RenderSettings.Of(world).EdgeSmoothing = world.Preferences.GetInt(GameData.SettingKeys.EdgeSmoothing) == 1;
    }

    private sealed record QualityLevel(int Level);
}
