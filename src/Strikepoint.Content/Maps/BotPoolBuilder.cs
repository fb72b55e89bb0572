using Strikepoint.Content.Characters;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// The bots of a map scene: a hidden pool under the scene's bot parent, as large as the layout
/// asks and at least as the largest room of any mode, each entry from the catalogue's bot
/// templates in turn; and the spawner that brings them into play.
/// </summary>
internal static class BotPoolBuilder
{
    public const int SpawnerViewId = 2;
    public const int FirstBotViewId = 100;
    public const int CratePoolSize = 5;

    public static BotSpawner Build(MapSceneObjects objects, GameData gameData)
    {
        var world = World.RequireCurrent();
        BotTemplates.Register(world, gameData);
        var bots = gameData._characters.BotsInGame;
        var size = Math.Max(objects.BotPoolSize, gameData.GameModes.Select(m => m.maxPlayers).DefaultIfEmpty(0).Max());

        var go = new GameObject(nameof(BotSpawner), objects.transform);
        go.SetActive(false);
        go.AddComponent<NetworkView>().sceneViewId = SpawnerViewId;
        var spawner = go.AddComponent<BotSpawner>();
        spawner.deathCrade = BotTemplates.DeathCrate;
        spawner.HowManyDeathCradesInPool = CratePoolSize;
        for (var i = 0; i < size && bots.Count > 0; i++)
        {
            var viewId = FirstBotViewId + i;
            var bot = world.Templates.Instantiate(bots[i % bots.Count].name, objects.BotPool!.position, System.Numerics.Quaternion.Identity, objects.BotPool,
                beforeActivate: built => built.GetComponent<NetworkView>()!.sceneViewId = viewId);
            if (bot is null) continue;
            // Awake once (its network view binds on every peer alike), then hidden until a spawn call shows it.
            bot.SetActive(false);
            bot.name = $"Bot{i}";
            spawner.aiPool.Add(bot);
        }
        objects.BotPoolSize = spawner.aiPool.Count;
        go.SetActive(true);
        return spawner;
    }
}
