using Strikepoint.Content.MapScenes;
using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content.Scenes;

/// <summary>The game's scenes in build order: boot (0), "Menu" (1), then the catalogue's maps; and the score row they list players with.</summary>
public static class SceneList
{
    public static void Register(World world, GameData gameData, IReadOnlyDictionary<string, MapLayout> layouts)
    {
        world.Scenes.Register(BootScene.Name, _ => BootScene.Build(world));
        world.Scenes.Register(MenuScene.Name, _ => MenuScene.Build(world));
        ScoreRowTemplate.Register(world, gameData.scoringPlayer);
        foreach (var map in gameData.maps._Maps ?? [])
        {
            if (world.Scenes.Exists(map.SceneName)) continue;
            if (!layouts.TryGetValue(map.SceneName, out var layout))
                throw new ContentException(MapLayouts.FileOf(map.SceneName), null, "the map has no layout");
            world.Scenes.Register(map.SceneName, _ => MapSceneBuilder.Build(layout, gameData));
        }
    }
}
