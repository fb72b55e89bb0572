/*
 * Checks how a match ends: what starts the game-over flow, that a peer runs it only once, and what
 * reaches the match records. The main test drives a team total up to its target with a
 * CloudFixture attached and reads each player's record back. The other two set GameOver repeatedly
 * and call RPC_GameOver from a peer that is not the master. The log line in SummaryOpens marks one
 * run of the flow on one peer, so counting the line counts the runs.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Strikepoint.Testing;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Game.Tests.Services.Cloud;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.MatchRules;

public sealed class GameOverTests
{
    private const string SummaryOpens = "Game over: the summary opens";

    /// <summary>
    /// Writes the room property directly from the given peer, so a test can end a match without
    /// playing up to a target.
    /// </summary>
    private static void SetGameOver(SimulatedPeer peer) =>
        peer.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = true });

    [Fact]
    public async Task A_team_total_at_the_target_ends_the_match_once_everywhere_and_the_server_records_every_player()
    {
        await using var cloud = await CloudFixture.StartAsync();
        using var match = new MatchSimulation(new NetworkConditions(Latency: 0.03, Jitter: 0.02, Loss: 0.03), seed: 5, database: cloud.Client.Database, cloud: cloud.Host.BaseAddress);
        cloud.AnswersOn(match.Sim);
        match.Gather("Team Deathmatch", 4).Start();
        match.Sim.Require(match.AllPlaying, "the match starts", 6);
        // Kills, deaths and head shots by player index. Player 3 has its deaths cleared below and
        // no kills or head shots published, so its zeros check that a player without these
        // properties still gets a record.
        var stats = new[] { (7, 2, 1), (3, 5, 0), (9, 1, 4), (0, 0, 0) };
        // Both Commandos have died 13 times; each death pays for one credit to Gorrila.
        for (var death = 1; death <= 13; death++)
            foreach (var v in new[] { match.Players[1], match.Players[3] })
                v.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.Death] = death });
        // The 13 deaths must arrive before they are replaced, because they pay for the credits:
        // player 1 is then set to 5 deaths and player 3 to none.
        match.Sim.Run(0.3);
        match.Players[3].Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.Death] = null });
        for (var i = 0; i < 3; i++)
        {
            var (kills, deaths, headshots) = stats[i];
            match.Players[i].Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Get25Eliminations"] = kills, [PlayerProperties.Death] = deaths, [PlayerProperties.Headshot] = headshots });
        }

        // Both Commandos die at once, again and again: their peers credit Gorrila together.
        var victims = new[] { match.Players[1], match.Players[3] };
        // Two credits in each of 13 rounds give the 26 expected below, which matches the 2 x 13
        // deaths published above. A lost or doubled add would change that total.
        for (var round = 0; round < 13; round++)
        {
            foreach (var v in victims) v.In(() => RoomCounters.Of(v.Network).Add(RoomProperties.GorrilaKills, 1));
            // One step per round: both credits of a round are made in the same frame, and the next
            // pair follows one frame later.
            match.Sim.Step();
        }
        match.Sim.Require(() => match.Players.All(p => p.World.Log.Contains(SummaryOpens)), "the summary on every peer", 12);
        // Leaves time for a second summary or a second record to appear before the checks that
        // expect one of each.
        match.Sim.Run(6);

        Assert.All(match.Players, p =>
        {
            Assert.Equal(26, p.Client.CurrentRoom!.Properties[RoomProperties.GorrilaKills]);
            Assert.False(Manager(p).isMatchStarted);
            Assert.Equal(1, p.World.Log.Count(SummaryOpens));
        });
        Assert.Equal([RoomName], match.Records.Written.Select(w => w.Room)); // one write for the match, by the server

        for (var i = 0; i < 4; i++)
        {
            var path = $"Matches/{RoomName}/{PlayerId(match.Players[i].NickName)}";
            var record = await ReadBackAsync(match, cloud, path);
            Assert.Equal(stats[i], (record.kills, record.deaths, record.headshots));
        }
    }

    /// <summary>
    /// Reads the path until it holds a player record, and steps the simulation between tries so the
    /// match can go on working. After 500 reads without a record it throws, so a missing record
    /// fails the test instead of hanging it.
    /// </summary>
    private static async Task<InMatchPlayerData> ReadBackAsync(MatchSimulation match, CloudFixture cloud, string path)
    {
        for (var i = 0; i < 500; i++)
        {
            if (InMatchPlayerData.FromJson(await cloud.ReadAsync(path)) is { } record) return record;
            match.Sim.Step();
        }
        throw new TimeoutException($"{path} never arrived");
    }

    [Fact]
    public void A_second_GameOver_notification_does_not_run_the_game_over_flow_again()
    {
        using var match = new MatchSimulation();
        match.Gather("Free For All", 2).Start();
        match.Sim.Require(match.AllPlaying, "the match starts", 6);
        // The same flag is set three times, a second apart: by the guest, by the master and by the
        // guest again. Neither a repeat nor a change of sender may start the flow a second time.
        SetGameOver(match.Players[1]);
        match.Sim.Run(1);
        SetGameOver(match.Master);
        match.Sim.Run(1);
        SetGameOver(match.Players[1]);
        match.Sim.Run(8);

        Assert.All(match.Players, p => Assert.Equal(1, p.World.Log.Count(SummaryOpens)));
        Assert.Single(match.Records.Written);
    }

    [Fact]
    public void RPC_GameOver_from_a_peer_that_is_not_the_master_is_ignored()
    {
        using var match = new MatchSimulation();
        match.Gather("Free For All", 2).Start();
        match.Sim.Require(match.AllPlaying, "the match starts", 6);
        var guest = match.Players[1];
        // The target is all peers, so the guest that makes the call must ignore it too; the checks
        // below therefore include the guest.
        guest.In(() => Manager(guest).view!.RPC(RemoteCalls.RPC_GameOver, RpcTarget.All));
        // Nothing is expected to happen, so there is no condition to wait for. The seven seconds
        // give a wrongly accepted call time to open the summary.
        match.Sim.Run(7);

        Assert.All(match.Players, p =>
        {
            Assert.Equal(0, p.World.Log.Count(SummaryOpens));
            Assert.True(Manager(p).isMatchStarted);
        });
    }
}
