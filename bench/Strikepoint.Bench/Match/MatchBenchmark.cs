using System.Diagnostics;
using System.Globalization;
using Strikepoint.Content;
using Strikepoint.Content.Characters;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Platform.Simulation;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Bench.Match;

/// <summary>
/// A headless free-for-all match of six peers on the shipped "Map1" scene, each with its shipped
/// character, for 60 simulated seconds after the count-down; reports the main-loop cost per frame
/// of one peer's world.
/// </summary>
public sealed class MatchBenchmark : IBenchmark
{
    private const int Peers = 6;
    private const double MatchSeconds = 60;
    private const string MapName = "Map1";
    private const int AllocFrames = 1800;

    public string Name => "match";
    public string Description => "six peers play 60 simulated seconds; main-loop cost per frame of one peer";

    public int Run(string[] args)
    {
        var content = ContentLoader.LoadDefault();
        var catalogue = content.GameData;
        var layouts = MapLayouts.LoadDefault(catalogue);
        var ffa = catalogue.GameModes.First(m => m.WhichMode == ModeCheck.FreeForAll);
        using var sim = new PeerSimulation(world => SetUp(world, content, layouts, ffa), new NetworkConditions(Latency: 0.03, Jitter: 0.01));
        var peers = Enumerable.Range(0, Peers).Select(i => sim.AddPeer($"p{i}")).ToList();
        foreach (var p in peers) p.Client.ConnectToRegion("eu");
        sim.Require(() => peers.All(p => p.Client.IsConnected), "all connected");
        peers[0].Client.CreateRoom("bench", new RoomOptions
        {
            MaxPlayers = (byte)ffa.maxPlayers,
            InitialProperties = new Dictionary<string, object?> { [RoomProperties.ModeIndex] = catalogue.GameModes.ToList().IndexOf(ffa), [RoomProperties.AvailableSpawnPoint] = Peers },
        });
        sim.Require(() => peers[0].Client.InRoom, "room created");
        foreach (var p in peers.Skip(1)) p.Client.JoinRoom("bench");
        sim.Require(() => peers.All(p => p.Client.InRoom), "all in the room");
        var i = 0;
        foreach (var player in peers[0].Client.CurrentRoom!.Players)
            peers[0].Client.SetPlayerProperties(player, new Dictionary<string, object?> { [PlayerProperties.SpawnPoint] = i++ });
        sim.Require(() => peers.All(p => p.Client.LocalPlayer!.Properties.ContainsKey(PlayerProperties.SpawnPoint)), "places assigned");
        foreach (var p in peers) p.Client.AutomaticallySyncScene = true;
        peers[0].Client.LoadLevel(MapName);
        sim.Require(() => peers.All(p => p.In(() => RoomManager.instance?.LocalCharacter) is not null), "every character spawned", 10);

        var measured = peers[1];
        var frames = (int)Math.Round(MatchSeconds / sim.FrameSeconds);
        var costs = new double[frames];
        var watch = new Stopwatch();
        var allocStart = frames - Math.Min(AllocFrames, frames);
        long allocated = 0;
        for (var f = 0; f < frames; f++)
        {
            sim.Clock.Advance(sim.FrameSeconds);
            sim.Server.Tick();
            sim.Chat.Tick();
            foreach (var p in peers)
            {
                if (p != measured)
                {
                    p.World.Step(sim.FrameSeconds);
                    continue;
                }
                var before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                p.World.Step(sim.FrameSeconds);
                costs[f] = watch.Elapsed.TotalMilliseconds;
                if (f >= allocStart) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        Array.Sort(costs);
        var median = costs[costs.Length / 2];
        var p99 = costs[(int)(costs.Length * 0.99)];
        var seen = measured.World.FindObjectsOfType<NetPlayerManager>().Count();
        var clock = measured.In(() => RoomManager.instance?.CurrentScreen?.timerText?.text);
        Console.WriteLine($"match: {Peers} peers, {frames} frames of {sim.FrameSeconds * 1000:0.##} ms, {seen} characters seen by {measured.NickName}, clock {clock}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"main loop per frame of {measured.NickName}: median {median:0.000} ms, p99 {p99:0.000} ms"));
        // Rounded up: any byte at all shows.
        var measuredFrames = frames - allocStart;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc-bytes-per-frame: {(allocated + measuredFrames - 1) / measuredFrames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-ms: {median:0.000}"));
        return 0;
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
}
