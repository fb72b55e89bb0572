using Strikepoint.Content.Characters;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;

namespace Strikepoint.Content;

/// <summary>
/// What every world of the game starts with: the content and its catalogues as services, the scenes
/// and the character templates. The desktop game and the test simulations set their worlds up here,
/// so a service the game comes to need is there in both.
/// </summary>
public static class ContentServices
{
    public static void Install(World world, GameContent content, IReadOnlyDictionary<string, MapLayout> layouts)
    {
        world.SetService(content);
        world.SetService(content.GameData);
        world.SetService(content.Settings);
        world.SetService(content.Weapons);
        SceneList.Register(world, content.GameData, layouts);
        CharacterTemplates.Register(world, content);
    }
}
