/*
 * Takes a second client from the room list into a match that has already started, as a spectator,
 * and then checks who can read whose chat. The host starts a team room alone with bots, which
 * closes it to players but keeps it listed. Say and Shows send and look for a line on one peer,
 * and the lines need simulated time to travel between them.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Services.Chat;
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Testing;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Lobby;

/// <summary>The room list's Watch button, from the menu into a running team match, and what a spectator may say there.</summary>
public sealed class WatchFromTheListTests
{
    [Fact]
    public void A_running_team_room_stays_listed_and_its_spectator_chats_only_with_spectators()
    {
        using var peers = new MenuPeers();
        var host = peers.StartOnMainMenu("host");
        var watcher = peers.StartOnMainMenu("watcher");
        peers.ChooseUpTo(host, "Team Deathmatch");
        var roomName = host.World.Preferences.GetString(Keys.NewRoomID);
        Press(host, "CreateRoom");
        peers.Sim.Require(() => host.Client.InRoom, "the host in its room");
        Press(host, "StartNow");
        peers.Sim.Require(() => Match(host)?.isMatchStarted == true, "the host playing with bots", 15);
        Assert.False(host.Client.CurrentRoom!.IsOpen);

        // Closed to players, the running room is still in the list, for watching.
        peers.PickInList(watcher, roomName);
        Press(watcher, "WatchRoom");
        peers.Sim.Require(() => Match(watcher)?.isMatchStarted == true, "the spectator on the map", 15);
        // A spectator has a match but no character, and the room's player count stays at the host
        // alone.
        Assert.True(watcher.Client.LocalPlayer!.IsSpectator);
        Assert.Null(Match(watcher)!.LocalCharacter);
        Assert.Equal(1, host.Client.CurrentRoom!.PlayerCount);

        var hostChat = host.In(() => ChatManager.instance!);
        var watcherChat = watcher.In(() => ChatManager.instance!);
        // The two post to different channels, the spectator to one derived from the room's name
        // and the player to the room itself. The spectator reads both, which makes the chat
        // one-way.
        Assert.Equal(SpectatorChannel.Of(roomName), watcherChat.PostChannel);
        Assert.Equal(roomName, hostChat.PostChannel);
        // The spectator speaks first and both lines get the same second to travel, so the host's
        // missing line is not simply late.
        Say(watcher, watcherChat, "he is behind the crates");
        Say(host, hostChat, "where is everyone");
        peers.Sim.Run(1);
        Assert.True(Shows(watcher, "he is behind the crates") && Shows(watcher, "where is everyone"), "the spectator reads both");
        Assert.True(Shows(host, "where is everyone"));
        Assert.False(Shows(host, "he is behind the crates"), "the player never reads the spectator");
    }

    private static void Say(SimulatedPeer peer, ChatManager chat, string text)
    {
        peer.In(() => chat.message!.text = text);
        peer.In(chat.SendMessage);
    }

    private static bool Shows(SimulatedPeer peer, string text) =>
        peer.In(() => peer.World.FindObjectsOfType<Message>().Any(m => m.msg!.text.Contains(text, StringComparison.Ordinal)));
}
