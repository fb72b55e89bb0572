/*
 * Runs chat clients against a harness whose chat asks the game server who may use a room's
 * channel. Game clients enter a room first, and their chat clients then subscribe with the room's
 * name and chat pass. The tests check that outsiders get nothing, that senders carry the names the
 * room knows them by, and that text is stripped of control characters. The last test covers limits
 * per address on a harness of its own.
 */
using Strikepoint.Multiplayer.Chat;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>A chat that serves rooms: only a room's players read and write its channel, under the names the server knows.</summary>
public sealed class RoomChatTests : IDisposable
{
    private readonly MultiplayerTestHarness _h = new();

    /// <summary>
    /// The gate is set before a chat client exists, so each subscription in the tests that use this
    /// harness goes through it.
    /// </summary>
    public RoomChatTests() => _h.Chat.Gate = _h.Server.ChatGate;

    /// <summary>
    /// The handler is attached before Connect so that the event can't be missed. The 0.2 seconds
    /// after connecting give the subscription made in it time to be answered before the caller goes
    /// on.
    /// </summary>
    private ChatClient Chat(string user, Action<ChatClient> onConnected)
    {
        var chat = _h.AddChatClient();
        chat.Connected += () => onConnected(chat);
        Assert.True(chat.Connect(MultiplayerTestHarness.AppId, "1.0", user));
        _h.Require(() => chat.State == ChatClientState.Connected, $"{user} on the chat");
        _h.RunFor(0.2);
        return chat;
    }

    /// <summary>
    /// The room's name and pass are read when the chat connects, so the player must be in the room
    /// by then.
    /// </summary>
    private ChatClient ChatOf(MultiplayerClient player, string claimedName) =>
        Chat(claimedName, chat => chat.SubscribeRoom(player.CurrentRoom!.Name, player.CurrentRoom.ChatPass));

    [Fact]
    public void Only_the_rooms_players_read_and_write_its_channel_under_their_own_names_and_clean_text()
    {
        var alice = _h.CreatedRoom("alice", "R1", new RoomOptions { MaxPlayers = 4, Password = "4471" });
        var bob = _h.JoinedRoom("bob", "R1", "4471");
        var mallory = _h.Connected("mallory");
        var aliceChat = ChatOf(alice, "alice");
        var bobChat = ChatOf(bob, "alice"); // he tells the chat he is alice
        // Outside the room, without the password: neither a plain subscription nor a made-up pass gets in.
        var snoop = Chat("mallory", chat => chat.Subscribe("R1"));
        // The forger offers the room's name as its pass.
        var forger = Chat("mallory2", chat => chat.SubscribeRoom("R1", bob.CurrentRoom!.Name));
        var seen = new List<ChatMessage>();
        var snooped = new List<ChatMessage>();
        aliceChat.MessageReceived += seen.Add;
        snoop.MessageReceived += snooped.Add;
        forger.MessageReceived += snooped.Add;

        aliceChat.PublishMessage("R1", "the code is 4471");
        // The NUL, escape, carriage return, line feed and the two direction marks are dropped,
        // while the spaces and the harmless "[2J" stay, which gives "hi [2Jtherefrom evil".
        bobChat.PublishMessage("R1", "hi\0 \u001b[2Jthere\r\nfrom \u202Eevil\u2066");
        snoop.PublishMessage("R1", "let me in");
        _h.RunFor(0.5);

        Assert.Empty(snoop.Channels);
        Assert.Empty(forger.Channels);
        Assert.Empty(snooped);
        // The second sender is "bob" although his chat claimed "alice": the name comes from his
        // place in the room.
        Assert.Equal([("alice", "the code is 4471"), ("bob", "hi [2Jtherefrom evil")], seen.Select(m => (m.Sender, m.Text)));
        Assert.False(mallory.InRoom);

        // A player who leaves the room reads and writes no more of its channel.
        bob.LeaveRoom();
        _h.Require(() => !bob.InRoom, "bob out of the room");
        var bobSaw = new List<ChatMessage>();
        // Bob's chat is still connected and was subscribed earlier, so only his having left the
        // room can keep the next message from him.
        bobChat.MessageReceived += bobSaw.Add;
        aliceChat.PublishMessage("R1", "bob is gone");
        bobChat.PublishMessage("R1", "still here");
        _h.RunFor(0.5);
        Assert.Empty(bobSaw);
        // Bob published last, so his text would be the final entry if it had got through.
        Assert.Equal("bob is gone", seen[^1].Text);
    }

    [Fact]
    public void Two_players_of_one_name_are_told_apart_by_their_place()
    {
        var first = _h.CreatedRoom("sam", "R1");
        var second = _h.JoinedRoom("sam", "R1");
        var firstChat = ChatOf(first, "sam");
        var secondChat = ChatOf(second, "sam");
        var seen = new List<string>();
        firstChat.MessageReceived += m => seen.Add(m.Sender);
        secondChat.PublishMessage("R1", "which sam?");
        _h.RunFor(0.3);
        // The sender's actor number is added to the shared name, here "sam #2" for the second to
        // join.
        Assert.Equal([$"sam #{second.LocalPlayer!.ActorNumber}"], seen);
    }

    [Fact]
    public void One_address_holds_a_few_chat_connections_and_a_share_of_messages()
    {
        using var h = new MultiplayerTestHarness();
        // Clients connecting from here on share this one address, so their connections count
        // together.
        h.Network.ClientAddress = "198.51.100.7";
        var chats = Enumerable.Range(0, 12).Select(_ => h.AddChatClient()).ToList();
        for (var i = 0; i < chats.Count; i++)
        {
            var chat = chats[i];
            chat.Connected += () => chat.Subscribe("lobby");
            chat.Connect(MultiplayerTestHarness.AppId, "1.0", "user" + i);
        }
        h.RunFor(1);
        var on = chats.Where(c => c.Channels.Contains("lobby")).ToList();
        // Of 12 connections tried from the address, 8 get on and 4 don't.
        Assert.Equal(8, on.Count);

        // The reader connects without the shared address, since that address has already used up
        // its connections.
        h.Network.ClientAddress = null;
        var reader = h.AddChatClient();
        reader.Connected += () => reader.Subscribe("lobby");
        reader.Connect(MultiplayerTestHarness.AppId, "1.0", "reader");
        h.Require(() => reader.Channels.Contains("lobby"), "the reader elsewhere");
        var received = 0;
        reader.MessageReceived += _ => received++;
        // The 8 connections send 5 messages each, 40 in all. None exceeds its own burst, so the
        // cut to 20 can only come from the address's share.
        foreach (var chat in on)
            for (var i = 0; i < 5; i++) chat.PublishMessage("lobby", "spam");
        h.RunFor(0.2);
        // Each connection alone may burst 10; together the address gets its own burst of 20.
        Assert.Equal(20, received);
    }

    public void Dispose() => _h.Dispose();
}
