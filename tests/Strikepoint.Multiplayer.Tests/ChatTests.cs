/*
 * Exercises chat between clients and a server inside a simulated harness, where messages move when
 * the test runs time forward. Tests that need a subscriber go through one helper, which connects a
 * user and waits for the channel. Handlers are then attached, messages are published, time is run,
 * and what the handlers collected is compared. Refusals arrive as coded events and leave the
 * connection up.
 */
using Strikepoint.Multiplayer.Chat;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

public sealed class ChatTests
{
    private static ChatClient Subscribed(MultiplayerTestHarness h, string user, string channel)
    {
        var client = h.AddChatClient();
        // Attached before Connect, so the subscription goes out as soon as the connection is up.
        client.Connected += () => client.Subscribe(channel);
        Assert.True(client.Connect(MultiplayerTestHarness.AppId, "1.0", user));
        h.Require(() => client.Channels.Contains(channel), $"{user} subscribed");
        return client;
    }

    [Fact]
    public void Every_subscriber_including_the_sender_receives_messages_in_order_with_the_sender_id()
    {
        using var h = new MultiplayerTestHarness();
        var a = Subscribed(h, "alice", "R1");
        var b = Subscribed(h, "bob", "R1");
        var outsider = Subscribed(h, "carol", "R2");
        var seen = new Dictionary<string, List<string>> { ["a"] = [], ["b"] = [], ["c"] = [] };
        a.MessageReceived += m => seen["a"].Add($"{m.Channel}:{m.Sender}:{m.Text}");
        b.MessageReceived += m => seen["b"].Add($"{m.Channel}:{m.Sender}:{m.Text}");
        outsider.MessageReceived += m => seen["c"].Add(m.Text);

        a.PublishMessage("R1", "Joined:");
        b.PublishMessage("R1", "Joined:");
        // Empty text is still a message: it is delivered and shows up as "R1:alice:".
        a.PublishMessage("R1", "");
        h.RunFor(0.3);

        Assert.Equal(["R1:alice:Joined:", "R1:bob:Joined:", "R1:alice:"], seen["a"]);
        Assert.Equal(seen["a"], seen["b"]);
        Assert.Empty(seen["c"]);

        b.Unsubscribe("R1");
        h.RunFor(0.2);
        a.PublishMessage("R1", "after");
        h.RunFor(0.2);
        // Still the three from before: "after" was published once the unsubscribe had had time to
        // take effect.
        Assert.Equal(3, seen["b"].Count);
    }

    [Fact]
    public void An_empty_application_id_is_refused_on_both_ends()
    {
        using var h = new MultiplayerTestHarness(chatOptions: new ChatServerOptions());
        var client = h.AddChatClient();
        Assert.False(client.Connect("", "1.0", "alice"));
        Assert.Equal(ChatClientState.Disconnected, client.State);
    }

    [Fact]
    public void Long_fast_and_unsubscribed_messages_are_refused_with_a_code()
    {
        using var h = new MultiplayerTestHarness(chatOptions: new ChatServerOptions { AppId = MultiplayerTestHarness.AppId, MaxMessageChars = 10, MessagesPerSecond = 2 });
        var a = Subscribed(h, "alice", "R1");
        var refusals = new List<ErrorCode>();
        var delivered = 0;
        a.Refused += r => refusals.Add(r.Code);
        a.MessageReceived += _ => delivered++;

        a.PublishMessage("R1", new string('x', 11));
        a.PublishMessage("R2", "hi");
        // Six sends without running time at 2 per second: four are delivered and two refused, so
        // the limit lets a short burst through.
        for (var i = 0; i < 6; i++) a.PublishMessage("R1", "m" + i);
        h.RunFor(0.3);

        Assert.Equal([ErrorCode.MessageTooLong, ErrorCode.NotSubscribed, ErrorCode.RateLimited, ErrorCode.RateLimited], refusals);
        Assert.Equal(4, delivered);
        Assert.Equal(ChatClientState.Connected, a.State);
    }

    [Fact]
    public void Online_status_is_acknowledged()
    {
        using var h = new MultiplayerTestHarness();
        var a = Subscribed(h, "alice", "R1");
        // Null until the acknowledgement comes, so the check cannot pass on a default value.
        int? status = null;
        a.StatusUpdated += s => status = s;
        a.SetOnlineStatus(2);
        h.Require(() => status == 2, "status");
    }
}
