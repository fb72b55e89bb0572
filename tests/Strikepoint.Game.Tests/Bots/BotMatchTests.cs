/*
 * Plays simulated free-for-all matches of one human against five bots and checks the kills, deaths
 * and score board they lead to. A test gathers a room, starts it, waits with Require until the
 * bots are in play and then until the awaited event, and reads the outcome on the master's peer.
 * The other bot tests import the static helpers here to reach a peer's own spawner and bots.
 */
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;

using Strikepoint.Testing;
using Strikepoint.Game.Tests.MatchRules;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Bots;

public sealed class BotMatchTests
{
    public static TheoryData<string> Maps => new() { "Map1", "Map2" };

    /// <summary>
    /// The static instance is read inside peer.In because it depends on which peer is being run.
    /// </summary>
    internal static BotSpawner Spawner(SimulatedPeer peer) => peer.In(() => BotSpawner.instance)!;

    /// <summary>
    /// A snapshot in pool order without the inactive bots, so a position in it is not an index into
    /// aiPool.
    /// </summary>
    internal static IReadOnlyList<MULP_AI> ActiveBots(SimulatedPeer peer) =>
        Spawner(peer).aiPool.Where(b => b.activeSelf).Select(b => b.GetComponent<MULP_AI>()!).ToList();

    internal static bool GameOver(SimulatedPeer peer) => peer.Client.CurrentRoom?.Properties.Get(RoomProperties.GameOver, false) == true;

    [Theory]
    [MemberData(nameof(Maps))]
    public void One_player_and_five_bots_fight_a_free_for_all_to_the_kill_target(string map)
    {
        using var match = Match(map, seed: 2);
        match.Gather("Free For All", 1).Start();
        var human = match.Master;
        match.Sim.Require(() => Spawner(human).participatedBots.Count == 5, "five bots in play", 15);
        match.Sim.Require(() => GameOver(human), "a bot reaches the kill target", 900);

        // Takes the whole pool, not ActiveBots, because the winner itself may be down when the
        // game ends.
        var bots = Spawner(human).aiPool.Select(b => b.GetComponent<MULP_AI>()!).ToList();
        var target = match.Mode.ModeWinTarget.targetValue;
        Assert.Contains(bots, b => b.MyProfile.killCount >= target);
        Assert.True(StatsOf(human).myProperties.deaths > 0, $"the bots never killed the player (t={match.Sim.Clock.Now:0}, kills {string.Join(",", bots.Select(b => b.MyProfile.killCount))}, deaths {string.Join(",", bots.Select(b => b.MyProfile.deathCount))})");
        Assert.True(bots.Sum(b => b.MyProfile.deathCount) > 0, "the bots never killed each other");
        Assert.Equal(5, Spawner(human).participatedBots.Count);
    }

    [Fact]
    public void The_tab_board_lists_a_dead_bot_waiting_for_its_revival()
    {
        using var match = Match("Map1", seed: 5);
        match.Gather("Free For All", 1).Start();
        var human = match.Master;
        match.Sim.Require(() => Spawner(human).participatedBots.Count == 5, "five bots in play", 15);
        // The death count tells a bot that was killed from a pool entry that is merely inactive.
        match.Sim.Require(() => Spawner(human).aiPool.Any(b => !b.activeSelf && b.GetComponent<MULP_AI>()!.MyProfile.deathCount > 0), "a bot down", 300);

        var names = human.In(() =>
        {
            var board = new Strikepoint.Engine.Objects.GameObject("Board").AddComponent<Strikepoint.Game.Hud.TabScoreBoard>();
            board.Rows = new Strikepoint.Engine.Objects.GameObject("Rows").AddComponent<Strikepoint.Engine.UI.Text>();
            board.Refresh();
            return board.Rows.text;
        });
        // Five rows ending in BOT mean the dead one kept its row.
        Assert.Equal(5, names.Split('\n').Count(line => line.TrimEnd().EndsWith(" BOT", StringComparison.Ordinal)));
    }
}
