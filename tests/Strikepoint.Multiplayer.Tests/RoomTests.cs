/*
 * Exercises the life of a room between real clients and a server joined by the harness's in-memory
 * network. Clients create, join, list, leave and rejoin rooms, and the tests read the outcome from
 * the peers' own view of the room, from events and from the server's counts. Time moves only as
 * the harness is run, by Require until a condition holds or by RunFor for a set span, so times to
 * live can be tested just inside and just outside their limit.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Multiplayer.Tests;

public sealed class RoomTests
{
    [Fact]
    public void Create_join_and_leave_keep_every_peer_player_list_ordered_by_actor_number()
    {
        using var h = new MultiplayerTestHarness();
        var a = h.AddClient("a");
        // The log is attached before connecting, so it also shows that "created" comes before
        // "joined" and that a player gets no "entered" for himself.
        var events = new List<string>();
        a.CreatedRoom += () => events.Add("created");
        a.JoinedRoom += () => events.Add("joined");
        a.PlayerEntered += p => events.Add("entered " + p.NickName);
        a.PlayerLeft += p => events.Add("left " + p.NickName);
        a.ConnectToRegion("eu");
        h.Require(() => a.IsConnected, "connect");
        a.CreateRoom("R1", new RoomOptions { MaxPlayers = 4 });
        h.Require(() => a.InRoom, "create");
        var b = h.JoinedRoom("b", "R1");
        var c = h.JoinedRoom("c", "R1");
        h.Require(() => a.CurrentRoom!.PlayerCount == 3, "three players");

        foreach (var peer in new[] { a, b, c })
        {
            Assert.Equal(["a", "b", "c"], peer.CurrentRoom!.Players.Select(p => p.NickName));
            Assert.Equal([1, 2, 3], peer.CurrentRoom.Players.Select(p => p.ActorNumber));
            Assert.Equal(4, peer.CurrentRoom.MaxPlayers);
        }
        Assert.Equal(2, b.LocalPlayer!.ActorNumber);

        // Leaving a room brings the client back to the connected state and raises Connected once
        // more, which the wait below needs before b's state can be checked.
        var connectedAgain = false;
        b.Connected += () => connectedAgain = true;
        b.LeaveRoom();
        h.Require(() => a.CurrentRoom!.PlayerCount == 2 && connectedAgain, "b leaves");
        Assert.Null(b.CurrentRoom);
        Assert.Equal(ClientState.Connected, b.State);
        Assert.Equal(["created", "joined", "entered b", "entered c", "left b"], events);
    }

    [Fact]
    public void Refusals_of_create_and_join_carry_a_code()
    {
        using var h = new MultiplayerTestHarness();
        var owner = h.CreatedRoom("a", "R1", new RoomOptions { MaxPlayers = 2 });
        h.JoinedRoom("b", "R1");
        h.CreatedRoom("c", "Closed");
        // Clients are kept in the order they were added, so index 2 is "c", the creator of
        // "Closed".
        h.Clients[2].SetRoomOpen(false);
        h.RunFor(0.2);

        var d = h.Connected("d");
        var refusals = new List<ErrorCode>();
        d.CreateRoomFailed += r => refusals.Add(r.Code);
        d.JoinRoomFailed += r => refusals.Add(r.Code);
        // Each attempt meets a different obstacle: R1's name is taken, R1 holds 2 of 2, "Closed"
        // was shut by its master, and "Nope" doesn't exist. Waiting for Connected between attempts
        // keeps the refusals in order.
        foreach (var attempt in new Action[] { () => d.CreateRoom("R1"), () => d.JoinRoom("R1"), () => d.JoinRoom("Closed"), () => d.JoinRoom("Nope") })
        {
            attempt();
            h.Require(() => d.State == ClientState.Connected, "refusal");
        }

        Assert.Equal([ErrorCode.RoomNameTaken, ErrorCode.RoomFull, ErrorCode.RoomClosed, ErrorCode.RoomNotFound], refusals);
        Assert.True(owner.InRoom);
    }

    [Fact]
    public void Join_random_fills_the_fullest_qualifying_room_and_creates_when_none_qualifies()
    {
        using var h = new MultiplayerTestHarness();
        // Busy must win with 2 players. Quiet qualifies but has only 1, while the closed, hidden
        // and locked rooms hold 3 each and would win on numbers if their state were ignored. Full
        // has no place left.
        var quiet = h.CreatedRoom("q", "Quiet", new RoomOptions { MaxPlayers = 8 });
        var busy = h.CreatedRoom("b1", "Busy", new RoomOptions { MaxPlayers = 8, InitialProperties = new PropertyTable { ["mode"] = "FFA" } });
        h.JoinedRoom("b2", "Busy");
        h.CreatedRoom("c1", "ClosedBig", new RoomOptions { MaxPlayers = 8 });
        h.JoinedRoom("c2", "ClosedBig");
        h.JoinedRoom("c3", "ClosedBig");
        // Counting from the end, c3 is first, c2 second and c1 third. This must run before further
        // clients are added, or the index would point at someone else.
        h.Clients[^3].SetRoomOpen(false); // its master, c1
        h.CreatedRoom("h1", "Hidden", new RoomOptions { MaxPlayers = 8, IsVisible = false });
        h.JoinedRoom("h2", "Hidden");
        h.JoinedRoom("h3", "Hidden");
        var full = h.CreatedRoom("f1", "Full", new RoomOptions { MaxPlayers = 2 });
        h.JoinedRoom("f2", "Full");
        h.CreatedRoom("p1", "Locked", new RoomOptions { MaxPlayers = 8, Password = "pw" });
        h.JoinedRoom("p2", "Locked", "pw");
        h.JoinedRoom("p3", "Locked", "pw");
        h.RunFor(0.2);

        var seeker = h.Connected("s");
        seeker.JoinRandomOrCreateRoom();
        h.Require(() => seeker.InRoom, "join random");
        Assert.Equal("Busy", seeker.CurrentRoom!.Name);

        var filtered = h.Connected("t");
        // Busy's mode is "FFA" and no other room sets one, so nothing matches "TDM" and a new room
        // is made with the seeker alone in it.
        filtered.JoinRandomOrCreateRoom(expectedProperties: new PropertyTable { ["mode"] = "TDM" });
        h.Require(() => filtered.InRoom, "create instead");
        Assert.NotEqual("Busy", filtered.CurrentRoom!.Name);
        Assert.Equal(1, filtered.CurrentRoom.PlayerCount);

        var strict = h.Connected("u");
        Refusal? none = null;
        strict.JoinRandomFailed += r => none = r;
        // JoinRandomRoom has no fallback to creating, so a size that none of the rooms above was
        // given ends in a refusal.
        strict.JoinRandomRoom(expectedMaxPlayers: 3);
        h.Require(() => none is not null, "no match");
        Assert.Equal(ErrorCode.NoMatchFound, none!.Value.Code);
        Assert.True(quiet.InRoom && busy.InRoom && full.InRoom);
    }

    [Fact]
    public void The_room_list_sends_changes_at_the_interval_and_marks_removed_and_hidden_rooms()
    {
        using var h = new MultiplayerTestHarness();
        var browser = h.Connected("browser");
        var updates = new List<IReadOnlyList<RoomInfo>>();
        browser.RoomListUpdated += updates.Add;
        // Only keys named in LobbyListedKeys reach the room list, so "Map" is seen there and
        // "Mode" is not.
        var a = h.CreatedRoom("a", "R1", new RoomOptions { MaxPlayers = 6, InitialProperties = new PropertyTable { ["Map"] = "Map1", ["Mode"] = 3 }, LobbyListedKeys = ["Map"] });
        browser.JoinLobby();
        h.Require(() => updates.Count == 1, "first list");
        var first = Assert.Single(updates[0]);
        Assert.Equal(("R1", 1, 6, false), (first.Name, first.PlayerCount, first.MaxPlayers, first.RemovedFromList));
        Assert.Equal("Map1", first.Properties["Map"]);
        Assert.False(first.Properties.ContainsKey("Mode"));

        var b = h.JoinedRoom("b", "R1");
        // An update holds the rooms that changed, here R1 alone with its new count. The timeout of
        // 1.5 seconds bounds how long the interval may hold it back.
        h.Require(() => updates.Count == 2, "change", timeout: 1.5);
        Assert.Equal(2, Assert.Single(updates[1]).PlayerCount);

        a.SetRoomVisible(false);
        h.Require(() => updates.Count == 3, "hidden", timeout: 1.5);
        // Hiding a room reaches browsers as an entry marked removed, and the client then takes it
        // out of its own RoomList.
        Assert.True(Assert.Single(updates[2]).RemovedFromList);
        Assert.Empty(browser.RoomList);

        a.SetRoomVisible(true);
        h.Require(() => browser.RoomList.Count == 1, "visible again", timeout: 1.5);
        // The room has no time to live set, so once both players are out it goes from the list and
        // from the server as well.
        a.LeaveRoom();
        b.LeaveRoom();
        h.Require(() => browser.RoomList.Count == 0, "removed", timeout: 1.5);
        Assert.True(updates[^1].Single().RemovedFromList);
        Assert.Equal(0, h.Server.RoomCount);
    }

    [Fact]
    public void An_empty_room_lives_for_its_time_to_live()
    {
        using var h = new MultiplayerTestHarness();
        var a = h.CreatedRoom("a", "R1", new RoomOptions { EmptyRoomTtlMs = 2000 });
        a.LeaveRoom();
        h.Require(() => !a.InRoom, "leave");
        // The 1.5 seconds fall inside the 2-second time to live, so the room is still there to be
        // joined. The 2.2 seconds after the second leave fall outside it.
        h.RunFor(1.5);
        Assert.Equal(1, h.Server.RoomCount);
        a.JoinRoom("R1");
        h.Require(() => a.InRoom, "rejoin while alive");
        a.LeaveRoom();
        h.RunFor(2.2);
        Assert.Equal(0, h.Server.RoomCount);
    }

    [Fact]
    public void The_longest_present_player_is_master_and_every_peer_hears_of_a_switch()
    {
        using var h = new MultiplayerTestHarness();
        var a = h.CreatedRoom("a", "R1");
        var b = h.JoinedRoom("b", "R1");
        var c = h.JoinedRoom("c", "R1");
        var switches = new List<(string Peer, int Master)>();
        b.MasterClientSwitched += p => switches.Add(("b", p.ActorNumber));
        c.MasterClientSwitched += p => switches.Add(("c", p.ActorNumber));
        Assert.True(a.IsMasterClient);
        Assert.Equal(1, c.CurrentRoom!.MasterActor);

        a.LeaveRoom(becomeInactive: true);
        h.Require(() => b.IsMasterClient, "switch");
        // The wait above ends as soon as b knows he is master. This extra time lets c hear of it
        // too, and would show a repeated switch.
        h.RunFor(0.1);

        // Actor 1 has gone, so the place falls to actor 2, the next longest present. Sorting by
        // peer keeps the order of delivery out of the check.
        Assert.Equal([("b", 2), ("c", 2)], switches.OrderBy(s => s.Peer));
        Assert.False(c.IsMasterClient);
    }

    [Fact]
    public void An_inactive_player_rejoins_within_the_time_to_live_with_its_actor_number_and_properties()
    {
        using var h = new MultiplayerTestHarness();
        var host = h.CreatedRoom("host", "R1", new RoomOptions { PlayerTtlMs = 10_000 });
        var p = h.JoinedRoom("p", "R1");
        p.SetLocalPlayerProperties(new PropertyTable { ["Level"] = 7 });
        h.RunFor(0.2);
        p.LeaveRoom(becomeInactive: true);
        // An inactive player can still be found by his number but isn't counted, so PlayerCount
        // drops to 1 while GetPlayer(2) finds him.
        h.Require(() => host.CurrentRoom!.GetPlayer(2)!.IsInactive, "inactive");
        Assert.Equal(1, host.CurrentRoom!.PlayerCount);

        // The connection itself is dropped as well, so the rejoin has to find the held place again
        // over a new one.
        p.Disconnect();
        h.Step();
        Assert.True(p.ReconnectAndRejoin());
        h.Require(() => p.InRoom, "rejoin");

        Assert.Equal(2, p.LocalPlayer!.ActorNumber);
        // The level was set before leaving and isn't sent again, so it must come from the place
        // the server held.
        Assert.Equal(7, p.LocalPlayer.Properties["Level"]);
        h.Require(() => !host.CurrentRoom.GetPlayer(2)!.IsInactive, "active again on the host");
    }

    [Fact]
    public void A_dropped_connection_holds_the_place_and_a_rejoin_after_the_time_to_live_is_refused()
    {
        using var h = new MultiplayerTestHarness();
        var host = h.CreatedRoom("host", "R1", new RoomOptions { PlayerTtlMs = 3000 });
        var p = h.JoinedRoom("p", "R1");
        // No LeaveRoom is sent. The lost connection alone makes the player inactive because the
        // room has a player time to live.
        p.Disconnect();
        h.Require(() => host.CurrentRoom!.GetPlayer(2) is { IsInactive: true }, "held");

        // The hold lasts 3 seconds, so after 3.2 the place is gone on the host too, and actor
        // number 2 can't be claimed back.
        h.RunFor(3.2);
        Assert.Null(host.CurrentRoom!.GetPlayer(2));
        Refusal? refused = null;
        p.JoinRoomFailed += r => refused = r;
        Assert.True(p.ReconnectAndRejoin());
        h.Require(() => refused is not null, "refusal");
        Assert.Equal(ErrorCode.RejoinNotPossible, refused!.Value.Code);
        // The refusal concerns only the room: the client stays connected and could join another.
        Assert.Equal(ClientState.Connected, p.State);
    }

    [Fact]
    public void A_rejoin_that_overtakes_the_old_connection_takes_its_place()
    {
        using var h = new MultiplayerTestHarness();
        var host = h.CreatedRoom("host", "R1", new RoomOptions { PlayerTtlMs = 10_000 });
        var p = h.JoinedRoom("p", "R1");
        var left = 0;
        host.PlayerLeft += _ => left++;

        // The disconnect is sent under a 3-second latency and the rejoin under 0.02, so the server
        // gets the rejoin while it still believes the old connection is alive.
        h.Network.Conditions = new NetworkConditions(Latency: 3);
        p.Disconnect();
        h.Network.Conditions = new NetworkConditions(Latency: 0.02);
        Assert.True(p.ReconnectAndRejoin());
        h.Require(() => p.InRoom, "rejoin before the server saw the drop");
        // This runs past the 3 seconds the old disconnect needs to arrive. Its late arrival must
        // not make the player inactive or remove him, since his place now belongs to the new
        // connection.
        h.RunFor(3.5);

        Assert.Equal(2, p.LocalPlayer!.ActorNumber);
        Assert.Equal(2, host.CurrentRoom!.PlayerCount);
        Assert.False(host.CurrentRoom.GetPlayer(2)!.IsInactive);
        Assert.Equal(0, left);
        // One connection for the host and one for the rejoined player: the old one is gone.
        Assert.Equal(2, h.Server.ConnectionCount);
    }

    [Fact]
    public void Leaving_for_good_or_without_a_time_to_live_frees_the_place()
    {
        using var h = new MultiplayerTestHarness();
        var host = h.CreatedRoom("host", "R1", new RoomOptions { MaxPlayers = 2 });
        var p = h.JoinedRoom("p", "R1");
        // The player asks to become inactive, but the room sets no player time to live, so the
        // place is freed at once.
        p.LeaveRoom(becomeInactive: true);
        h.Require(() => host.CurrentRoom!.PlayerCount == 1, "left");
        Assert.Null(host.CurrentRoom!.GetPlayer(2));
        // The room has 2 places, so this join would be refused if the old place were still held.
        h.JoinedRoom("q", "R1");
    }
}
