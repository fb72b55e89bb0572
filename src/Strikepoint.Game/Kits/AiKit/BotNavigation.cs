using Strikepoint.Engine.Core;
using Strikepoint.Engine.Navigation;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Scenes;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// The navigation grid of the scene that runs now, built from its solid map geometry the first
/// time a bot asks on this peer (the peer that runs the bots; a new master builds its own) and
/// kept until another scene is active.
/// </summary>
public static class BotNavigation
{
    private static readonly WorldLocal<(Scene? Scene, NavGrid? Grid)> Built = new();

    public static NavBuildSettings Settings { get; } = new() { Include = BotSenses.Geometry };

    public static NavGrid For(World world, Scene? scene)
    {
        var (builtFor, grid) = Built.Get(world);
        if (grid is not null && ReferenceEquals(builtFor, scene)) return grid;
        grid = NavGridBuilder.Build(world.Physics, Settings);
        using (world.Enter()) Built.Value = (scene, grid);
        world.Log.Info($"Navigation of {scene?.Name ?? "the world"}: {grid.NodeCount} nodes, {grid.MainNodeCount} in the main area.");
        return grid;
    }
}
