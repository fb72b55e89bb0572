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
        using var match = Match(map);
        match.Gather(mode, players).Start();
        match.Sim.Require(() => match.Players.All(p => p.World.FindObjectsOfType<NetPlayerManager>().Count() == players), "every character on every peer", 10);
        match.Sim.Run(3); // past the clock's first streamed values and the first property rounds

        var measured = peer == "master" ? match.Master : match.Players[^1];
        long Frames(int count)
        {
            long allocated = 0;
            for (var frame = 0; frame < count; frame++)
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
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            return allocated;
        }

        // The very frames that are measured run first unmeasured, so that the runtime's own first-call
        // work (which a loaded machine pushes later) is done before counting starts.
        Frames(600);
        var allocated = Frames(300);

        Assert.True(ManagerOf(measured)!.isMatchStarted);
        Assert.Equal(0, allocated);
    }
}
