/*
 * Runs a game server, a chat server and several clients on one virtual clock, and checks what a
 * room allows those who only watch it. One test takes a room from full and closed to empty of
 * players, checking places, the spectator limit and who leads. The other runs once per setting of
 * SpectatorsReachPlayers and sends chat and voice from a spectator to see who receives them.
 * Nothing is answered until the harness steps, so effects are read only after Require or RunFor.
 */
using Strikepoint.Multiplayer.Chat;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>Those who watch a room: no place, no lead, and words that reach the players only where the room allows.</summary>
public sealed class SpectatorRoomTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own servers, network
    /// and clock.
    /// </summary>
    private readonly MultiplayerTestHarness _h = new();

    public SpectatorRoomTests() => _h.Chat.Gate = _h.Server.ChatGate;

    /// <summary>
    /// A true result does not yet mean being in the room: Require steps the clock until InRoom
    /// holds, and throws after 5 virtual seconds.
    /// </summary>
    private MultiplayerClient Watching(string nick, string room)
    {
        var client = _h.Connected(nick);
        Assert.True(client.JoinRoomAsSpectator(room));
        _h.Require(() => client.InRoom, $"{nick} watching");
        return client;
    }

    [Fact]
    public void A_spectator_comes_into_a_closed_full_room_up_to_its_limit_takes_no_place_and_never_leads()
    {
        var alice = _h.CreatedRoom("alice", "R1", new RoomOptions { MaxPlayers = 2, MaxSpectators = 1, PlayerTtlMs = 10_000 });
        var bob = _h.JoinedRoom("bob", "R1");
        alice.SetRoomOpen(false);
        _h.RunFor(0.2);
        var entered = new List<Player>();
        // Attached once bob is already in, so only carol or dave could add to the list.
        alice.PlayerEntered += entered.Add;
        var watcher = Watching("carol", "R1");

        var refusals = new List<ErrorCode>();
        var late = _h.Connected("dave");
        late.JoinRoomFailed += r => refusals.Add(r.Code);
        late.JoinRoom("R1");
        _h.RunFor(0.3);
        late.JoinRoomAsSpectator("R1");
        _h.RunFor(0.3);
        // The list keeps the order of dave's two tries. As a player he meets the closed room,
        // though it is full as well; as a spectator he meets the limit of 1, which carol has used
        // up.
        Assert.Equal([ErrorCode.RoomClosed, ErrorCode.RoomFull], refusals);

        Assert.Empty(entered);
        foreach (var peer in new[] { alice, bob, watcher })
        {
            Assert.Equal(2, peer.CurrentRoom!.PlayerCount);
            Assert.Equal(["carol"], peer.CurrentRoom.Spectators.Select(s => s.NickName));
            Assert.DoesNotContain(peer.CurrentRoom.Players, p => p.IsSpectator);
        }
        Assert.True(watcher.LocalPlayer!.IsSpectator);

        // The master goes: the other player leads, never the spectator, even when he alone is left.
        alice.LeaveRoom();
        _h.Require(() => watcher.CurrentRoom!.MasterActor == bob.LocalPlayer!.ActorNumber, "bob leads");
        // Alice closed the room, so it has to be open again before erin can join it as a player.
        bob.SetRoomOpen(true);
        _h.RunFor(0.2);
        bob.LeaveRoom();
        _h.Require(() => watcher.CurrentRoom!.MasterActor == 0, "nobody leads");
        Assert.False(watcher.IsMasterClient);
        // A spectator who drops holds nothing: he is gone at once.
        var back = _h.JoinedRoom("erin", "R1");
        watcher.LeaveRoom(becomeInactive: true);
        // PlayerTtlMs is 10 virtual seconds and Require gives up after 5, so a spectator kept like
        // an inactive player would fail here.
        _h.Require(() => back.CurrentRoom!.Spectators.Count == 0, "the spectator gone");
        Assert.True(back.IsMasterClient);
    }

    public static TheoryData<bool> Reach => [false, true];

    [Theory]
    [MemberData(nameof(Reach))]
    public void Spectators_talk_to_the_players_only_where_the_room_lets_them(bool reachPlayers)
    {
        var player = _h.CreatedRoom("alice", "R1", new RoomOptions { MaxSpectators = 2, SpectatorsReachPlayers = reachPlayers });
        var watcher = Watching("carol", "R1");
        var other = Watching("dan", "R1");
        var watchers = SpectatorChannel.Of("R1");
        // The pass is read when the chat connects, so the client must be in its room by then. The
        // extra 0.3 seconds let the subscriptions be answered too.
        ChatClient Chat(MultiplayerClient client, params string[] channels)
        {
            var chat = _h.AddChatClient();
            chat.Connected += () => { foreach (var channel in channels) chat.SubscribeRoom(channel, client.CurrentRoom!.ChatPass); };
            Assert.True(chat.Connect(MultiplayerTestHarness.AppId, "1.0", client.NickName));
            _h.Require(() => chat.State == ChatClientState.Connected, "on the chat");
            _h.RunFor(0.3);
            return chat;
        }
        var playerChat = Chat(player, "R1", watchers);
        var watcherChat = Chat(watcher, "R1", watchers);
        var otherChat = Chat(other, "R1", watchers);
        // A player never reads the spectators' channel.
        Assert.Equal(["R1"], playerChat.Channels);
        var (playerRead, otherRead) = (new List<string>(), new List<string>());
        playerChat.MessageReceived += m => playerRead.Add(m.Text);
        otherChat.MessageReceived += m => otherRead.Add(m.Text);

        playerChat.PublishMessage("R1", "from the field");
        watcherChat.PublishMessage("R1", "he is behind you");
        watcherChat.PublishMessage(watchers, "nice shot");
        _h.RunFor(0.5);

        Assert.Equal(reachPlayers ? ["from the field", "he is behind you"] : ["from the field"], playerRead);
        // With the setting off, a spectator's words on the room's own channel do not reach the
        // other spectator either; only the spectators' channel carries them.
        Assert.Equal(reachPlayers ? ["from the field", "he is behind you", "nice shot"] : ["from the field", "nice shot"], otherRead);

        // Voice the same way: a spectator is heard by the players only where they may hear him.
        foreach (var peer in new[] { player, watcher, other }) peer.Voice.ConnectAndJoin();
        _h.Require(() => player.Voice.Members.Count == 3 && other.Voice.Members.Count == 3, "all in voice");
        var recorder = watcher.Voice.PrimaryRecorder;
        recorder.Source = new ToneAudioSource();
        // The speaker addresses everyone, so what keeps the players from hearing him is the room's
        // setting and not his own choice.
        recorder.Target = VoiceTarget.Everyone;
        recorder.StartRecording();
        // One second of 20 ms frames is 50 packets; the range of 45 to 55 leaves room for the
        // start and for packets still on their way.
        _h.RunFor(1.0, step: 0.01);
        Assert.InRange(other.Voice.Stats.Received, 45, 55);
        if (reachPlayers) Assert.InRange(player.Voice.Stats.Received, 45, 55);
        else Assert.Equal(0, player.Voice.Stats.Received);
    }

    public void Dispose() => _h.Dispose();
}
