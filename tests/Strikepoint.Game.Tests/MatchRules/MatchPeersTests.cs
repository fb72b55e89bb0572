/*
 * Plays joins, drops and departures against a started match and checks what survives them: spawn
 * places, the clock, the count of matches played and the team totals. Each test gathers and starts
 * a match, changes who is connected and then waits for the new state. A peer that comes back loads
 * the map again and gets a new manager, so a finished rejoin is recognised by a manager that
 * differs from the one saved before the drop.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.MatchRules;

/// <summary>Players coming and going while a match runs.</summary>
public sealed class MatchPeersTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own match and no room
    /// state carries over.
    /// </summary>
    private readonly MatchSimulation _match = new(new NetworkConditions(Latency: 0.03, Jitter: 0.03), seed: 11);

    /// <summary>
    /// Null as long as the player has no spawn place among its properties.
    /// </summary>
    private int? SpawnPointOf(SimulatedPeer p) => p.Client.LocalPlayer?.Properties.Get<int?>(PlayerProperties.SpawnPoint, null);
    /// <summary>
    /// The value as the master's peer sees it, or null when the room has no such property.
    /// </summary>
    private object? RoomValue(string key) => _match.Master.Client.CurrentRoom!.Properties.GetValueOrDefault(key);

    [Fact]
    public void Two_late_joiners_arriving_together_take_different_free_places()
    {
        _match.Gather("Free For All", 3).Start();
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        var late = new[] { _match.Connect("late1"), _match.Connect("late2") };
        // Both joins are sent without a simulation step between them, so the two players compete
        // for the next place.
        foreach (var p in late) p.Client.JoinRoom(RoomName);
        _match.Sim.Require(() => late.All(p => ManagerOf(p) is not null), "the late joiners on the map");
        // Places count from zero: the first three players hold 0 to 2, the late ones take 3 and 4,
        // and 5 is the next free one.
        _match.Sim.Require(() => Equals(RoomValue(RoomProperties.AvailableSpawnPoint), 5), "both places taken", 3);
        _match.Sim.Require(() => late.All(p => Manager(p).LocalCharacter is not null), "the late joiners spawn", 7);

        // Sorted because either player may get place 3; what matters is that the two places
        // differ.
        Assert.Equal([3, 4], late.Select(p => SpawnPointOf(p)!.Value).Order());
        Assert.All(late, p => Assert.Equal(TestMap.SpawnPosition(SpawnPointOf(p)!.Value), Manager(p).LocalCharacter!.transform.position));
        Assert.True(_match.Master.Client.CurrentRoom!.IsOpen);
    }

    [Fact]
    public void A_late_joiner_who_takes_a_place_at_the_room_limit_closes_and_hides_the_room()
    {
        _match.Gather("Free For All", 2).Start();
        // Sets the next free place to the limit by hand, so the case is reached without filling
        // the room with players.
        _match.Master.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.AvailableSpawnPoint] = 6 });
        _match.Sim.Run(0.5);
        var late = _match.Connect("late");
        late.Client.JoinRoom(RoomName);
        _match.Sim.Require(() => ManagerOf(late) is not null && !_match.Master.Client.CurrentRoom!.IsOpen, "the room closes");
        _match.Sim.Run(6);

        // The late joiner is given number 6, yet the counter is not moved on to 7, and six seconds
        // later it still has no character.
        Assert.Equal(6, SpawnPointOf(late));
        Assert.Equal(6, RoomValue(RoomProperties.AvailableSpawnPoint));
        Assert.False(_match.Master.Client.CurrentRoom!.IsVisible);
        Assert.Null(Manager(late).LocalCharacter);
    }

    [Fact]
    public void A_dropped_peer_rejoins_reloads_the_map_and_spawns_again_at_its_place()
    {
        _match.Gather("Free For All", 3).Start();
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        var dropped = _match.Players[2];
        var before = Manager(dropped);

        dropped.Client.Disconnect();
        // The test makes no join call after the disconnect, so the peer has to return by itself.
        // Comparing managers keeps the wait from ending on the one that was there before the drop.
        _match.Sim.Require(() => dropped.Client.InRoom && ManagerOf(dropped) is { } m && m != before, "the peer back in the match", 10);
        _match.Sim.Require(() => Manager(dropped).LocalCharacter is not null, "the peer spawns again", 7);

        // Place 2 belongs to the third player, counted from zero, and must not change through the
        // drop.
        Assert.Equal(2, SpawnPointOf(dropped));
        Assert.Equal(TestMap.SpawnPosition(2), Manager(dropped).LocalCharacter!.transform.position);
        Assert.True(Manager(_match.Master).isMatchStarted);
    }

    /// <summary>
    /// A little more than the recorder's own settle time, so a run of this length reaches past the
    /// moment it settles.
    /// </summary>
    private const double MatchRecorderSettle = Strikepoint.Hosting.MatchRecorder.SettleSeconds + 0.1;

    [Fact]
    public void When_the_master_leaves_mid_match_the_next_master_keeps_the_clock_going_and_ends_the_match()
    {
        _match.Gather("Free For All", 3).Start();
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        var leaver = _match.Master;
        // Gives the leaver a result to carry away: these 4 kills must be in its local data once
        // goBack has brought it to the menu.
        leaver.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.Kills] = 4 });
        _match.Sim.Run(0.5);
        // The master's clock streamed zero until it began: no peer may take that for the end.
        Assert.DoesNotContain(_match.Players, p => Manager(p).TimeOver);
        leaver.In(() => Manager(leaver).goBack());
        _match.Sim.Require(() => leaver.World.Scenes.ActiveScene?.Name == "Menu", "the leaver back in the menu");
        Assert.Equal(4, leaver.In(() => PlayerLocalData.GetIntValue(Keys.KILLS)));

        var (next, other) = (_match.Players[1], _match.Players[2]);
        _match.Sim.Require(() => next.Client.IsMasterClient, "a new master");
        // Taken from the peer that is neither the old nor the new master, so the check covers
        // someone who did not take over the match.
        var clock = Manager(other).CurrentScreen!.timerText!;
        var shownBefore = clock.text;
        // The clock shows whole seconds, so after three seconds its text must differ, whatever
        // fraction it stood at.
        _match.Sim.Run(3);
        Assert.NotEqual(shownBefore, clock.text);

        next.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = true });
        _match.Sim.Require(() => new[] { next, other }.All(p => p.World.Log.Contains("Game over: the summary opens")), "the summary", 8);
        _match.Sim.Run(MatchRecorderSettle);
        var (_, json) = Assert.Single(_match.Records.Written);
        // The single record must include the player who stayed without ever being master here.
        Assert.Contains($"\"{PlayerId(other.NickName)}\"", json, StringComparison.Ordinal);
    }

    [Fact]
    public void A_rejoin_after_a_drop_plays_on_in_the_match_already_counted_and_a_match_entered_again_counts_again()
    {
        _match.Gather("Free For All", 2).Start();
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        var player = _match.Players[1];
        // The count is kept in each player's own local data, so it is read inside that peer's
        // world.
        int Matches() => player.In(() => PlayerLocalData.GetIntValue(Keys.ALLTIME_MATCHES));
        Assert.Equal(1, Matches());

        var before = Manager(player);
        player.Client.Disconnect();
        _match.Sim.Require(() => player.Client.InRoom && ManagerOf(player) is { } m && m != before, "the peer back in the match", 10);
        // The map was loaded again, but the count stays at 1 because the peer came back to a match
        // it had already counted.
        Assert.Equal(1, Matches());

        player.In(() => Manager(player).goBack());
        _match.Sim.Require(() => player.World.Scenes.ActiveScene?.Name == "Menu", "back in the menu");
        // The room is the same as before, but this time the player left through goBack and joins
        // anew, so the count must rise to 2.
        player.Client.JoinRoom(RoomName);
        _match.Sim.Require(() => ManagerOf(player) is not null, "on the map again", 5);
        Assert.Equal(2, Matches());
    }

    /// <summary>
    /// The second argument picks who wakes on the map late: a new joiner, or the master itself
    /// returning from a drop.
    /// </summary>
    [Theory]
    [InlineData("Team Deathmatch", false)]
    [InlineData("Team Deathmatch", true)]
    [InlineData("Duel", true)]
    public void Team_kill_totals_start_at_zero_once_and_a_peer_that_wakes_later_keeps_them(string mode, bool masterRejoins)
    {
        _match.Gather(mode, 2).Start();
        _match.Sim.Require(() => Equals(RoomValue(RoomProperties.GorrilaKills), 0) && Equals(RoomValue(RoomProperties.CommandosKills), 0), "the totals start at zero");
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        // Neither value is zero and they differ from each other, so both a reset and a mix-up of
        // the two totals would show.
        _match.Master.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GorrilaKills] = 3, [RoomProperties.CommandosKills] = 1 });
        _match.Sim.Run(0.5);

        SimulatedPeer waker;
        if (masterRejoins)
        {
            waker = _match.Master;
            var before = Manager(waker);
            waker.Client.Disconnect();
            _match.Sim.Require(() => waker.Client.InRoom && ManagerOf(waker) is { } m && m != before, "the master back on the map", 10);
        }
        else
        {
            waker = _match.Connect("late");
            waker.Client.JoinRoom(RoomName);
            _match.Sim.Require(() => ManagerOf(waker) is not null, "the late joiner on the map");
        }
        // If the woken peer reset the totals, this second would let the change reach the others
        // before they are compared.
        _match.Sim.Run(1);

        // The returning master is already among the players, so the waker is added and duplicates
        // are dropped to check each peer once.
        Assert.All(_match.Players.Append(waker).Distinct(), p =>
        {
            Assert.Equal(3, p.Client.CurrentRoom!.Properties[RoomProperties.GorrilaKills]);
            Assert.Equal(1, p.Client.CurrentRoom!.Properties[RoomProperties.CommandosKills]);
        });
    }

    public void Dispose() => _match.Dispose();
}
