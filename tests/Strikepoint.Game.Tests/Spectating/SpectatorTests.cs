/*
 * Checks that a watcher who joins a running match takes no player's place, cannot change the game,
 * and sees what is in play. Each test gathers and starts a match, waits until the characters have
 * spawned and then calls Watch, which takes a new peer through connecting, joining and loading the
 * map. Work in a peer's world goes through its In method, while Require steps the simulation until
 * a condition holds. PlayToTheEnd plays one seeded match with or without a watcher and returns its
 * results as text to compare.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Game.Tests.Matches;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Testing;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Spectating;

/// <summary>Someone who comes into a running room to watch it, and the real server core that keeps him out of play.</summary>
public sealed class SpectatorTests
{
    private const string Mode = "Free For All";

    [Fact]
    public void A_spectator_who_comes_into_a_running_match_takes_no_place_follows_a_player_and_changes_no_result()
    {
        // Both runs use the same map, seed and fighters, so a difference between the two texts
        // comes from the watcher's presence.
        var alone = PlayToTheEnd(watched: false);
        var watched = PlayToTheEnd(watched: true);
        Assert.Equal(alone, watched);
    }

    [Fact]
    public void The_server_refuses_a_spectators_player_writes_hits_calls_and_objects()
    {
        using var match = Match("Map2");
        match.WithBots = false;
        match.MaxSpectators = 1;
        match.Gather("Team Deathmatch", 2).Start();
        // The forged hit below needs both players' characters, one as its target and one as its
        // supposed shooter.
        match.Sim.Require(() => match.Players.All(p => ManagerOf(p)?.LocalCharacter is not null), "every character spawned", 7);
        var spectator = Watch(match);
        var (player, other) = (match.Players[0], match.Players[1]);
        // Refused calls and rejected property writes arrive through different events. Both go into
        // one list, filled from before the first forgery, so that the total can be checked at the
        // end.
        var refusals = new List<string>();
        spectator.Client.Refused += (_, refusal) => refusals.Add(refusal.Message);
        spectator.Client.PropertiesRejected += rejection => refusals.Add(string.Join(",", rejection.Keys));

        // A second spectator finds the room's one place for watchers taken.
        var late = match.Sim.AddPeer("late");
        late.Client.ConnectToRegion("eu");
        match.Sim.Require(() => late.Client.IsConnected, "the late one connected");
        Refusal? turnedAway = null;
        // Attached before the join request, so the answer cannot be missed; the variable stays
        // null until it comes.
        late.Client.JoinRoomFailed += refusal => turnedAway = refusal;
        late.Client.JoinRoomAsSpectator(RoomName);
        match.Sim.Require(() => turnedAway is not null, "the second spectator turned away");
        Assert.Equal(ErrorCode.RoomFull, turnedAway!.Value.Code);

        // Writes only players make, and none into another's table or the room's.
        var me = spectator.Client.LocalPlayer!;
        // The key depends on the mode's win target, so it is worked out from the match and not
        // written as a constant.
        var killKey = KillCountKey.Of(match.Mode.ModeWinTarget.target);
        (Player Target, string Key, object Value)[] forged =
        [
            (me, killKey, 30), (me, PlayerProperties.Death, 1), (me, PlayerProperties.Team, Teams.Gorrila), (me, PlayerProperties.SpawnPoint, 0),
            (player.Client.LocalPlayer!, PlayerProperties.Headshot, 9),
        ];
        foreach (var (whose, key, value) in forged)
        {
            // The players listed above come from different clients. The write has to use the
            // spectator's own object for each, found by actor number.
            var copy = spectator.Client.CurrentRoom!.GetPlayer(whose.ActorNumber)!;
            // One key per write, so that each forgery earns a rejection of its own and can be
            // counted.
            spectator.Client.SetPlayerProperties(copy, new Dictionary<string, object?> { [key] = value });
        }
        spectator.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = true });
        spectator.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GorrilaKills] = 40 });
        // Who he is, he may say.
        spectator.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.Level] = 7 });

        // A hit on a player's character, forged as if the other player had fired it, and a buffered call.
        var health = HealthOf(player).currentHealth;
        // The spectator's copy of the player's character: a call sent by him has to start from the
        // view in his world.
        var target = CharacterRoom.On(spectator, CharacterOf(player)).GetComponent<NetworkView>()!;
        var packet = new byte[ShotPacket.Size];
        // The eye is 1.6 above the supposed shooter's position, and the direction is the target's
        // position minus the eye. From (0, 0, 0) towards (10, 0, 0) the eye is (0, 1.6, 0) and the
        // direction (10, -1.6, 0).
        var eye = CharacterOf(other).transform.position + new System.Numerics.Vector3(0, 1.6f, 0);
        // The first value is the other player's view, so the packet names him as the shooter
        // although the spectator sends it.
        new ShotPacket(CharacterOf(other).GetComponent<NetworkView>()!.ViewId, 0, 0, eye, CharacterOf(player).transform.position - eye).Write(packet);
        spectator.In(() => target.RPC(nameof(ShotReceiver.ReceiveShot), RpcTarget.Owner, packet));
        spectator.In(() => target.RPC(nameof(CharacterRespawner.RPC_StayDown), RpcTarget.AllBuffered));
        // Gives the refusals time to come back, and a write that was let through time to reach the
        // players, before anything is checked.
        match.Sim.Run(1);

        // Five player writes, two room writes and two calls make nine refusals. The level write is
        // not among them because it is allowed; the messages are shown if the count is off.
        Assert.True(forged.Length + 2 + 2 == refusals.Count, string.Join(" | ", refusals));
        Assert.Equal(health, HealthOf(player).currentHealth);
        Assert.True(CharacterOf(player).activeSelf);
        foreach (var peer in match.Players)
        {
            var room = peer.Client.CurrentRoom!;
            var seen = room.GetPlayer(me.ActorNumber)!;
            // The level is the permitted write from above and the identifier was set in Watch. Any
            // further key would be a forgery that got through.
            Assert.Equal([PlayerProperties.Level, PlayerProperties.PlayerID], seen.Properties.Keys.Order());
            Assert.False(room.Properties.Get(RoomProperties.GameOver, false));
            Assert.Equal(0, room.Properties.Get(RoomProperties.GorrilaKills, 0));
            Assert.NotEqual(9, room.GetPlayer(player.Client.LocalPlayer!.ActorNumber)!.Properties.Get(PlayerProperties.Headshot, 0));
        }
        Assert.DoesNotContain(match.Master.Client.Objects, o => o.OwnerActor == me.ActorNumber);
    }

    [Fact]
    public void Bots_keep_their_places_when_a_spectator_comes_and_show_where_they_are_and_the_board_lists_him_as_watching()
    {
        using var match = Match("Map1");
        match.MaxSpectators = 1;
        match.Gather(Mode, 2).Start();
        match.Sim.Require(() => match.Players.All(p => ManagerOf(p)?.LocalCharacter is not null), "every character spawned", 7);
        // A peer without a bot spawner counts as having no bots.
        int BotsIn(SimulatedPeer p) => p.In(() => Game.Bots.BotSpawner.instance?.participatedBots.Count ?? 0);
        match.Sim.Require(() => BotsIn(match.Master) > 0, "the bots in play", 5);
        match.Sim.Run(3);
        // Taken before the watcher joins, so that the count after his arrival can be held against
        // it. In a mode for 8 players, the two here would leave 6 places for bots.
        var bots = BotsIn(match.Master);
        var spectator = Watch(match);
        match.Sim.Run(3);

        // The bots fill the places the two players leave; the spectator took none of them.
        Assert.Equal(match.Mode.maxPlayers - 2, bots);
        Assert.Equal(bots, BotsIn(match.Master));
        // The spectator sees the bots the master has in play, and no fighter of his own is anywhere.
        int ActiveBots(SimulatedPeer p) => p.In(() => p.World.FindObjectsOfType<Game.Bots.MULP_AI>().Count(b => b.gameObject.activeInHierarchy));
        Assert.Equal(ActiveBots(match.Master), ActiveBots(spectator));
        // Checked on the spectator's peer too: a manager created for him would make three.
        Assert.All(match.Sim.Peers, p => Assert.Equal(2, p.World.FindObjectsOfType<NetPlayerManager>().Count()));
        // From the eyes, from behind, then flying freely: nobody is followed, and the camera goes where he flies.
        var watcher = WatchingTests.Watcher(spectator);
        spectator.In(() => { watcher.CycleView(); watcher.CycleView(); });
        Assert.Equal(Game.Spectating.FollowView.Free, watcher.View);
        Assert.Null(watcher.Watched);
        var camera = watcher.Camera!;
        // Position is a value, so this keeps the starting point while the camera moves on.
        var from = camera.transform.position;
        spectator.In(() => camera.Fly(new System.Numerics.Vector3(0, 1, 1), 0, 0, 1));
        match.Sim.Step();
        // The direction (0, 1, 1) has a length of about 1.41, and the upper bound of 1.5 times the
        // speed lies just above that.
        Assert.InRange(System.Numerics.Vector3.Distance(from, camera.transform.position), Game.Spectating.FollowCamera.FlySpeed, Game.Spectating.FollowCamera.FlySpeed * 1.5f);
        Assert.True(camera.transform.position.Y > from.Y);
        // Switching to a player also ends the free flight, in which nobody was followed.
        spectator.In(() => watcher.Switch(1));
        Assert.NotNull(watcher.Watched);

        var board = match.Master.In(() => match.Master.World.FindObjectOfType<Game.Hud.TabScoreBoard>())!;
        // Refreshed by hand so that the texts read next reflect the room as it is now.
        match.Master.In(board.Refresh);
        Assert.Equal("WATCHING: watcher", board.Watchers[0].text);
        // The watcher has his own line on the board and must not appear among the players' entries
        // as well.
        Assert.DoesNotContain(board.Entries, e => e.Name == "watcher");
    }

    /// <summary>Every player's kills, deaths and head shots at the end, and the players the server wrote records for.</summary>
    private static string PlayToTheEnd(bool watched)
    {
        // Seed, map, mode and the absence of bots are the same for both runs; without that the two
        // texts could differ for reasons unrelated to the watcher.
        using var match = Match("Map1", seed: 3);
        match.WithBots = false;
        match.MaxSpectators = 2;
        match.Gather(Mode, 3).Start();
        match.Sim.Require(() => match.Players.All(p => ManagerOf(p)?.LocalCharacter is not null), "every character spawned", 7);
        SimulatedPeer? spectator = null;
        if (watched)
        {
            spectator = Watch(match);
            var watcher = WatchingTests.Watcher(spectator);
            match.Sim.Require(() => watcher.Watched is not null, "the spectator follows a player");
            // What he follows is an object in his own world, so each player's character is first
            // translated to its copy there.
            Assert.Contains(watcher.Watched, match.Players.Select(p => CharacterRoom.On(spectator, CharacterOf(p))));
            Assert.Null(Manager(spectator).LocalCharacter);
            Assert.All(match.Players, p =>
            {
                // Four clients are in the room, yet the player count stays at three: spectators
                // are kept in a list of their own.
                Assert.Equal(3, p.Client.CurrentRoom!.PlayerCount);
                Assert.Equal([spectator.Client.LocalPlayer!.ActorNumber], p.Client.CurrentRoom.Spectators.Select(s => s.ActorNumber));
                Assert.Equal(3, p.World.FindObjectsOfType<NetPlayerManager>().Count());
            });
            Assert.Equal("SPECTATING · WATCHING", WatchingTests.Hud(spectator).Caption!.text);
        }

        // The master's peer is passed as one side and the other players as the second, in both
        // runs alike. It goes on until each player's client sees the game as over.
        KillRace.Run(match, [match.Master], match.Players.Skip(1).ToList(), () => match.Players.All(GameOver), 80);
        // A further second lets the last counts reach the clients they are read from.
        match.Sim.Run(1);
        var results = string.Join("; ", match.Players.Select(p =>
        {
            var props = p.Client.LocalPlayer!.Properties;
            // Kills come from the player's stats component, deaths and head shots from his room
            // properties, where a key not yet written counts as 0.
            return $"{p.NickName}: {StatsOf(p).myProperties.kills} kills, {props.Get(PlayerProperties.Death, 0)} deaths, {props.Get(PlayerProperties.Headshot, 0)} head shots";
        }));
        // Records can arrive after the game is over, so there are up to ten more seconds for one
        // per player before they are counted.
        match.Sim.RunUntil(() => match.Records.Written.Count >= match.Players.Count, 10);
        // Counts the records that mention each player's identifier, in player order: one record
        // each gives "1,1,1".
        var recorded = string.Join(",", match.Players.Select(p => match.Records.Written.Count(r => r.Json.Contains(PlayerId(p.NickName), StringComparison.Ordinal))));
        if (spectator is not null)
        {
            // The returned text covers players only, so a record written for the spectator would
            // go unnoticed without this check.
            Assert.DoesNotContain(match.Records.Written, r => r.Json.Contains(PlayerId(spectator.NickName), StringComparison.Ordinal));
            // The match over, the spectator goes back to the menu; he counted no match of his own.
            match.Sim.Require(() => !spectator.Client.InRoom, "the spectator back in the menu", 10);
            // Read in the spectator's world, because each world has its own preferences.
            Assert.Equal(0, spectator.In(() => PlayerLocalData.GetIntValue(Keys.ALLTIME_MATCHES)));
        }
        return results + " | records " + recorded;
    }

    /// <summary>Someone comes into the running room as a spectator and loads its map.</summary>
    private static SimulatedPeer Watch(MatchSimulation match)
    {
        var peer = match.Sim.AddPeer("watcher");
        peer.In(() => peer.World.Preferences.SetString(Keys.SELECTED_MODE, match.Mode.Name));
        // Set before joining, so that his client follows the room to its map by itself.
        peer.Client.AutomaticallySyncScene = true;
        peer.Client.ConnectToRegion("eu");
        match.Sim.Require(() => peer.Client.IsConnected, "the spectator connected");
        // The returned value only tells that the request was accepted for sending; entry into the
        // room is awaited next.
        Assert.True(peer.Client.JoinRoomAsSpectator(RoomName));
        match.Sim.Require(() => peer.Client.InRoom, "the spectator in the room");
        // Gives the watcher an identifier as a player has one, so that PlayToTheEnd can search the
        // written records for it.
        peer.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerID] = PlayerId(peer.NickName) });
        // The pattern is false while no manager exists yet, so the wait covers both the loading of
        // the map and the start.
        match.Sim.Require(() => ManagerOf(peer) is { isMatchStarted: true }, "the spectator on the map", 10);
        Assert.True(peer.Client.LocalPlayer!.IsSpectator);
        return peer;
    }

    /// <summary>
    /// Outside a room the left side is null, and comparing with true makes that count as not over.
    /// </summary>
    private static bool GameOver(SimulatedPeer p) => p.Client.CurrentRoom?.Properties.Get(RoomProperties.GameOver, false) == true;
}
