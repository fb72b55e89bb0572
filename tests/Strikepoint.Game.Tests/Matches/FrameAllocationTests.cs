using System.Runtime;
using Strikepoint.Game.MatchRules.Combat;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

/// <summary>A running match's frame, HUD and network included, allocates nothing once it has settled (bytes counted, not time).</summary>
public sealed class FrameAllocationTests
{
    // The master sends the clock every second and owns the room; the others receive.
    [Theory]
    [InlineData("Free For All", "Map1", 3, "guest")]
    [InlineData("Free For All", "Map1", 3, "master")]
    [InlineData("Team Deathmatch", "Map2", 4, "guest")]
    [InlineData("Domination", "Map2", 2, "guest")]
    public void A_settled_match_frame_allocates_nothing_on_the_heap(string mode, string map, int players, string peer)
    {
        // A background collection, started by any thread of this process (the tests beside this one), takes over the
        // unused rest of this thread's allocation buffer, and the thread's byte count then shows up to 8 KB it never
        // allocated, wherever the frame happens to be. Blocking collections only, while this measures.
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        try
        {
            Measure(mode, map, players, peer);
        }
        finally
        {
            GCSettings.LatencyMode = latency;
        }
    }

    private static void Measure(string mode, string map, int players, string peer)
    {
        using var match = Match(map);
        // Bots fighting are events (shots, deaths, revivals), not a settled frame.
        match.WithBots = false;
        match.Gather(mode, players).Start();
        match.Sim.Require(() => match.Players.All(p => p.World.FindObjectsOfType<NetPlayerManager>().Count() == players), "every character on every peer", 10);
        match.Sim.Run(3); // past the clock's first streamed values and the first property rounds

        var measured = peer == "master" ? match.Master : match.Players[^1];
        // Which frames allocated and how much, to tell a per-frame cost from a one-off; kept within its capacity, so noting costs nothing.
        var allocating = new List<(int Frame, long Bytes)>(16);
        var frameNumber = 0;
        long Frames(int count)
        {
            long allocated = 0;
            for (var frame = 0; frame < count; frame++, frameNumber++)
            {
                match.Sim.Clock.Advance(match.Sim.FrameSeconds);
                match.Sim.Server.Tick();
                match.Sim.Chat.Tick();
                foreach (var player in match.Players)
                {
                    if (player != measured)
                    {
                        player.World.Step(match.Sim.FrameSeconds);
                        continue;
                    }
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    player.World.Step(match.Sim.FrameSeconds);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (bytes != 0 && frameNumber >= 600 && allocating.Count < allocating.Capacity) allocating.Add((frameNumber, bytes));
                    allocated += bytes;
                }
            }
            return allocated;
        }

        // The very frames that are measured run first unmeasured, so that the runtime's own first-call
        // work (which a loaded machine pushes later) is done before counting starts.
        Frames(600);
        // A per-frame allocation shows in every window; the runtime's own deferred one-off work (tiering,
        // type loading on a busy machine) lands in one at most, so one clean window of three settles it.
        var windows = new List<long>();
        for (var i = 0; i < 3 && (windows.Count == 0 || windows[^1] != 0); i++) windows.Add(Frames(300));

        Assert.True(ManagerOf(measured)!.isMatchStarted);
        Assert.True(windows[^1] == 0,
            $"bytes allocated in each window of 300 frames: {string.Join(", ", windows)}; frames (from 600) that allocated: {string.Join(", ", allocating.Select(a => $"{a.Frame}: {a.Bytes} B"))}");
    }
}
