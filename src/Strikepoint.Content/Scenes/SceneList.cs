using Strikepoint.Engine.Core;

namespace Strikepoint.Content.Scenes;

/// <summary>The game's scenes in build order: boot (0), "Menu" (1), then the maps.</summary>
public static class SceneList
{
    public static void Register(World world, IEnumerable<string> mapScenes)
    {
        world.Scenes.Register(BootScene.Name, _ => BootScene.Build(world));
        world.Scenes.Register(MenuScene.Name, _ => MenuScene.Build(world));
        foreach (var map in mapScenes)
            if (!world.Scenes.Exists(map)) world.Scenes.Register(map, _ => PlaceholderMap.Build(map));
    }
}
