/*
 * Registers the content services and the scene list in a new world, loads the map by name, steps
 * once and then looks up the scene's objects, leaving the world for the caller to dispose.
 */
using Strikepoint.Content;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Game.Tests.Kits.CharacterKit;

namespace Strikepoint.Game.Tests.Kits.AiKit;

/// <summary>A world offline with one shipped map scene loaded (no room, no match running).</summary>
internal static class MapWorld
{
    /// <summary>
    /// Loaded on first use and then shared by later calls, so the layouts are read once per test
    /// run.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, MapLayout>> s_layouts = new(() => MapLayouts.LoadDefault(Content.GameData));

    public static GameContent Content => CharacterRoom.Content;

    /// <summary>
    /// A map name that is not among the layouts throws here.
    /// </summary>
    public static MapLayout Layout(string map) => s_layouts.Value[map];

    public static World Load(string map, out MapSceneObjects objects)
    {
        var world = new World(new WorldOptions { RandomSeed = 3 });
        world.SetService(Content);
        world.SetService(Content.GameData);
        SceneList.Register(world, Content.GameData, s_layouts.Value);
        world.Scenes.LoadScene(map);
        world.Step(1 / 60f);
        using (world.Enter()) objects = world.FindObjectOfType<MapSceneObjects>()!;
        return world;
    }
}
