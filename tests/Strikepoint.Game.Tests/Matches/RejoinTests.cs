/*
 * Breaks three-player Free For All matches in several ways and checks what each peer ends up with:
 * a client disconnects, the server stops or restarts, a whole peer is dropped, or a ticket leads
 * nowhere. The tests share the match in _match, and two of them begin with DropAndRejoin, which
 * starts it, scores one kill and waits for the peer's return. The ticket tests put a KeptTickets
 * store into a peer's world and hand the ticket to a MatchRejoin component on a newly added peer.
 * Progress comes from simulated time: Require waits for a condition up to a limit, and a following
 * Run shows that the result lasts.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Networking;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

public sealed class RejoinTests : IDisposable
{
    private readonly MatchSimulation _match = Match("Map1");

    private SimulatedPeer Killer => _match.Players[0];
    /// <summary>
    /// The third player, so the asserts expect actor number 3, counted from one, and spawn point 2,
    /// counted from zero.
    /// </summary>
    private SimulatedPeer Dropped => _match.Players[2];

    [Fact]
    public void A_peer_that_drops_mid_match_comes_back_at_its_place_and_the_others_see_its_new_character()
    {
        DropAndRejoin();

        Assert.Equal(2, Dropped.Client.LocalPlayer!.Properties[PlayerProperties.SpawnPoint]);
        Assert.Equal(1, StatsOf(Dropped).myProperties.kills); // the kill before the drop still counts
        AssertNear(Manager(Dropped).SpawnPlace()!.position, CharacterOf(Dropped).transform.position);
        Assert.True(Manager(Killer).isMatchStarted);
        // Take(2) picks the two peers that stayed. Three characters means the old one is gone: a
        // leftover beside the new one would make four.
        Assert.All(_match.Players.Take(2), p => Assert.Equal(3, p.World.FindObjectsOfType<NetPlayerManager>().Count()));
    }

    [Fact]
    public void A_rejoined_peer_sees_the_others_characters_and_a_kill_of_it_is_credited()
    {
        DropAndRejoin();
        Assert.Equal(3, Dropped.World.FindObjectsOfType<NetPlayerManager>().Count());

        // DropAndRejoin had Dropped shoot Players[1], so Killer still has no kill and a count of 1
        // can only be this one. Shoot fires up to 30 times 0.2 s apart, 6 s in all, which outlasts
        // spawn protection.
        Shoot(_match, Killer, Dropped, "Body");
        _match.Sim.Require(() => StatsOf(Killer).myProperties.kills == 1, "the kill credited to the killer");
    }

    [Fact]
    public void A_match_whose_server_is_gone_tries_once_to_rejoin_and_then_returns_to_the_menu()
    {
        _match.Gather("Free For All", 3).Start();
        _match.Sim.Server.Dispose(); // the dedicated server stops mid-match

        // Both parts are needed: the match manager is gone and the menu scene is loaded, so a peer
        // between two scenes does not count.
        bool InMenu(SimulatedPeer p) => ManagerOf(p) is null && p.World.Scenes.GetSceneByName(Strikepoint.Game.MatchRules.RoomManager.MenuScene) is not null;
        // Three connect timeouts leave room for the one rejoin attempt to fail before the menu
        // opens.
        _match.Sim.Require(() => _match.Players.All(InMenu), "every peer back in the menu", 3 * InMemoryClientTransport.ConnectTimeout);
        // Five more seconds would show a later attempt pulling a peer out of the menu again.
        _match.Sim.Run(5);
        Assert.All(_match.Players, p => Assert.True(InMenu(p), $"{p.NickName} stays in the menu"));
    }

    [Fact]
    public void A_server_back_within_seconds_but_without_the_room_leaves_the_match_for_connection_lost()
    {
        _match.Gather("Free For All", 3).Start();
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        _match.Sim.RestartServer(); // back at once, its rooms gone

        string? ScreenOf(SimulatedPeer p) => p.In(() => MenuController.instance?.OpenScreen);
        _match.Sim.Require(() => _match.Players.All(p => ManagerOf(p) is null && ScreenOf(p) == MenuNames.Connect), "every peer on Connection lost", 5);
        _match.Sim.Run(3);
        Assert.All(_match.Players, p =>
        {
            Assert.Equal(MenuNames.Connect, ScreenOf(p));
            // The connection itself is back, so it is the missing room, not the server, that keeps
            // the peer out of the match.
            Assert.True(p.Client.IsConnected);
            Assert.Equal(ConnectionLostNotice.RoomGone, p.In(() => MenuController.instance!.Screen<ConnectionLostMenu>().Hint!.text));
        });

        // From there, back to the menu: the server is there, so the lobby works again.
        var player = _match.Players[1];
        player.In(() => player.World.Preferences.SetString(Keys.PLAYER_NAME, player.NickName));
        player.In(() => LobbyManager.instance!.LeaveConnectionLost());
        Assert.Equal(MenuNames.MainMenu, ScreenOf(player));
        // Opens the connect screen by hand, so that the last assert can't pass merely because the
        // main menu was still open from the step before.
        player.In(() => MenuController.instance!.OpenMenu(MenuNames.Connect));
        player.In(() => LobbyManager.instance!.TryConnect());
        Assert.Equal(MenuNames.MainMenu, ScreenOf(player));
    }

    [Fact]
    public void A_game_killed_mid_match_comes_back_on_its_next_start_with_its_kept_ticket_at_its_place()
    {
        var kept = new KeptTickets();
        _match.Gather("Free For All", 3);
        // The store goes in after Gather, when the peer exists, and before Start, so that it is
        // there to receive this match's ticket.
        Dropped.World.SetService<IRejoinTicketStore>(kept);
        _match.Start();
        _match.Sim.Require(() => _match.Players.All(p => p.World.FindObjectsOfType<NetPlayerManager>().Count() == 3), "every character on every peer", 8);
        var ticket = Assert.IsType<RejoinTicket>(kept.Ticket);
        Assert.Equal((MatchSimulation.RoomName, 3), (ticket.RoomName, Dropped.Client.LocalPlayer!.ActorNumber));
        Shoot(_match, Dropped, _match.Players[1], "Body");
        _match.Sim.Require(() => StatsOf(Dropped).myProperties.kills == 1, "a kill before the crash");

        _match.Sim.Drop(Dropped); // the process is gone; what it kept is all the next start has
        var next = _match.Sim.AddPeer(Dropped.NickName);
        var returned = new KeptTickets();
        next.World.SetService<IRejoinTicketStore>(returned);
        next.In(() =>
        {
            var rejoin = new GameObject("MatchRejoin");
            // The object has to outlive the scene change into the map, or the rejoin would be
            // destroyed halfway.
            GameObject.DontDestroyOnLoad(rejoin);
            rejoin.AddComponent<MatchRejoin>().Ticket = ticket;
        });
        _match.Sim.Require(() => ManagerOf(next)?.LocalCharacter is not null, "back in the match and spawned", 15);

        Assert.Equal(3, next.Client.LocalPlayer!.ActorNumber);
        Assert.Equal(2, next.Client.LocalPlayer.Properties[PlayerProperties.SpawnPoint]);
        AssertNear(Manager(next).SpawnPlace()!.position, CharacterOf(next).transform.position);
        Assert.Equal(0, next.World.Preferences.GetInt(Keys.ALLTIME_MATCHES)); // the run that was killed counted it
        var id = CharacterOf(next).GetComponent<NetworkView>()!.ViewId;
        _match.Sim.Require(() => Killer.Network.Find(id) is not null && Killer.World.FindObjectsOfType<NetPlayerManager>().Count() == 3,
            "the others see its new character, and not the old one beside it");
        Assert.Equal(ticket, returned.Ticket);
        // The kill made before the crash is checked twice: in the returned peer's own stats and in
        // Killer's copy of the properties of actor 3.
        Assert.Equal((1, 1), (StatsOf(next).myProperties.kills, Killer.Client.CurrentRoom!.GetPlayer(3)!.Properties.Get(KillKeyOf(next), 0)));

        Killer.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = true });
        _match.Sim.Require(() => returned.Ticket is null, "the ticket dropped when the match ends");
    }

    /// <summary>
    /// With false, the ticket is altered to name another user while the match still runs, so the
    /// place is refused. With true, the ticket is unchanged but the match is flagged as over before
    /// it is used.
    /// </summary>
    [Theory]
    [InlineData(false, MatchRejoin.Refused)]
    [InlineData(true, MatchRejoin.MatchEnded)]
    public void A_kept_ticket_that_leads_nowhere_leaves_the_game_in_the_menu_saying_why(bool matchOver, string told)
    {
        _match.Gather("Free For All", 3).Start();
        // Read while the peer is still in the match, because one case drops that peer in the next
        // step.
        var ticket = Dropped.Client.HeldPlace!;
        if (matchOver)
        {
            _match.Sim.Drop(Dropped);
            Killer.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = true });
            _match.Sim.Run(0.5);
        }
        else ticket = ticket with { UserId = "someone-else" };
        var next = _match.Sim.AddPeer("late");
        var kept = new KeptTickets { Ticket = ticket };
        next.World.SetService<IRejoinTicketStore>(kept);
        next.In(() => new GameObject("MatchRejoin").AddComponent<MatchRejoin>().Ticket = ticket);

        _match.Sim.Require(() => kept.Ticket is null && next.Client.State == ClientState.Connected, "the ticket dropped, the game in the lobby");
        // Gives a late join four seconds to show itself before the asserts say there was none.
        _match.Sim.Run(4);
        Assert.False(next.Client.InRoom);
        Assert.Null(ManagerOf(next)); // no map of a match it is not in
        Assert.StartsWith(told, next.World.GetService<PlayerNotice>()?.Text);
    }

    /// <summary>
    /// The key depends on the mode held in the peer's own GameData, so it is looked up inside that
    /// peer's world.
    /// </summary>
    private static string KillKeyOf(SimulatedPeer peer) => peer.In(() => KillCountKey.ForCurrentMode(peer.World.GetService<Strikepoint.Game.GameData.GameData>()!))!;

    /// <summary>
    /// Keeps the ticket in memory, one instance for each run of a game. Null means no ticket is
    /// kept; a test can set Ticket beforehand to play a game that starts with one.
    /// </summary>
    private sealed class KeptTickets : IRejoinTicketStore
    {
        public RejoinTicket? Ticket { get; set; }

        public void Keep(RejoinTicket ticket) => Ticket = ticket;

        public void Forget() => Ticket = null;
    }

    /// <summary>
    /// Leaves the match running with Dropped back in it, holding one kill, and its new character
    /// known to Killer's peer. The kill comes before the disconnect so that callers can check it
    /// survives.
    /// </summary>
    private void DropAndRejoin()
    {
        _match.Gather("Free For All", 3).Start();
        _match.Sim.Require(() => _match.Players.All(p => p.World.FindObjectsOfType<NetPlayerManager>().Count() == 3), "every character on every peer", 8);
        Shoot(_match, Dropped, _match.Players[1], "Body");
        _match.Sim.Require(() => StatsOf(Dropped).myProperties.kills == 1, "a kill before the drop");
        // Right after Disconnect the peer may still show its old room and character. Comparing
        // with this manager makes the wait below end only on a newly built one.
        var before = Manager(Dropped);
        Dropped.Client.Disconnect();
        _match.Sim.Require(() => Dropped.Client.InRoom && ManagerOf(Dropped) is { } m && m != before && m.LocalCharacter is not null, "the peer back and spawned", 15);
        // Read after the return, so the id belongs to the new character and not to the one that
        // was dropped.
        var id = CharacterOf(Dropped).GetComponent<NetworkView>()!.ViewId;
        _match.Sim.Require(() => Killer.Network.Find(id) is not null, "its new character on the others' peers");
    }

    /// <summary>
    /// The test framework creates the class anew for each test, so each test has its own match and
    /// ends it here.
    /// </summary>
    public void Dispose() => _match.Dispose();
}
