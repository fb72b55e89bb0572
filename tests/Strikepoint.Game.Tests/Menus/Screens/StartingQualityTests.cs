/*
 * Checks which graphics level a first or later start picks and what each level turns on in the
 * render settings. Each test builds a fresh world, applies a level through GraphicsQuality and
 * reads the outcome back from RenderSettings.Of for the same world. A stored preference decides
 * the level; without one, the renderer's name and the window's pixel count decide the smoothing of
 * edges.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Settings;

namespace Strikepoint.Game.Tests.Menus.Screens;

public sealed class StartingQualityTests
{
    /// <summary>
    /// Columns are the stored pick, the renderer's name, the expected level and the expected
    /// multisampling count. A null pick leaves the preference key unwritten, which differs from a
    /// stored 0: the 0 rows expect level 0.
    /// </summary>
    [Theory]
    // No pick of the player's: High, without multisampling on a software renderer.
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 2, 4)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 2, 4)]
    [InlineData(null, "unknown", 2, 4)]
    [InlineData(null, null, 2, 4)]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", 2, 0)]
    [InlineData(null, "softpipe", 2, 0)]
    [InlineData(null, "Software Rasterizer", 2, 0)]
    [InlineData(null, "zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits) (MESA_LLVMPIPE))", 2, 0)]
    [InlineData(null, "D3D12 (Microsoft Basic Render Driver)", 2, 0)]
    // The player's own pick stays, whatever draws it.
    [InlineData(2, "llvmpipe (LLVM 15.0.6, 256 bits)", 2, 4)]
    [InlineData(0, "llvmpipe (LLVM 15.0.6, 256 bits)", 0, 0)]
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 0, 0)]
    public void TheStartingLevelFollowsThePlayersPickElseTheRenderer(int? stored, string? renderer, int level, int samples)
    {
        using var world = new World();
        if (stored is { } pick) world.Preferences.SetInt(Keys.QualitySetting, pick);

        Assert.Equal(level, GraphicsQuality.ApplyAtStart(world, renderer));
        Assert.Equal(samples, RenderSettings.Of(world).AntiAliasing);
        // A level picked for the renderer is not stored: the next start looks again.
        Assert.Equal(stored is not null, GraphicsQuality.IsChosen(world));
    }

    [Theory]
    // Smoothing after drawing fits a software renderer's frame only in a small window; a real GPU multisamples instead.
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 1024, 600, true)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 1280, 720, false)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 1920, 1080, false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 1024, 600, false)]
    public void A_first_start_smooths_the_edges_of_a_small_window_on_a_software_renderer(string renderer, int width, int height, bool smoothed)
    {
        using var world = new World();
        // The window's size goes in as a pixel count: 1024 × 600 = 614,400 is smoothed on
        // llvmpipe, 1280 × 720 = 921,600 is not.
        GraphicsQuality.ApplyAtStart(world, renderer, width * height);
        var settings = RenderSettings.Of(world);
        Assert.Equal(smoothed, settings.EdgeSmoothing);
        Assert.True(settings.SurfaceTextures && settings.AmbientOcclusion && settings.SunShadows && settings.EffectsDetail == RenderSettings.EffectsHigh, "the first start's level shows everything");
    }

    [Fact]
    public void Going_down_the_levels_drops_shadows_then_occlusion_and_effects_then_textures()
    {
        using var world = new World();
        // Fetched once and read after each change, so the test also needs Apply to alter this same
        // object rather than replace it.
        var settings = RenderSettings.Of(world);
        var shown = new List<(bool Shadows, bool Occlusion, int Effects, bool Textures)>();
        foreach (var level in new[] { 2, 1, 0 })
        {
            GraphicsQuality.Apply(world, level);
            // The tuple copies the values now; keeping the settings object itself would show the
            // last level three times.
            shown.Add((settings.SunShadows, settings.AmbientOcclusion, settings.EffectsDetail, settings.SurfaceTextures));
        }
        Assert.Equal([(true, true, RenderSettings.EffectsHigh, true), (false, false, RenderSettings.EffectsLow, true), (false, false, RenderSettings.EffectsLow, false)], shown);
    }
}
