using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Content.Characters;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Bench.Match;

/// <summary>
/// The bots scene of the match benchmark: one peer, master of a free-for-all on "Map1", with
/// five bots that it runs, for 60 simulated seconds once all five are in play; reports the
/// peer's main-loop cost per frame and the bytes it allocates per frame (steady state is the
/// last 1,800 frames; kills and revivals fall into it as they come), and the median cost of one
/// path query across Map1.
/// </summary>
internal static class BotsScene
{
    private const double Seconds = 60;
    private const int AllocFrames = 1800;
    private const int PathQueries = 2000;
    private const int ControllerMoves = 12000;
    private const string MapName = "Map1";

    /// <param name="showAllocatingFrames">Prints each measured frame that allocates, with what the world logged in it.</param>
    public static void Run(bool showAllocatingFrames = false)
    {
        var content = ContentLoader.LoadDefault();
        var layouts = MapLayouts.LoadDefault(content.GameData);
        using var sim = LoneHostMatch.Start(content, layouts, MapName, "bots", out var master);
        sim.Require(() => master.In(() => BotSpawner.instance?.participatedBots.Count) == 5, "five bots in play", 15);

        var logged = new List<string>(256);
        if (showAllocatingFrames) master.World.Log.Written += (_, message, _) => logged.Add(message.ToString());
        var frames = (int)Math.Round(Seconds / sim.FrameSeconds);
        var costs = new double[frames];
        var allocStart = frames - Math.Min(AllocFrames, frames);
        var watch = new Stopwatch();
        long allocated = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            sim.Clock.Advance(sim.FrameSeconds);
            sim.Server.Tick();
            sim.Chat.Tick();
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            master.World.Step(sim.FrameSeconds);
            costs[frame] = watch.Elapsed.TotalMilliseconds;
            if (frame < allocStart) continue;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (showAllocatingFrames && bytes > 0) ShowFrame(frame, bytes, logged);
            logged.Clear();
        }
        Array.Sort(costs);
        var (kills, deaths) = master.In(() =>
        {
            var bots = BotSpawner.instance!.aiPool.Select(b => b.GetComponent<MULP_AI>()!.MyProfile).ToList();
            return (bots.Sum(p => p.killCount), bots.Sum(p => p.deathCount));
        });
        var measuredFrames = frames - allocStart;
        Console.WriteLine($"bots: 1 player and 5 bots on {MapName}, {frames} frames of the master; the bots made {kills} kills and died {deaths} times");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bots main loop per frame: median {costs[frames / 2]:0.000} ms, p99 {costs[(int)(frames * 0.99)]:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bots-alloc-bytes-per-frame: {(allocated + measuredFrames - 1) / measuredFrames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bots-frame-ms: {costs[frames / 2]:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"path-query-us: {PathQueryMicroseconds(master):0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"controller-move-us: {ControllerMoveMicroseconds(master):0.00}"));
    }

    /// <summary>
    /// The median time of one character-controller move (a frame's walk) of a character standing
    /// where it stands now; each move is undone. The medians of many short samples hold up on a
    /// busy machine better than a frame's time does.
    /// </summary>
    private static double ControllerMoveMicroseconds(SimulatedPeer peer) => peer.In(() =>
    {
        var controllers = peer.World.FindObjectsOfType<CharacterController>().Where(c => c.IsActiveAndEnabled).ToList();
        var times = new double[ControllerMoves];
        var watch = new Stopwatch();
        var step = new Vector3(0.05f, -0.02f, 0.03f);
        for (var i = 0; i < ControllerMoves; i++)
        {
            var controller = controllers[i % controllers.Count];
            var start = controller.transform.position;
            watch.Restart();
            controller.Move(step);
            times[i] = watch.Elapsed.TotalMilliseconds * 1000;
            controller.transform.position = start;
        }
        Array.Sort(times);
        return times[ControllerMoves / 2];
    });

    private static void ShowFrame(int frame, long bytes, List<string> logged)
    {
        Console.WriteLine($"frame {frame}: {bytes} B; logged: {string.Join(" | ", logged)}");
        logged.Clear();
    }

    /// <summary>The median time of one path query between two random walkable places of the map.</summary>
    private static double PathQueryMicroseconds(SimulatedPeer peer) => peer.In(() =>
    {
        var world = peer.World;
        var grid = BotNavigation.For(world, world.Scenes.ActiveScene);
        var random = new Random(7);
        var path = new List<Vector3>();
        var times = new double[PathQueries];
        var watch = new Stopwatch();
        for (var i = 0; i < PathQueries; i++)
        {
            var (from, to) = (grid.RandomPoint(random), grid.RandomPoint(random));
            watch.Restart();
            grid.FindPath(from, to, path);
            times[i] = watch.Elapsed.TotalMilliseconds * 1000;
        }
        Array.Sort(times);
        return times[PathQueries / 2];
    });
}
