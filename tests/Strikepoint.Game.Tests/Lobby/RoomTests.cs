/*
 * Plays several simulated game clients through the lobby menus and checks what each sees while
 * rooms are created, listed, searched, joined and lost. A test builds one MenuPeers, starts its
 * peers on the main menu, takes a host through the choosers with ChooseUpTo and presses buttons by
 * name. The room's identifier is in the host's NewRoomID preference once ChooseUpTo returns, and
 * the other peers use it to find the room in their lists. Effects that cross between peers need
 * simulated time, so Sim.Require waits for a condition and Sim.Run passes a fixed span before the
 * asserts. Widgets are mostly read inside a peer's In, which runs the code for that peer.
 */
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Menus;
using Strikepoint.Multiplayer.Protocol;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Lobby;

public sealed class RoomTests
{
    /// <summary>
    /// Follows one open room from the choosers to another player's list, comparing the full
    /// properties in the room with the smaller set in the listing.
    /// </summary>
    [Fact]
    public void ACreatedRoomDescribesItselfAndAnotherPlayerSeesItInTheList()
    {
        using var peers = new MenuPeers();
        var host = peers.StartOnMainMenu("host");
        var guest = peers.StartOnMainMenu("guest");
        // This stops short of creating the room. The identifier is already stored by then, which
        // is why the next line can read it before CreateRoom is pressed.
        peers.ChooseUpTo(host, "Duel", "Desert Outpost");
        var roomName = host.World.Preferences.GetString(Keys.NewRoomID);
        // Two capitals and two digits, twice over, so eight characters in the form AB12CD34.
        Assert.Matches("^[A-Z]{2}[0-9]{2}[A-Z]{2}[0-9]{2}$", roomName);
        Type(host, LobbyOf(host).password, "   ");
        Press(host, "CreateRoom");
        // CurrentRoom is used with a null-forgiving mark below, which holds only once the client
        // is in its room.
        peers.Sim.Require(() => host.Client.InRoom, "the host in its room");

        var properties = host.Client.CurrentRoom!.Properties;
        Assert.Equal("Duel", properties[RoomProperties.ModeName]);
        Assert.Equal(2, properties[RoomProperties.MaxPlayers]);
        // The property carries the scene name, while the guest's row further down shows the same
        // map as "Desert Outpost".
        Assert.Equal("Map2", properties[RoomProperties.Map]);
        Assert.Equal(2, properties[RoomProperties.ModeIndex]);
        Assert.False(properties.ContainsKey(RoomProperties.IsProtected)); // spaces only: an open room
        Assert.False(properties.ContainsKey(RoomProperties.Password));
        Assert.Equal(MenuNames.RoomMenu, Screen(host));

        peers.PickInList(guest, roomName);
        var entry = Find<RoomListEntry>(guest, "RoomListEntry", roomName)!;
        guest.In(() =>
        {
            Assert.Equal("Duel", entry.ModeName!.text);
            Assert.Equal("Desert Outpost", entry.MapName!.text);
            Assert.Equal("1/2", entry.PlayersCount!.text);
            Assert.False(entry._lock!.activeSelf);
            Assert.False(entry.info!.Properties.ContainsKey(RoomProperties.ModeIndex)); // "Mode" is never listed
        });
        // Picking a row copies the room's map and mode into the guest's own preferences and notes
        // the name to join. It does not join yet; that takes the JoinRoom button.
        Assert.Equal("Map2", guest.World.Preferences.GetString(Keys.SELECTED_MAP));
        Assert.Equal("Duel", guest.World.Preferences.GetString(Keys.SELECTED_MODE));
        Assert.Equal(roomName, LobbyOf(guest).JoiningRoomName);
    }

    /// <summary>
    /// A two-player room starts by itself on the second join: the host goes to the loading screen,
    /// the room closes, and both peers reach the map after about three seconds.
    /// </summary>
    [Fact]
    public void ADuelStartsWhenTheSecondPlayerJoinsFromTheList()
    {
        using var peers = new MenuPeers();
        var host = peers.StartOnMainMenu("host");
        var guest = peers.StartOnMainMenu("guest");
        peers.ChooseUpTo(host, "Duel");
        Press(host, "CreateRoom");
        var roomName = host.World.Preferences.GetString(Keys.NewRoomID);
        peers.Sim.Require(() => host.Client.InRoom, "the host in its room");
        // A second with one of two places filled gives a premature start time to show itself.
        peers.Sim.Run(1);
        Assert.Null(Match(host)); // a team room waits until it is full

        Press(guest, "FindRoom");
        peers.PickInList(guest, roomName);
        Press(guest, "JoinRoom");
        peers.Sim.Require(() => guest.Client.InRoom, "the guest in the room");
        Assert.Equal(MenuNames.RoomMenu, Screen(guest));
        peers.Sim.Require(() => Screen(host) == MenuNames.Loading, "the host starts play");
        // The reference is taken once and polled in the next wait, so it has to keep following the
        // room's changes.
        var room = host.Client.CurrentRoom!;
        // Closed to players; still listed, for those who would watch it.
        peers.Sim.Require(() => !room.IsOpen && room.IsVisible == room.MaxSpectators > 0, "the room closed", 1);
        // The places agree with TeamPlaceClaim.Choose for a room of two: an empty room gives
        // Gorrila place 0, and the next player gets Commandos, counted down from the top, place 1.
        Assert.Equal(0, room.Players[0].Properties[PlayerProperties.SpawnPoint]);
        Assert.Equal(1, room.Players[1].Properties[PlayerProperties.SpawnPoint]);
        Assert.All(room.Players, p => Assert.True(p.Properties.ContainsKey(PlayerProperties.Team)));

        // Bounds the delay from below: 2.5 seconds on, the host must still be without a match, and
        // only then does the wait for both begin.
        peers.Sim.Run(2.5);
        Assert.Null(Match(host));
        peers.Sim.Require(() => Match(host) is not null && Match(guest) is not null, "both on the map 3 s later");
        // No map was passed to ChooseUpTo here, and both peers must still arrive on the same
        // scene.
        Assert.Equal("Map1", host.World.Scenes.ActiveScene!.Name);
        Assert.Equal("Map1", guest.World.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// Checks where the password may appear as well as who gets in: the listing shows only that the
    /// room is locked, and the guest's preferences keep the room's name but no password.
    /// </summary>
    [Fact]
    public void AProtectedRoomTakesOnlyItsPasswordWhichNoListingOrPreferenceHolds()
    {
        using var peers = new MenuPeers();
        var host = peers.StartOnMainMenu("host");
        var guest = peers.StartOnMainMenu("guest");
        peers.ChooseUpTo(host, "Team Deathmatch");
        // The spaces around the password do not count, since the guest gets in below with
        // "Secret1". Letter case does count, since "secret1" is refused.
        Type(host, LobbyOf(host).password, " Secret1 ");
        Press(host, "CreateRoom");
        var roomName = host.World.Preferences.GetString(Keys.NewRoomID);
        peers.Sim.Require(() => host.Client.InRoom, "the host in its room");
        Assert.Equal(true, host.Client.CurrentRoom!.Properties[RoomProperties.IsProtected]);

        // For a protected room the pick itself opens the password prompt, so this test never
        // presses JoinRoom.
        peers.PickInList(guest, roomName);
        var entry = Find<RoomListEntry>(guest, "RoomListEntry", roomName)!;
        Assert.True(guest.In(() => entry._lock!.activeSelf));
        // Looks through every listed value that is a string, whatever its key, so the password
        // would be caught under another property's name too.
        Assert.DoesNotContain(entry.info!.Properties.Values, v => v is string s && s.Contains("Secret1", StringComparison.Ordinal));
        Assert.True(guest.In(() => LobbyOf(guest).PasswordPrompt!.gameObject.activeSelf));
        Assert.Equal(roomName, guest.World.Preferences.GetString(Keys.SELECTED_ROOM));
        Assert.False(guest.World.Preferences.HasKey(Keys.SelectedRoomPassword));
        Assert.False(guest.Client.InRoom);

        var field = guest.In(() => LobbyOf(guest).PasswordPrompt!.Field);
        // Two refusals with different banners: an empty field asks for a password, and one that
        // differs only in case is a mismatch. Both go through the same open prompt, so the second
        // try also proves that the first left it usable.
        foreach (var (typed, banner) in new[] { ("", MenuMessages.EnterPassword), ("secret1", MenuMessages.PasswordMismatch) })
        {
            Type(guest, field, typed);
            Press(guest, "SubmitPassword");
            // Long enough for a join that was wrongly let through to show up in the checks below.
            peers.Sim.Run(0.5);
            Assert.Equal(banner, Banner(guest));
            Assert.False(guest.Client.InRoom);
            Assert.True(guest.In(() => LobbyOf(guest).PasswordPrompt!.gameObject.activeSelf), "the panel stays for another try");
        }
        Type(guest, field, "Secret1");
        Press(guest, "SubmitPassword");
        // Read straight after the press, before any wait, because the banner is blank again once
        // the guest is in the room.
        Assert.Equal(MenuMessages.Joining, Banner(guest));
        peers.Sim.Require(() => guest.Client.InRoom, "the guest in with the right password");
        Assert.Equal("", Banner(guest)); // in the room: "Joining.." is no longer true
        Assert.Equal(MenuNames.RoomMenu, Screen(guest));
        Assert.False(guest.In(() => LobbyOf(guest).PasswordPrompt!.gameObject.activeSelf), "the password prompt goes once the room lets the guest in");
    }

    /// <summary>
    /// The guest picks the room while it exists and submits the password after it has gone, so the
    /// refusal has to come from the join attempt.
    /// </summary>
    [Fact]
    public void AProtectedRoomThatWentWhileThePasswordWasTypedSaysSoInsteadOfJoining()
    {
        using var peers = new MenuPeers();
        var host = peers.StartOnMainMenu("host");
        var guest = peers.StartOnMainMenu("guest");
        peers.ChooseUpTo(host, "Team Deathmatch");
        Type(host, LobbyOf(host).password, "Secret1");
        Press(host, "CreateRoom");
        var roomName = host.World.Preferences.GetString(Keys.NewRoomID);
        peers.Sim.Require(() => host.Client.InRoom, "the host in its room");
        peers.PickInList(guest, roomName);

        // The host is the only player, so its leaving empties the room, and the second that
        // follows lets the room go before the guest submits.
        host.In(() => host.Client.LeaveRoom());
        peers.Sim.Run(1);
        Type(guest, guest.In(() => LobbyOf(guest).PasswordPrompt!.Field), "Secret1");
        Press(guest, "SubmitPassword");
        // The guest first shows that it is joining. The answer replaces that banner within half a
        // second, so the order of these two banner checks matters.
        Assert.Equal(MenuMessages.Joining, Banner(guest));
        peers.Sim.Run(0.5);
        Assert.False(guest.Client.InRoom);
        Assert.Equal(MenuMessages.RoomGone, Banner(guest));
    }

    /// <summary>
    /// Covers two refusals: pressing JoinRoom with nothing picked, and joining a room that filled
    /// up after it was picked.
    /// </summary>
    [Fact]
    public void JoiningWithoutAChoiceOrIntoAFullRoomSaysWhy()
    {
        using var peers = new MenuPeers();
        var host = peers.StartOnMainMenu("host");
        var guest = peers.StartOnMainMenu("guest");
        var late = peers.StartOnMainMenu("late");
        Press(late, "FindRoom");
        // Nothing has been picked in this peer's list, so the banner asks for a choice at once,
        // without simulated time.
        Press(late, "JoinRoom");
        Assert.Equal(MenuMessages.SelectRoom, Banner(late));

        peers.ChooseUpTo(host, "Duel");
        Press(host, "CreateRoom");
        var roomName = host.World.Preferences.GetString(Keys.NewRoomID);
        peers.Sim.Require(() => host.Client.InRoom, "the host in its room");
        // The late peer must pick while a place is still free. Once the guest joins, the duel is
        // full and closes, and its row may no longer be there to pick.
        peers.PickInList(late, roomName);
        Press(guest, "FindRoom");
        peers.PickInList(guest, roomName);
        Press(guest, "JoinRoom");
        // Waits for both views, the guest's own entry and the host's count, so that the late join
        // really meets a full room.
        peers.Sim.Require(() => guest.Client.InRoom && host.Client.CurrentRoom!.PlayerCount == 2, "the room full");
        Press(late, "JoinRoom");
        peers.Sim.Run(0.5);
        Assert.False(late.Client.InRoom);
        // A full duel also closes as it starts, so the reason given depends on how far that has
        // gone. Any of the three is right, as long as the late peer is told one.
        Assert.Contains(Banner(late), new[] { MenuMessages.RoomFull, MenuMessages.RoomClosed, MenuMessages.RoomGone });
    }

    /// <summary>
    /// Forces a name collision and checks that the second player can simply try again.
    /// </summary>
    [Fact]
    public void ARoomNameAlreadyTakenBringsTheRoomScreenBackWithAFreshIdentifier()
    {
        using var peers = new MenuPeers();
        var first = peers.StartOnMainMenu("first");
        var second = peers.StartOnMainMenu("second");
        peers.ChooseUpTo(first, "Duel");
        var taken = first.World.Preferences.GetString(Keys.NewRoomID);
        Press(first, "CreateRoom");
        peers.Sim.Require(() => first.Client.InRoom, "the first room");

        peers.ChooseUpTo(second, "Duel");
        // Has to come after ChooseUpTo, which stores an identifier of its own. CreateRoom takes
        // the name from this preference, so overwriting it is enough to collide.
        second.World.Preferences.SetString(Keys.NewRoomID, taken);
        Press(second, "CreateRoom");
        peers.Sim.Require(() => Screen(second) == MenuNames.CreateRoomMenu, "the room screen again, not an empty one");
        Assert.Equal(MenuMessages.CreateFailed, Banner(second));
        Assert.False(second.Client.InRoom);
        // The button works again and the stored name has changed, so another press would not ask
        // for the taken name.
        Assert.True(second.In(() => LobbyOf(second).createBtn!.IsInteractable()));
        Assert.NotEqual(taken, second.World.Preferences.GetString(Keys.NewRoomID));
    }

    /// <summary>
    /// Searches by identifier twice: a miss clears the field and leaves the whole list showing, a
    /// hit leaves one row and closes the panel.
    /// </summary>
    [Fact]
    public void SearchLeavesTheRoomAskedForOrShakesAndClears()
    {
        using var peers = new MenuPeers();
        var a = peers.StartOnMainMenu("a");
        var b = peers.StartOnMainMenu("b");
        var finder = peers.StartOnMainMenu("finder");
        var names = new List<string>();
        foreach (var host in new[] { a, b })
        {
            peers.ChooseUpTo(host, "Team Deathmatch");
            names.Add(host.World.Preferences.GetString(Keys.NewRoomID));
            Press(host, "CreateRoom");
            peers.Sim.Require(() => host.Client.InRoom, "a room");
        }
        Press(finder, "FindRoom");
        // A search works on the rows already in the list, so both rooms must have arrived before
        // the first one.
        foreach (var name in names) peers.Sim.Require(() => Find<RoomListEntry>(finder, "RoomListEntry", name) is not null, $"{name} listed");
        var lobby = Menu(finder).Screen<RoomsMenu>();

        // Has the form of a real identifier but names neither room, so the miss comes from the
        // lookup and not from the format.
        Type(finder, lobby.RoomSearchParams.RoomID, "ZZ00ZZ00");
        Press(finder, "SearchButton");
        // Gives the shake time to finish; the field is expected to be empty by then.
        peers.Sim.Run(0.6);
        Assert.Equal("", finder.In(() => lobby.RoomSearchParams.RoomID!.text));
        // Searching hides rows by deactivating them and keeps them in the list, so the count has
        // to look at activeSelf.
        Assert.Equal(2, finder.In(() => lobby._listedRooms.Count(r => r.gameObject.activeSelf)));

        Type(finder, lobby.RoomSearchParams.RoomID, names[1]);
        Press(finder, "SearchButton");
        // A hit takes effect with the press, so no time is passed before reading the rows.
        var shown = finder.In(() => lobby._listedRooms.Where(r => r.gameObject.activeSelf).Select(r => r.RoomName!.text).ToList());
        Assert.Equal([names[1]], shown);
        Assert.False(finder.In(() => lobby.filterPanel!.activeSelf));
    }

    /// <summary>
    /// Runs four filters in sequence on one list, each starting from the state the last one left:
    /// mode alone, all three choosers, a typed identifier, and a combination that matches nothing.
    /// </summary>
    [Fact]
    public void WithoutAnIdentifierTheChoosersNarrowTheListAndKeepNarrowingIt()
    {
        using var peers = new MenuPeers();
        // "tdm" and "locked" share mode and map and differ only in the password, so only the lock
        // chooser can tell them apart. An empty password makes an open room.
        var hosts = new[] { ("tdm", "Team Deathmatch", "Harbour Depot", ""), ("duel", "Duel", "Desert Outpost", ""), ("locked", "Team Deathmatch", "Harbour Depot", "pw") }
            .Select(h => (Peer: peers.StartOnMainMenu(h.Item1), Mode: h.Item2, Map: h.Item3, Password: h.Item4)).ToList();
        var finder = peers.StartOnMainMenu("finder");
        var late = peers.StartOnMainMenu("late");
        var names = new Dictionary<string, string>();
        foreach (var (peer, mode, map, password) in hosts)
        {
            peers.ChooseUpTo(peer, mode, map);
            names[peer.NickName] = peer.World.Preferences.GetString(Keys.NewRoomID);
            Type(peer, LobbyOf(peer).password, password);
            Press(peer, "CreateRoom");
            peers.Sim.Require(() => peer.Client.InRoom, $"{peer.NickName}'s room");
        }
        Press(finder, "FindRoom");
        foreach (var name in names.Values) peers.Sim.Require(() => Find<RoomListEntry>(finder, "RoomListEntry", name) is not null, $"{name} listed");
        var lobby = Menu(finder).Screen<RoomsMenu>();
        var search = lobby.RoomSearchParams;
        var data = peers.Content.GameData;
        // Option 0 stands for "any", so a mode's option is its index plus one: the first mode is
        // option 1. An unknown name gives -1 + 1 = 0 and would quietly select "any".
        int ModeOption(string mode) => data.GameModes.Select(m => m.Name).ToList().IndexOf(mode) + 1;
        // Looks maps up by scene name, not by the name shown to players: "Harbour Depot" is found
        // as "Map1".
        int MapOption(string scene) => data.maps._Maps!.Select(m => m.SceneName).ToList().IndexOf(scene) + 1;
        // Sorted, because the order of the rows is not under test; expected lists of more than one
        // name are sorted the same way.
        List<string> Shown() => finder.In(() => lobby.RoomEntries.Where(r => r.gameObject.activeSelf).Select(r => r.RoomName!.text).Order().ToList());
        // Sets the three values only. Each use presses SearchButton afterwards to apply them.
        void Choose(int mode, int map, RoomLock locked) => finder.In(() =>
        {
            search.mode!.value = mode;
            search.Map!.value = map;
            search.isProtected!.value = (int)locked;
        });

        // Mode alone: both Team Deathmatch rooms pass, locked or not, and the duel is hidden.
        Choose(ModeOption("Team Deathmatch"), 0, RoomLock.Any);
        Press(finder, "SearchButton");
        Assert.Equal(new[] { names["tdm"], names["locked"] }.Order(), Shown());
        Assert.True(finder.In(() => lobby.filterPanel!.activeSelf), "the choosers stay to change");

        Choose(ModeOption("Team Deathmatch"), MapOption("Map1"), RoomLock.Protected);
        Press(finder, "SearchButton");
        Assert.Equal([names["locked"]], Shown());

        // A room listed later shows only when it passes the choosers too.
        peers.ChooseUpTo(late, "Duel");
        Press(late, "CreateRoom");
        // RoomEntries counts hidden rows too, so it reaches 4 (three hosts and the late one) while
        // a single row is showing.
        peers.Sim.Require(() => late.Client.InRoom && finder.In(() => lobby.RoomEntries.Count()) == 4, "the late room listed");
        Assert.Equal([names["locked"]], Shown());

        // A typed identifier decides alone, whatever the choosers say.
        Type(finder, search.RoomID, names["duel"]);
        Press(finder, "SearchButton");
        Assert.Equal([names["duel"]], Shown());

        // Nothing passes: the panel shakes, then every room shows and the choosers are back on "any".
        Press(finder, "ClearSearch");
        // The two duels listed are both open, so asking for a protected one matches nothing. The
        // search was cleared first, or the typed identifier would still decide alone.
        Choose(ModeOption("Duel"), MapOption("Map1"), RoomLock.Protected);
        Press(finder, "SearchButton");
        peers.Sim.Run(0.6);
        Assert.Equal(4, Shown().Count);
        Assert.Equal((0, 0, 0), finder.In(() => (search.mode!.value, search.Map!.value, search.isProtected!.value)));
        // With a filter left in place, rooms listed later would still be narrowed although the
        // choosers read "any".
        Assert.Null(lobby.ActiveFilter);
    }

    /// <summary>
    /// One watcher's list follows a room through a new player count and then its end, without ever
    /// showing it twice.
    /// </summary>
    [Fact]
    public void ListUpdatesReplaceARoomsEntryAndDropItWhenItGoes()
    {
        using var peers = new MenuPeers();
        var host = peers.StartOnMainMenu("host");
        var guest = peers.StartOnMainMenu("guest");
        var watcher = peers.StartOnMainMenu("watcher");
        Press(watcher, "FindRoom");
        peers.ChooseUpTo(host, "Team Deathmatch");
        var roomName = host.World.Preferences.GetString(Keys.NewRoomID);
        Press(host, "CreateRoom");
        peers.Sim.Require(() => Find<RoomListEntry>(watcher, "RoomListEntry", roomName) is not null, "listed");

        // Joins through the client and not the menu, since only the watcher's screen matters here.
        guest.Client.JoinRoom(roomName);
        // Find accepts any text the row shows, so the new count identifies the updated row: two
        // players of six.
        peers.Sim.Require(() => Find<RoomListEntry>(watcher, "RoomListEntry", "2/6") is not null, "the new count");
        Assert.Single(Menu(watcher).Screen<RoomsMenu>().RoomEntries);

        // Both must go, because a room with a player left in it stays listed.
        host.Client.LeaveRoom();
        guest.Client.LeaveRoom();
        peers.Sim.Require(() => !Menu(watcher).Screen<RoomsMenu>().RoomEntries.Any(), "the gone room unlisted");
        // The label is checked one step after the list empties, which gives it a frame to follow.
        peers.Sim.Step();
        Assert.True(watcher.In(() => Menu(watcher).Screen<RoomsMenu>().NoRoomsLabel!.activeSelf));
    }

    /// <summary>
    /// The first peer finds no room of its mode and gets a new one; the second must land in that
    /// same room.
    /// </summary>
    [Fact]
    public void QuickMatchJoinsARoomOfTheModeOrMakesOne()
    {
        using var peers = new MenuPeers();
        var first = peers.StartOnMainMenu("first");
        var second = peers.StartOnMainMenu("second");
        // Quick match takes the mode from this preference, so the choosers are skipped.
        foreach (var peer in new[] { first, second }) peer.World.Preferences.SetString(Keys.SELECTED_MODE, "Team Deathmatch");

        Press(first, "QuickMatch");
        peers.Sim.Require(() => first.Client.InRoom, "a room made for the first");
        var room = first.Client.CurrentRoom!;
        Assert.Equal("Team Deathmatch", room.Properties[RoomProperties.ModeName]);
        Assert.Equal(6, room.MaxPlayers);
        Assert.Matches("^[A-Z]{2}[0-9]{2}[A-Z]{2}[0-9]{2}$", room.Name);

        // Deliberately not the room's map: the match is made on mode alone, and the preference
        // must then be overwritten with the map of the room joined.
        second.World.Preferences.SetString(Keys.SELECTED_MAP, "Map2");
        Press(second, "QuickMatch");
        peers.Sim.Require(() => second.Client.InRoom, "the second in a room");
        Assert.Equal(room.Name, second.Client.CurrentRoom!.Name);
        Assert.Equal("Map1", second.World.Preferences.GetString(Keys.SELECTED_MAP)); // the room's map is the one played
        Assert.Equal(MenuNames.RoomMenu, Screen(second));
    }

    /// <summary>
    /// Picking a room that lists no mode or map is refused at the pick, and nothing about the
    /// earlier choice may change.
    /// </summary>
    [Fact]
    public void AListingWithoutAModeOrMapOfThisGameIsNotJoinable()
    {
        using var peers = new MenuPeers();
        var host = peers.StartOnMainMenu("host");
        var guest = peers.StartOnMainMenu("guest");
        Press(guest, "FindRoom");
        host.Client.CreateRoom("ODDROOM1", new RoomOptions
        {
            LobbyListedKeys = RoomProperties.LobbyListed,
            InitialProperties = new Dictionary<string, object?> { [RoomProperties.ModeName] = "Free For All", [RoomProperties.Map] = "Moon" },
        });
        host.Client.Disconnect();
        var other = peers.StartOnMainMenu("other");
        // Created without options, so its listing carries neither a mode nor a map.
        other.Client.CreateRoom("BARE0001");
        peers.Sim.Require(() => Find<RoomListEntry>(guest, "RoomListEntry", "BARE0001") is not null, "the bare room listed");
        // Taken before the pick, to compare with afterwards: a refused pick must not write the map
        // and mode preferences as a normal one does.
        var before = (guest.World.Preferences.GetString(Keys.SELECTED_MAP), guest.World.Preferences.GetString(Keys.SELECTED_MODE));

        peers.PickInList(guest, "BARE0001");
        Assert.Equal(MenuMessages.NotJoinable, Banner(guest));
        // With no name noted, there is nothing for a later JoinRoom to act on.
        Assert.Equal("", LobbyOf(guest).JoiningRoomName);
        Assert.Equal(before, (guest.World.Preferences.GetString(Keys.SELECTED_MAP), guest.World.Preferences.GetString(Keys.SELECTED_MODE)));
        Assert.Equal("not available", guest.In(() => Find<RoomListEntry>(guest, "RoomListEntry", "BARE0001")!.MapName!.text));
    }
}
