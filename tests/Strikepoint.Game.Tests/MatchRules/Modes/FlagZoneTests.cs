/*
 * Checks how a domination zone tracks who stands in it and how that drives the score. Tests move a
 * player with DominationArena and compare the mode's list, the zone's own state and the replicated
 * points.
 */
using Strikepoint.Game.GameData;
using static Strikepoint.Game.Tests.MatchRules.Modes.DominationArena;

namespace Strikepoint.Game.Tests.MatchRules.Modes;

public sealed class FlagZoneTests
{
    [Fact]
    public void PointsStopWhenTheZoneEmptiesAndResumeFromTheirValueOnReentry()
    {
        using var arena = new DominationArena([Teams.Gorrila, Teams.Commandos], [100, 100, 100]);
        var player = arena.Peers[1];
        arena.Enter(player, 0);
        arena.Sim.Run(4.5);
        // Two scoring steps of 2 points fit into 4.5 s.
        Assert.Equal(4, Room(player, RoomProperties.CPoints));
        Assert.Single(DominationOf(arena.Master).playersInZone);

        arena.Leave(player);
        arena.Sim.Run(6);
        Assert.Equal(4, Room(player, RoomProperties.CPoints));
        Assert.All(arena.Peers, p => Assert.Empty(DominationOf(p).playersInZone));
        Assert.False(DominationOf(arena.Master).start);

        arena.Enter(player, 0);
        arena.Sim.Run(2.5);
        // One further step adds 2 to the kept 4; a restart from zero would give 2.
        Assert.Equal(6, Room(player, RoomProperties.CPoints));
    }

    [Fact]
    public void SteppingOutAndBackWithinHalfASecondIsStillAnExitAndAnEntry()
    {
        using var arena = new DominationArena([Teams.Gorrila, Teams.Commandos], [100, 100, 100]);
        var player = arena.Peers[0];
        var zone = ManagerOf(player).Flags[0];
        arena.Enter(player, 0);
        arena.Sim.Run(0.3);
        arena.Leave(player);
        arena.Sim.Run(0.1);
        arena.Enter(player, 0);
        arena.Sim.Run(0.1);
        arena.Leave(player);
        arena.Sim.Run(0.1);

        Assert.Empty(DominationOf(player).playersInZone);
        Assert.False(zone.IsPlayerIn);
        // The zone keeps the name of the player who left for a short while: still there after 0.1
        // s, cleared by 0.7 s.
        Assert.Equal("p0", zone.exit);
        arena.Sim.Run(0.6);
        Assert.Equal("", zone.exit);
        arena.Sim.Run(3);
        // Neither visit lasted a full two-second step, and an exit lost in between would let
        // points accrue during these 3 s.
        Assert.Equal(0, Room(player, RoomProperties.GPoints));
    }
}
