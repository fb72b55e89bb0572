/*
 * Checks how a match begins and how its clock runs, on several simulated peers joined by a lossy
 * in-memory network. Each test gathers a room through MatchSimulation and starts it, which returns
 * once the peers have their room managers but before play has begun. It then advances simulated
 * time and compares managers, screens and player properties across the peers. xUnit builds a new
 * instance for each test and disposes it afterwards, so no simulation is shared between tests.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.MatchRules;

public sealed class MatchStartTests : IDisposable
{
    private readonly MatchSimulation _match = new(new NetworkConditions(Latency: 0.04, Jitter: 0.02, Loss: 0.05), seed: 3);

    /// <summary>
    /// Start waits until the players have their SpawnPoint, so read this only after it; before that
    /// the key may be missing.
    /// </summary>
    private static int SpawnPointOf(SimulatedPeer p) => (int)p.Client.LocalPlayer!.Properties[PlayerProperties.SpawnPoint]!;

    [Fact]
    public void After_a_five_second_count_down_each_player_spawns_at_its_place_and_every_peer_shows_the_masters_clock()
    {
        _match.Gather("Free For All", 3).Start();
        Assert.All(_match.Players, p =>
        {
            var manager = Manager(p);
            Assert.True(manager.timerMenu!.activeSelf);
            Assert.True(manager.Environment!.activeSelf);
            Assert.False(manager.isMatchStarted);
            Assert.Equal(0, p.Client.LocalPlayer!.Properties["Get1st20Kills"]);
            Assert.Equal(1, p.In(() => PlayerLocalData.GetIntValue(Keys.ALLTIME_MATCHES)));
        });
        // Together with the one-second limit below, this brackets the start: not yet after 4.5 s,
        // but by 5.5 s.
        _match.Sim.Run(4.5);
        Assert.DoesNotContain(_match.Players, p => Manager(p).isMatchStarted);

        _match.Sim.Require(_match.AllPlaying, "the match starts", 1);
        Assert.All(_match.Players, p =>
        {
            Assert.False(Manager(p).timerMenu!.activeSelf);
            Assert.Equal(TestMap.SpawnPosition(SpawnPointOf(p)), Manager(p).LocalCharacter!.transform.position);
        });
        _match.Sim.Require(() => _match.Players.All(p => p.World.FindObjectsOfType<TestMap.TestSoldier>().Count() == 3), "every peer sees three soldiers");

        _match.Sim.Run(10);
        var shown = _match.Players.Select(p => Manager(p).CurrentScreen!.timerText!.text).ToList();
        // After about ten seconds of play the text must lie between 4:45 and 4:59, which leaves a
        // margin for latency and for when the start was noticed.
        Assert.All(shown, text => Assert.Matches(@"^4:(4[5-9]|5\d)$", text));
        Assert.All(_match.Players, p => Assert.True(Manager(p).CurrentScreen!.RunTimeDisplays!.activeSelf));
    }

    [Fact]
    public void The_clock_running_out_sets_time_over_everywhere_but_the_match_goes_on()
    {
        _match.Gather("Team Deathmatch", 2).Start();
        // Shortened on both peers before the count-down ends, so that the clock runs out within
        // the five-second wait below.
        foreach (var p in _match.Players) Manager(p).CurrentScreen!.TotalTimeOfMatch = 3;
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        _match.Sim.Require(() => _match.Players.All(p => Manager(p).TimeOver), "time over on every peer", 5);
        _match.Sim.Run(2);
        Assert.Equal("0:0", Manager(_match.Master).CurrentScreen!.timerText!.text);
        Assert.All(_match.Players, p =>
        {
            Assert.True(Manager(p).isMatchStarted);
            // GetValueOrDefault gives null while GameOver is unset, so an absent value and false
            // both pass.
            Assert.NotEqual(true, p.Client.CurrentRoom!.Properties.GetValueOrDefault(RoomProperties.GameOver));
            Assert.False(p.World.Log.Contains("Game over: the summary opens"));
        });
    }

    [Fact]
    public void A_team_player_spawns_at_the_place_of_its_team_and_the_kill_label_stays_for_the_credit()
    {
        _match.Gather("Team Deathmatch", 4).Start();
        var teams = _match.Players.Select(p => ((string)p.Client.LocalPlayer!.Properties[PlayerProperties.Team]!, SpawnPointOf(p))).ToList();
        // Teams alternate in joining order; Gorrila places count up from 0 and Commandos places
        // down from 5.
        Assert.Equal([(Teams.Gorrila, 0), (Teams.Commandos, 5), (Teams.Gorrila, 1), (Teams.Commandos, 4)], teams);
        Assert.Equal(2, _match.Master.Client.CurrentRoom!.Properties[Teams.Gorrila]);
        Assert.Equal(2, _match.Master.Client.CurrentRoom!.Properties[Teams.Commandos]);
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        Assert.All(_match.Players, p => Assert.Equal(TestMap.SpawnPosition(SpawnPointOf(p)), Manager(p).LocalCharacter!.transform.position));

        var p1 = _match.Players[1];
        p1.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Get25Eliminations"] = 4 });
        _match.Sim.Run(0.5);
        Assert.Equal("", Manager(p1).NoOfKills!.text);
    }

    public void Dispose() => _match.Dispose();
}
