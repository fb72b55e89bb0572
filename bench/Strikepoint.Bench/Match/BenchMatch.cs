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
/// A free-for-all of six peers on the shipped "Map1" scene, each with its shipped character and
/// the HUD built, run headless up to the moment every character has spawned. One peer is the
/// measured one; a frame steps the network and every peer, the measured one through a callback.
/// </summary>
internal sealed class BenchMatch : IDisposable
{
    public const int PeerCount = 6;
    public const string MapName = "Map1";

    private BenchMatch(PeerSimulation sim, List<SimulatedPeer> peers)
    {
        Sim = sim;
        Peers = peers;
    }

    public PeerSimulation Sim { get; }
    public List<SimulatedPeer> Peers { get; }
    /// <summary>
    /// The second peer, which joins the room; peer 0 creates it, hands out the places and loads the
    /// map.
    /// </summary>
    public SimulatedPeer Measured => Peers[1];

    public static BenchMatch Start()
    {
        var content = ContentLoader.LoadDefault();
        var catalogue = content.GameData;
        var layouts = MapLayouts.LoadDefault(catalogue);
        var ffa = catalogue.GameModes.First(m => m.WhichMode == ModeCheck.FreeForAll);
        var sim = new PeerSimulation(world => SetUp(world, content, layouts, ffa), new NetworkConditions(Latency: 0.03, Jitter: 0.01));
        var peers = Enumerable.Range(0, PeerCount).Select(i => sim.AddPeer($"p{i}")).ToList();
        foreach (var p in peers) p.Client.ConnectToRegion("eu");
        sim.Require(() => peers.All(p => p.Client.IsConnected), "all connected");
        peers[0].Client.CreateRoom("bench", new RoomOptions
        {
            MaxPlayers = (byte)ffa.maxPlayers,
            InitialProperties = new Dictionary<string, object?>().With(RoomProperties.ModeIndex, catalogue.GameModes.ToList().IndexOf(ffa)).With(RoomProperties.AvailableSpawnPoint, PeerCount),
        });
        sim.Require(() => peers[0].Client.InRoom, "room created");
        foreach (var p in peers.Skip(1)) p.Client.JoinRoom("bench");
        sim.Require(() => peers.All(p => p.Client.InRoom), "all in the room");
        var i = 0;
        foreach (var player in peers[0].Client.CurrentRoom!.Players)
            peers[0].Client.SetPlayerProperties(player, new Dictionary<string, object?>().With(PlayerProperties.SpawnPoint, i++));
        sim.Require(() => peers.All(p => p.Client.LocalPlayer!.Properties.ContainsKey(PlayerProperties.SpawnPoint)), "places assigned");
        foreach (var p in peers) p.Client.AutomaticallySyncScene = true;
        // The measured player records the match, as every player's game does.
        using (peers[1].World.Enter()) Strikepoint.Game.Replays.ReplayRecorder.Install(peers[1].World, ReplayFigures.Replays);
        peers[0].Client.LoadLevel(MapName);
        sim.Require(() => peers.All(p => p.In(() => RoomManager.instance?.LocalCharacter) is not null), "every character spawned", 10);
        return new BenchMatch(sim, peers);
    }

    /// <summary>One frame of the whole match: the network, then every peer in order, the measured one by <paramref name="stepMeasured"/>.</summary>
    public void Frame(Action stepMeasured)
    {
        // The clock and servers move once per frame, ahead of the peers, so all six step against
        // the same network time.
        Sim.Clock.Advance(Sim.FrameSeconds);
        Sim.Server.Tick();
        Sim.Chat.Tick();
        foreach (var p in Peers)
        {
            // The callback replaces the measured peer's step, so it must step that world itself or
            // the peer stands still.
            if (p == Measured) stepMeasured();
            else p.World.Step(Sim.FrameSeconds);
        }
    }

    private static void SetUp(World world, GameContent content, IReadOnlyDictionary<string, MapLayout> layouts, Mode mode)
    {
        world.SetService(content);
        world.SetService(content.GameData);
        SceneList.Register(world, content.GameData, layouts);
        CharacterTemplates.Register(world, content);
        world.Preferences.SetString(Keys.SELECTED_MODE, mode.Name);
        world.Preferences.SetString(Keys.SELECTED_PLAYER, content.GameData._characters.characters[0].name);
        world.Preferences.SetString(Keys.SELECTED_MAP, MapName);
    }

    public void Dispose() => Sim.Dispose();
}
