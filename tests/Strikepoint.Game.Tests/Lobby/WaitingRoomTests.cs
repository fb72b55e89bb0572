/*
 * Exercises what happens between entering a room and playing: the waiting timer, avatars, leaving,
 * starting early, joining late, and the chat. TeamRoom and FreeForAllWithALateJoiner set up the
 * two starting points, a team room with two players waiting and a free-for-all that starts as soon
 * as its host is in. Each peer has its own copy of the timer and chat, so the tests fetch one per
 * peer inside In and compare them after simulated time has passed. Time limits matter here: many
 * checks sit just before or just after a moment when something should change.
 */
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Menus;
using Strikepoint.Testing;
using Strikepoint.Game.Services.Chat;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Lobby;

public sealed class WaitingRoomTests
{
    /// <summary>
    /// Returns once both players are in the room and the host's count shows it. The caller takes
    /// over the MenuPeers and must dispose it, hence the using line at the start of each test. Pass
    /// a mode with more than two places: a duel would fill up and start at once.
    /// </summary>
    private static (SimulatedPeerPair Pair, MenuPeers Peers) TeamRoom(string mode)
    {
        var peers = new MenuPeers();
        var host = peers.StartOnMainMenu("host");
        var guest = peers.StartOnMainMenu("guest");
        peers.ChooseUpTo(host, mode);
        Press(host, "CreateRoom");
        peers.Sim.Require(() => host.Client.InRoom, "the host in its room");
        peers.PickInList(guest, host.World.Preferences.GetString(Keys.NewRoomID));
        Press(guest, "JoinRoom");
        peers.Sim.Require(() => guest.Client.InRoom && host.Client.CurrentRoom!.PlayerCount == 2, "both in the room");
        return (new SimulatedPeerPair(host, guest), peers);
    }

    /// <summary>
    /// Being a positional record, it can be taken apart together with the tuple, as in var ((host,
    /// guest), peers).
    /// </summary>
    private sealed record SimulatedPeerPair(SimulatedPeer Host, SimulatedPeer Guest);

    /// <summary>A host who has just created a free-for-all room, and a player still on the main menu who will join it late.</summary>
    private static (SimulatedPeer Host, SimulatedPeer Late, string RoomName) FreeForAllWithALateJoiner(MenuPeers peers)
    {
        var host = peers.StartOnMainMenu("host");
        var late = peers.StartOnMainMenu("late");
        peers.ChooseUpTo(host, "Free For All");
        var roomName = host.World.Preferences.GetString(Keys.NewRoomID);
        // Returns without waiting for the room, so each caller waits for the stage it needs.
        Press(host, "CreateRoom");
        return (host, late, roomName);
    }

    /// <summary>
    /// Follows the waiting timer through its whole life: the guest's copy shows the master's count,
    /// leaving is blocked meanwhile, and the time-out frees the button without leaving the room.
    /// </summary>
    [Fact]
    public void TheTimerCountsOnTheMasterShowsOnTheOthersAndGivesUpAfterTwoMinutes()
    {
        var ((host, guest), peers) = TeamRoom("Team Deathmatch");
        using var _ = peers;
        var timer = host.In(() => host.World.FindObjectOfType<RoomTimer>()!);
        var copy = guest.In(() => guest.World.FindObjectOfType<RoomTimer>()!);
        peers.Sim.Require(() => timer.currentTime >= 60, "a minute", 70);
        var atMinute = host.World.Clock.Time;
        Assert.Equal("1 : 0", timer.timerText!.text);
        // Half a second lets the guest's copy catch up but is too short for the next whole second,
        // so both should still read one minute.
        peers.Sim.Run(0.5);
        Assert.Equal("1 : 0", copy.timerText!.text);
        Assert.False(copy.leaveRoom!.interactable);
        Assert.False(timer.leaveRoom!.interactable);

        peers.Sim.Require(() => !timer.IsTimerOn, "the time-out", 70);
        Assert.InRange(host.World.Clock.Time - atMinute, 60.9, 61.1); // 60 more steps to 2 : 0, the 121st gives up
        // The step that gives up adds no time, so the text stays at the last full value.
        Assert.Equal("2 : 0", timer.timerText.text);
        Assert.Equal(MenuMessages.TimeOut, Banner(host));
        // Leaving is checked a little after the time-out, not at the same moment.
        peers.Sim.Run(1.6);
        Assert.True(timer.leaveRoom.interactable);
        // The time-out empties the menu's history but keeps the player in the room; only the
        // LeaveRoom press below ends that.
        Assert.Empty(Menu(host).History);
        Assert.True(host.Client.InRoom, "the master stays until it leaves");

        Press(host, "LeaveRoom");
        peers.Sim.Require(() => !host.Client.InRoom && Screen(host) == MenuNames.MainMenu, "back on the main menu");
        Assert.True(LobbyOf(host).createBtn!.interactable);
    }

    [Fact]
    public void EveryPeerShowsEveryPlayersAvatarInTheWaitingRoom()
    {
        var peers = new MenuPeers();
        using var _ = peers;
        var host = peers.StartOnMainMenu("host");
        var guest = peers.StartOnMainMenu("guest");
        // Two different ids, both set before the room is entered, so a swapped picture or one
        // shared by both entries would fail.
        host.World.Preferences.SetInt(Keys.PLAYER_AWATAR_ID, 1);
        guest.World.Preferences.SetInt(Keys.PLAYER_AWATAR_ID, 2);
        peers.ChooseUpTo(host, "Team Deathmatch");
        Press(host, "CreateRoom");
        peers.Sim.Require(() => host.Client.InRoom, "the host in its room");
        peers.PickInList(guest, host.World.Preferences.GetString(Keys.NewRoomID));
        Press(guest, "JoinRoom");
        peers.Sim.Require(() => guest.Client.InRoom && host.Client.CurrentRoom!.PlayerCount == 2, "both in the room");
        peers.Sim.Run(1);

        foreach (var peer in new[] { host, guest })
        {
            // Looked up for each peer, because the pictures are compared by reference below and
            // must come from that peer's own game data.
            var avatars = peer.World.GetService<Strikepoint.Game.GameData.GameData>()!.avatars;
            // Keyed by the name shown. ToDictionary throws on a repeated key, so a player listed
            // twice fails here.
            var entries = peer.In(() => peer.World.FindObjectsOfType<PlayerInstance>().ToDictionary(e => e.Pname!.text, e => e.Pick!.sprite));
            Assert.Equal(2, entries.Count);
            Assert.Same(avatars[1].picture, entries[host.Client.NickName]);
            Assert.Same(avatars[2].picture, entries[guest.Client.NickName]);
        }
    }

    [Fact]
    public void EscapeInTheWaitingRoomLeavesItAsTheLeaveButtonDoes()
    {
        var ((host, guest), peers) = TeamRoom("Team Deathmatch");
        using var _ = peers;
        // TapKey belongs to the recorded input used in tests, hence the cast.
        guest.In(() => ((RecordedInput)guest.World.Input).TapKey(KeyCode.Escape));
        peers.Sim.Require(() => !guest.Client.InRoom && Screen(guest) == MenuNames.MainMenu, "the guest back on the main menu");
        // The host's own view must drop to one player, which shows that the guest left the room
        // and not just the screen.
        peers.Sim.Require(() => host.Client.CurrentRoom!.PlayerCount == 1, "the host alone in the room");
    }

    /// <summary>
    /// Fractions are cut, not rounded: 65.9 becomes 65 whole seconds, one minute and five, where
    /// rounding would show six.
    /// </summary>
    [Theory]
    [InlineData(0, "0 : 0")]
    [InlineData(7, "0 : 7")]
    [InlineData(65.9f, "1 : 5")]
    [InlineData(120, "2 : 0")]
    public void TimerTextIsWholeMinutesAndSecondsWithoutLeadingZeros(float seconds, string shown) =>
        Assert.Equal(shown, RoomTimer.Format(seconds));

    /// <summary>
    /// A team room with free places starts on the master's word, and bots fill what is left.
    /// </summary>
    [Fact]
    public void TheMasterOfATeamRoomMayStartEarlyAndTheRoomCloses()
    {
        var ((host, guest), peers) = TeamRoom("Team Deathmatch");
        using var _ = peers;
        // Only the master is offered the button; for the guest the lookup finds nothing.
        Assert.Null(Find<Engine.UI.Button>(guest, "StartNow"));
        Press(host, "StartNow");
        var room = host.Client.CurrentRoom!;
        // The comparison with zero binds first: visibility must equal "takes spectators". With a
        // limit of 0 the room must be unlisted, with 1 or more it must stay listed.
        peers.Sim.Require(() => !room.IsOpen && room.IsVisible == room.MaxSpectators > 0, "the room closed (listed for watchers only)");
        peers.Sim.Require(() => Match(host) is not null && Match(guest) is not null, "both on the map");
        // One player a side; the bots that fill the empty places count into their sides as well.
        int BotsOf(string team) => host.In(() => Strikepoint.Game.Bots.BotSpawner.instance!.aiPool.Count(b => b.GetComponent<Strikepoint.Game.Bots.MULP_AI>()!.MyProfile.team == team));
        // Six places less two players leaves four bots, however they are split.
        peers.Sim.Require(() => BotsOf(Teams.Gorrila) + BotsOf(Teams.Commandos) == 4, "bots in the empty places");
        peers.Sim.Run(0.5);
        // The room keeps one count for each side, players and bots together: a side with one
        // player and two bots reads 3.
        Assert.Equal(1 + BotsOf(Teams.Gorrila), host.Client.CurrentRoom!.Properties[Teams.Gorrila]);
        Assert.Equal(1 + BotsOf(Teams.Commandos), host.Client.CurrentRoom!.Properties[Teams.Commandos]);
        peers.Sim.Require(() => Match(host)!.isMatchStarted && Match(guest)!.isMatchStarted, "the match under way", 20);
    }

    /// <summary>
    /// Unlike a team room, this one never waits to fill and stays open, so a second player can join
    /// while the match runs.
    /// </summary>
    [Fact]
    public void AFreeForAllStartsAtOnceAndALateJoinerArrivesInTheRunningMatch()
    {
        using var peers = new MenuPeers();
        var (host, late, roomName) = FreeForAllWithALateJoiner(peers);
        peers.Sim.Require(() => host.Client.InRoom, "the host in its room");
        Assert.Equal(MenuNames.Loading, Screen(host));
        Assert.Equal(0, host.Client.LocalPlayer!.Properties[PlayerProperties.SpawnPoint]);
        // The host took place 0, so the room must soon offer 1 to whoever comes next.
        peers.Sim.Require(() => host.Client.CurrentRoom!.Properties.ContainsKey(RoomProperties.AvailableSpawnPoint), "the next free place", 1);
        Assert.Equal(1, host.Client.CurrentRoom!.Properties[RoomProperties.AvailableSpawnPoint]);
        // There is no match object until the map has loaded; comparing with true makes null count
        // as not started.
        peers.Sim.Require(() => Match(host)?.isMatchStarted == true, "the host playing", 15);

        peers.PickInList(late, roomName);
        Press(late, "JoinRoom");
        peers.Sim.Require(() => Match(late)?.LocalCharacter is not null, "the late joiner in the running match", 20);
        Assert.Equal("Free For All", late.World.Preferences.GetString(Keys.SELECTED_MODE));
        Assert.True(host.Client.CurrentRoom!.IsOpen);
    }

    [Fact]
    public void OverTheMatchAChatLineGoesAfterAFewSeconds()
    {
        using var peers = new MenuPeers();
        var (host, late, roomName) = FreeForAllWithALateJoiner(peers);
        peers.Sim.Require(() => Match(host)?.isMatchStarted == true, "the host playing", 15);
        var hostChat = host.In(() => ChatManager.instance!);
        // The host's own line must be gone first, so that a count of 1 below can only be the late
        // joiner's.
        peers.Sim.Require(() => hostChat.ShownCount == 0, "the host's own announcement gone", ChatManager.MatchMessageSeconds + 1);

        peers.PickInList(late, roomName);
        Press(late, "JoinRoom");
        peers.Sim.Require(() => hostChat.ShownCount == 1, "the late joiner announced over the match", 20);
        // Checks both sides of the limit: 1.5 seconds before it the line is still there, and two
        // seconds later, half a second past it, the line has gone.
        peers.Sim.Run(ChatManager.MatchMessageSeconds - 1.5);
        Assert.Equal(1, hostChat.ShownCount);
        peers.Sim.Run(2);
        Assert.Equal(0, hostChat.ShownCount);
    }

    [Fact]
    public void PlayersInARoomChatAndLinesGoAfterAMinute()
    {
        var ((host, guest), peers) = TeamRoom("Team Deathmatch");
        using var _ = peers;
        var hostChat = host.In(() => ChatManager.instance!);
        var guestChat = guest.In(() => ChatManager.instance!);
        // The host was there for both announcements. The guest came second and is only sure to
        // have its own.
        peers.Sim.Require(() => hostChat.ShownCount == 2 && guestChat.ShownCount >= 1, "both announced");
        var announcements = host.In(() => host.World.FindObjectsOfType<Strikepoint.Game.Services.Notifications.Message>().Select(m => m.msg!.text).ToList());
        Assert.All(announcements, line => Assert.EndsWith("</b>  joined the chat", line, StringComparison.Ordinal));

        guest.In(() => guestChat.message!.text = "gl hf");
        guest.In(guestChat.SendMessage);
        peers.Sim.Require(() => host.In(() => host.World.FindObjectsOfType<Strikepoint.Game.Services.Notifications.Message>()
            .Any(m => m.msg!.text.Contains("gl hf", StringComparison.Ordinal))), "the message on the host");
        // The first send emptied the field, so this one has nothing to post.
        guest.In(guestChat.SendMessage); // nothing typed: nothing sent
        var shown = hostChat.ShownCount;
        peers.Sim.Run(1);
        Assert.Equal(shown, hostChat.ShownCount);

        // A little over a minute after the newest line, so every line has outlived its time.
        peers.Sim.Run(61);
        Assert.Equal(0, hostChat.ShownCount);
    }

    [Fact]
    public void WhenTheMatchEndsItsChatLeavesTheScreen()
    {
        var ((host, guest), peers) = TeamRoom("Team Deathmatch");
        using var _ = peers;
        var hostChat = host.In(() => ChatManager.instance!);
        var guestChat = guest.In(() => ChatManager.instance!);
        peers.Sim.Require(() => hostChat.ShownCount == 2 && guestChat.ShownCount >= 1, "both announced");
        peers.Sim.Run(0.5);
        // The guest may hold one or two announcements at this point, so its own line is checked
        // against this count and not a fixed number.
        var onGuest = guestChat.ShownCount;
        host.In(() => hostChat.message!.text = "half a line");

        // Only the host's chat is ended; the guest's keeps working and sends a line that the host
        // must not show.
        host.In(hostChat.EndOfMatch);
        guest.In(() => guestChat.message!.text = "gg");
        guest.In(guestChat.SendMessage);
        // Proves that the line was really sent; otherwise the host's empty chat would show
        // nothing.
        peers.Sim.Require(() => guestChat.ShownCount == onGuest + 1, "the line on the sender");
        peers.Sim.Run(0.5);
        Assert.Equal(0, hostChat.ShownCount);
        Assert.False(hostChat.panel!.activeSelf);
        // The half-typed line is dropped along with the panel.
        Assert.Equal("", hostChat.message!.text);
    }
}
