/*
 * Start gives the simulation SetUp as its world initialiser, then drives the one peer through
 * connecting, creating a room and loading the level. Each stage is waited for with Require before
 * the next begins, since later calls depend on the earlier state. The caller gets a running
 * simulation and must dispose it.
 */
using Strikepoint.Content;
using Strikepoint.Content.Characters;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Bench.Match;

/// <summary>
/// One peer alone, master of a free-for-all on a shipped map with the mode's bots, run headless
/// until its character has spawned: the scene of the bots benchmarks.
/// </summary>
internal static class LoneHostMatch
{
    public static PeerSimulation Start(GameContent content, IReadOnlyDictionary<string, MapLayout> layouts, string map, string room, out SimulatedPeer master, int seed = 1)
    {
        var catalogue = content.GameData;
        var ffa = catalogue.GameModes.First(m => m.WhichMode == ModeCheck.FreeForAll);
        var sim = new PeerSimulation(world => SetUp(world, content, layouts, ffa, map), new NetworkConditions(Latency: 0.03, Jitter: 0.01), seed);
        try
        {
            // Lambdas cannot capture an out parameter, so the waits below use the local host
            // instead of master.
            var host = master = sim.AddPeer("p0");
            host.Client.ConnectToRegion("eu");
            sim.Require(() => host.Client.IsConnected, "connected");
            // The mode travels as its position in GameModes, so the index must come from that same
            // list. The spawn point counter starts at 1 because the host takes 0 below.
            host.Client.CreateRoom(room, new RoomOptions
            {
                MaxPlayers = (byte)ffa.maxPlayers,
                InitialProperties = new Dictionary<string, object?>().With(RoomProperties.ModeIndex, catalogue.GameModes.ToList().IndexOf(ffa)).With(RoomProperties.AvailableSpawnPoint, 1),
            });
            sim.Require(() => host.Client.InRoom, "room created");
            host.Client.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.SpawnPoint, 0));
            host.Client.AutomaticallySyncScene = true;
            host.Client.LoadLevel(map);
            // RoomManager.instance may still be null while the level loads; the null-conditional
            // keeps the wait going.
            sim.Require(() => host.In(() => RoomManager.instance?.LocalCharacter) is not null, "the player spawned", 10);
            return sim;
        }
        catch
        {
            // On a failed wait the caller never receives the simulation, so it is disposed here
            // before the exception goes on.
            sim.Dispose();
            throw;
        }
    }

    private static void SetUp(World world, GameContent content, IReadOnlyDictionary<string, MapLayout> layouts, Mode mode, string map)
    {
        world.SetService(content);
        world.SetService(content.GameData);
        SceneList.Register(world, content.GameData, layouts);
        CharacterTemplates.Register(world, content);
        // Selections are stored by name, unlike the room's mode index.
        world.Preferences.SetString(Keys.SELECTED_MODE, mode.Name);
        world.Preferences.SetString(Keys.SELECTED_PLAYER, content.GameData._characters.characters[0].name);
        world.Preferences.SetString(Keys.SELECTED_MAP, map);
    }
}
