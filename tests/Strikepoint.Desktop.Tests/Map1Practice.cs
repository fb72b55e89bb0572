using Strikepoint.Content;
using Strikepoint.Content.MapScenes;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Raylib;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.MatchRules;
using Strikepoint.Testing;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Practice free-for-alls on Map1 with the shipped content, simulated headless on one virtual
/// clock, and the window that draws a peer's world: what the in-process window tests picture.
/// </summary>
internal static class Map1Practice
{
    /// <summary>
    /// Peers that play Ranger unless told otherwise, each with an id of its own ("ID" and its name
    /// in capitals); <paramref name="namedPlayers"/> gives each its peer name as the player's name.
    /// </summary>
    public static PeerSimulation Simulation(GameContent content, bool namedPlayers = false)
    {
        var layouts = MapLayouts.LoadDefault(content.GameData);
        return new PeerSimulation(world =>
        {
            ContentServices.Install(world, content, layouts);
            world.Preferences.SetString(Keys.SELECTED_PLAYER, "Ranger");
            world.Preferences.SetString(Keys.PLAYER_ID, $"ID{world.Name.ToUpperInvariant()}");
            if (namedPlayers) world.Preferences.SetString(Keys.PLAYER_NAME, world.Name);
        });
    }

    /// <summary>Starts (or, <paramref name="joining"/>, joins) the free-for-all (or <paramref name="mode"/>) on Map1 (or <paramref name="map"/>) in <paramref name="room"/> on the peer.</summary>
    public static void Start(SimulatedPeer peer, string room, bool joining = false, bool withBots = true, string mode = "Free For All", string map = "Map1") => peer.In(() =>
    {
        var starter = new GameObject("PracticeMatch");
        GameObject.DontDestroyOnLoad(starter);
        var practice = starter.AddComponent<PracticeMatch>();
        practice.ModeName = mode;
        practice.MapScene = map;
        practice.RoomName = room;
        practice.JoinExisting = joining;
        practice.WithBots = withBots;
    });

    public static RoomManager? Manager(SimulatedPeer peer) => peer.In(() => RoomManager.instance);

    /// <summary>The window, drawing with the built content; <paramref name="targetFps"/> 0 draws as fast as it can.</summary>
    public static RaylibWindow Window(int targetFps = 60) =>
        new(new WindowOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"), TargetFps = targetFps });
}
