/*
 * Plays a whole two-player Domination match on Map2 over a delayed and lossy simulated network,
 * and checks that both peers agree on the flags, the totals and the result screen. Take drives it:
 * it moves players into a flag's zone and waits until each peer has closed that flag and opened
 * the next, so it must be called for flags 0, 1 and 2 in that order.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

public sealed class DominationOnMapTests
{
    // The shipped flags take 100 points (100 s alone); a few points keep the match short.
    private const int FlagPoints = 4;

    [Fact]
    public void The_three_flags_of_the_map_fall_in_turn_and_the_result_screen_opens_on_every_peer()
    {
        using var match = Match("Map2", new NetworkConditions(Latency: 0.04, Jitter: 0.02, Loss: 0.03), seed: 11);
        match.WithBots = false; // the two players alone: nobody asked for bots
        match.Gather("Domination", 2).Start();
        match.Sim.Require(() => match.Players.All(p => p.World.FindObjectsOfType<NetPlayerManager>().Count() == 2), "both characters on both peers", 8);
        // Each peer has its own copy of the flags, so the shorter count is set on both, before
        // anyone stands in a zone. At one point a second for a lone holder, 4 points take about 4
        // s.
        foreach (var p in match.Players) Manager(p).Flags.ForEach(f => f.Points = FlagPoints);
        var (gorrila, commandos) = (match.Players[0], match.Players[1]);
        Assert.All(match.Players, p => Assert.Equal([true, false, false], Manager(p).Flags.Select(f => f.gameObject.activeSelf)));

        Take(match, 0, gorrila);
        Take(match, 1, commandos);
        // The last flag is held by both sides at once and must still fall within the 12 s that
        // Take allows.
        Take(match, 2, gorrila, commandos);
        match.Sim.Require(() => match.Players.All(p => Manager(p).CurrentScreen!.ScoreBoard!.activeSelf), "the result screen", 4);

        Assert.All(match.Players, p =>
        {
            Assert.DoesNotContain(Manager(p).Flags, f => f.gameObject.activeSelf);
            Assert.False(Manager(p).CurrentScreen!.RunTimeDisplays!.activeSelf);
            Assert.Equal(Room(match.Master, RoomProperties.GTotalPoints), Room(p, RoomProperties.GTotalPoints));
            Assert.Equal(Room(match.Master, RoomProperties.CTotalPoints), Room(p, RoomProperties.CTotalPoints));
        });
        // Convert.ToInt32 turns null into 0, so a total that was never written fails here just
        // like a total of zero.
        Assert.True(Convert.ToInt32(Room(match.Master, RoomProperties.GTotalPoints)) > 0);
        Assert.True(Convert.ToInt32(Room(match.Master, RoomProperties.CTotalPoints)) > 0);
    }

    /// <summary>The players stand in the open flag's zone until every peer opens the next one (or none after the third).</summary>
    private static void Take(MatchRules.MatchSimulation match, int flag, params SimulatedPeer[] holders)
    {
        foreach (var holder in holders) MoveTo(match, holder, Manager(holder).Flags[flag].transform.position);
        // For the third flag the check stops at flag == 2, before it would index a fourth flag
        // that the list does not have.
        bool Taken(SimulatedPeer p) => !Manager(p).Flags[flag].gameObject.activeSelf && (flag == 2 || Manager(p).Flags[flag + 1].gameObject.activeSelf);
        match.Sim.Require(() => match.Players.All(Taken), $"flag {flag + 1} taken", 12);
    }

    private static object? Room(SimulatedPeer p, string key) => p.Client.CurrentRoom!.Properties.GetValueOrDefault(key);
}
