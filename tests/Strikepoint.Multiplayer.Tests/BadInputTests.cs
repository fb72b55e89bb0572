/*
 * Checks how the multiplayer server and client treat input they must not accept. The server side
 * is fed broken packets by RawPeer, which writes bytes straight to a transport, and is then
 * flooded by a regular client. The client side is given names that are too long and requests made
 * in the wrong state, which it must turn down itself. In each case the rest has to keep working:
 * other players, the room, or the client's own connection.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Tests;

public sealed class BadInputTests
{
    /// <summary>
    /// A peer without the client library, so that it can send bytes the library would not produce.
    /// It records what arrives and answers nothing by itself.
    /// </summary>
    private sealed class RawPeer(IClientTransport transport) : IClientTransportHandler
    {
        public bool Connected { get; private set; }
        public List<byte[]> Received { get; } = [];
        public byte[]? Farewell { get; private set; }

        public void OnConnected() => Connected = true;
        public void OnReceived(ReadOnlySpan<byte> packet) => Received.Add(packet.ToArray());
        /// <summary>
        /// The spans are copied because they can't be kept beyond the callback. Farewell stays null
        /// until the disconnect, which is what the test waits for.
        /// </summary>
        public void OnDisconnected(ReadOnlySpan<byte> farewell, string transportReason) => Farewell = farewell.ToArray();
        public void Poll() => transport.Poll(this);
        public void Send(byte[] packet) => transport.Send(packet, Delivery.ReliableOrdered);
    }

    /// <summary>
    /// A valid greeting, so that the packet sent next is judged as coming from an accepted peer.
    /// The strings must keep this order.
    /// </summary>
    private static byte[] HelloPacket()
    {
        var w = new PacketWriter();
        w.WriteByte((byte)OpCode.Hello);
        foreach (var s in new[] { MultiplayerTestHarness.AppId, MultiplayerTestHarness.Version, "eu", "raw", "" }) w.WriteString(s);
        return w.ToArray();
    }

    /// <summary>
    /// Strings carry a two-byte length first. The truncated create announces 5 bytes and brings
    /// one; the bad UTF-8 has 0xC3, which opens a two-byte character, followed by 0x28, which can't
    /// continue it. In the bad value type, 99 stands where the type of the value for key "k"
    /// belongs.
    /// </summary>
    public static TheoryData<string, byte[]> BadPackets => new()
    {
        { "empty", [] },
        { "unknown op", [0xEE] },
        { "truncated create", [(byte)OpCode.CreateRoom, 5, 0, (byte)'a'] },
        { "oversized", new byte[20_000] },
        { "bad value type", [(byte)OpCode.JoinRandom, 1, 0, 1, 0, (byte)'k', 99] },
        { "bad utf-8", [(byte)OpCode.SetNickname, 2, 0, 0xC3, 0x28] },
    };

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void A_bad_packet_disconnects_its_sender_with_a_reason_and_nobody_else(string what, byte[] packet)
    {
        using var h = new MultiplayerTestHarness();
        var a = h.CreatedRoom("a", "R1");
        var b = h.JoinedRoom("b", "R1");
        var transport = h.Network.Open(MultiplayerTestHarness.ServerEndpoint);
        var raw = new RawPeer(transport);
        // The raw peer is no client of the harness, so its polling is hooked into the steps;
        // without this it would receive nothing.
        h.OnStep(raw.Poll);
        transport.Connect();
        h.Require(() => raw.Connected, "raw connect");
        raw.Send(HelloPacket());
        h.Require(() => raw.Received.Count > 0, "welcome");

        raw.Send(packet);
        h.Require(() => raw.Farewell is not null, what);

        // The farewell is itself a packet: the op code in one byte, then the error code as a
        // short.
        var reader = new PacketReader(raw.Farewell);
        Assert.Equal(OpCode.Farewell, (OpCode)reader.ReadByte());
        Assert.Equal(ErrorCode.MalformedPacket, (ErrorCode)reader.ReadShort());
        // A change made by one bystander and seen by the other shows that both are still connected
        // and in the room.
        a.SetRoomProperties(new PropertyTable { ["still"] = true });
        h.Require(() => b.CurrentRoom!.Properties.ContainsKey("still"), "others carry on");
        Assert.Equal(1, h.Server.MalformedPackets);
    }

    [Fact]
    public void A_flood_is_cut_to_the_rate_with_one_notice_per_second()
    {
        using var h = new MultiplayerTestHarness(new Server.ServerOptions { AppId = MultiplayerTestHarness.AppId, Limits = new() { MessagesPerSecond = 10 } });
        var a = h.CreatedRoom("a", "R1");
        var b = h.JoinedRoom("b", "R1");
        var notices = new List<ErrorCode>();
        a.Refused += (_, r) => notices.Add(r.Code);
        var calls = 0;
        b.RegisterSceneObject(1).Rpcs.On("Ping", () => calls++);
        var view = a.RegisterSceneObject(1);

        // All 100 calls are made before the harness steps, so they reach the server as one burst.
        for (var i = 0; i < 100; i++) view.Rpc("Ping", RpcTarget.Others);
        h.RunFor(0.5);

        // Half a second at ten a second accounts for 5 calls; the range also expects a burst to be
        // let through at the start. At least 79 calls are dropped.
        Assert.InRange(calls, 15, 21);
        // A single notice for all the dropped calls, as the run is shorter than a second.
        Assert.Equal([ErrorCode.RateLimited], notices);
        Assert.True(a.InRoom);
    }

    [Fact]
    public void Names_over_the_bound_are_refused_locally_and_a_long_nickname_is_cut()
    {
        using var h = new MultiplayerTestHarness();
        var client = h.Connected("n");
        var refusals = new List<(RequestKind, ErrorCode)>();
        client.Refused += (k, r) => refusals.Add((k, r.Code));
        var longName = new string('r', 65);

        Assert.False(client.CreateRoom(longName));
        Assert.False(client.JoinRoom("R1", password: longName));
        // "é" takes two bytes in UTF-8: the 40 characters are 80 bytes, and the 32 that remain are
        // 64. Unlike a room name, a long nickname is shortened, not refused.
        client.NickName = new string('é', 40);
        h.Step();

        // Each refused call returns false and also raises Refused, in the order of the calls.
        Assert.Equal([(RequestKind.CreateRoom, ErrorCode.ValueTooLarge), (RequestKind.JoinRoom, ErrorCode.ValueTooLarge)], refusals);
        Assert.Equal(32, client.NickName.Length);
        Assert.True(client.CreateRoom("R1"));
        h.Require(() => client.InRoom, "still connected and usable");
    }

    [Fact]
    public void Requests_in_the_wrong_state_are_refused_locally()
    {
        using var h = new MultiplayerTestHarness();
        // The client is added but not connected, so each request has to fail at once, with false
        // or null, and none may start a connection.
        var client = h.AddClient("a");
        Assert.False(client.JoinLobby());
        Assert.False(client.CreateRoom("R1"));
        Assert.False(client.SetRoomProperties(new PropertyTable { ["x"] = 1 }));
        Assert.Null(client.Instantiate("P", default, default));
        Assert.False(client.LeaveRoom());
        Assert.Equal(ClientState.Disconnected, client.State);
    }
}
