using Strikepoint.Engine.Core;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Settings;

namespace Strikepoint.Game.Tests.Menus.Screens;

public sealed class StartingQualityTests
{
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
}
