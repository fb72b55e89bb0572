/*
 * Plays domination matches across peers and checks that flags open in order, points add up and
 * captures are counted once. Tests move players through a DominationArena, advance simulated time
 * and read the replicated room properties and each peer's own flags and screens. Timings follow
 * the two-second scoring step: a side alone in a zone gains 2 points, and a side sharing it gains
 * 1.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Networking;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.MatchRules.Modes.DominationArena;

namespace Strikepoint.Game.Tests.MatchRules.Modes;

public sealed class DominationMatchTests
{
    /// <summary>
    /// A flag is open while its zone object is active. This is local to the peer, so peers may
    /// disagree until word of a capture reaches them.
    /// </summary>
    private static bool FlagOpen(SimulatedPeer peer, int flag) => ManagerOf(peer).Flags[flag].gameObject.activeSelf;

    [Fact]
    public void ThreeFlagsAreTakenInTurnAndTheResultShowsTheSummedPoints()
    {
        using var arena = new DominationArena([Teams.Gorrila, Teams.Commandos, Teams.Gorrila], [10, 6, 8],
            new NetworkConditions(Latency: 0.03, Jitter: 0.02, Loss: 0.05));
        var (g1, c1, g2) = (arena.Peers[0], arena.Peers[1], arena.Peers[2]);
        Assert.All(arena.Peers, p => Assert.True(FlagOpen(p, 0) && !FlagOpen(p, 1) && !FlagOpen(p, 2)));

        // Flag 1: two Gorrila alone in the zone gain 2 every 2 s, not 4: 10 points after 10 s.
        arena.Enter(g1, 0);
        arena.Enter(g2, 0);
        // Four steps fit into 8.5 s, giving 4 x 2 = 8, just short of the 10 that would close the
        // flag; the fifth step falls within the wait below.
        arena.Sim.Run(8.5);
        Assert.Equal(8, Room(c1, RoomProperties.GPoints));
        Assert.True(ScreenOf(g1).RunTimeDisplays!.activeSelf);
        Assert.Equal(8, ScreenOf(c1).Gorrila!.value);
        arena.Sim.Require(() => arena.Peers.All(p => FlagOpen(p, 1) && !FlagOpen(p, 0)), "flag 2 opens everywhere", 3);
        arena.Leave(g1);
        arena.Leave(g2);

        // Flag 2: both sides present gain 1 each per step and reach 6 together: one capture.
        arena.Enter(g1, 1);
        arena.Enter(c1, 1);
        // Six steps of 1 point take about 12 s, so 14 leaves room for network delay.
        arena.Sim.Require(() => arena.Peers.All(p => FlagOpen(p, 2) && !FlagOpen(p, 1)), "flag 3 opens everywhere", 14);
        arena.Leave(g1);
        arena.Leave(c1);

        // Flag 3: Commandos alone.
        arena.Enter(c1, 2);
        // At 2 points a step, 8 points need four steps, about 8 s.
        arena.Sim.Require(() => arena.Peers.All(p => !FlagOpen(p, 2)), "flag 3 taken", 10);
        // The result is held back after the last capture: still hidden after 2.5 s, shown a second
        // later.
        arena.Sim.Run(2.5);
        Assert.All(arena.Peers, p => Assert.False(ScreenOf(p).ScoreBoard!.activeSelf));
        arena.Sim.Run(1);

        Assert.All(arena.Peers, p =>
        {
            var screen = ScreenOf(p);
            Assert.True(screen.ScoreBoard!.activeSelf);
            Assert.False(screen.RunTimeDisplays!.activeSelf);
            // Gorrila has 10 + 6 + 0 = 16 and Commandos 0 + 6 + 8 = 14; the contested flag counts
            // for both.
            Assert.Equal("16", screen.Gpoints!.text);
            Assert.Equal("14", screen.Cpoints!.text);
            Assert.Equal(0, Room(p, RoomProperties.GPoints));
            Assert.NotEqual(true, Room(p, RoomProperties.GameOver));
        });
    }

    [Fact]
    public void APeerHearingOfACaptureLateNeitherWipesTheNextFlagsPointsNorCountsTheFlagTwice()
    {
        using var arena = new DominationArena([Teams.Gorrila, Teams.Commandos, Teams.Gorrila], [4, 100, 100]);
        var (master, late, other) = (arena.Peers[0], arena.Peers[1], arena.Peers[2]);
        arena.Enter(other, 0);
        // One step has passed, so the flag stands at 2 of 4; the second step, which takes it,
        // falls into the stall.
        arena.Sim.Run(3);

        // The late peer stalls through the capture and while flag 2 earns points.
        arena.RunWithout(late, 1.5);
        Assert.True(FlagOpen(master, 1) && !FlagOpen(late, 1));
        arena.Leave(other);
        arena.Enter(master, 1);
        // Two more steps earn 4 points on flag 2 while the late peer still believes flag 1 is
        // open.
        arena.RunWithout(late, 4.5);
        Assert.Equal(4, Room(master, RoomProperties.GPoints));
        arena.Leave(master);
        // The late peer steps again and now handles the old capture, with newer points already in
        // the room.
        arena.Sim.Run(1.5);

        Assert.All(arena.Peers, p =>
        {
            // A reset on the late peer would leave 0 here, and adding the first flag again would
            // raise the total from 4 to 8.
            Assert.Equal(4, Room(p, RoomProperties.GPoints));
            Assert.Equal(4, Room(p, RoomProperties.GTotalPoints));
            Assert.Equal(0, Room(p, RoomProperties.CTotalPoints));
        });
        Assert.True(FlagOpen(late, 1));
    }

    [Fact]
    public void CaptureFlagIsHonouredOnlyFromTheMaster()
    {
        using var arena = new DominationArena([Teams.Gorrila, Teams.Commandos], [10, 10, 10]);
        var intruder = arena.Peers[1];
        // Sent to all peers, the sender included, so the intruder's own copy must ignore the call
        // as well.
        intruder.In(() => ManagerOf(intruder).view!.RPC(RemoteCalls.CaptureFlag, RpcTarget.All, (int)FlagSelector.Flag1));
        arena.Sim.Run(1);
        Assert.All(arena.Peers, p => Assert.True(FlagOpen(p, 0) && !FlagOpen(p, 1)));
    }
}
