/*
 * Throws broken traffic at a real UDP server while two ordinary clients play in a closed room, and
 * checks that their game goes on. One loop drives it all: it replaces closed fuzz connections,
 * polls the open ones, sends mutants built from well-formed packets, adds one raw datagram per
 * pass, and services both players on the same thread. The fuzzed connections are judged only by
 * how they end, the players by exact call counts, equal properties and an empty error list. The
 * loop must finish and the leftover connections must drain before a late player tries to get in.
 */
using System.Net.Sockets;
using System.Numerics;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport;
using Strikepoint.Multiplayer.Transport.LiteNet;
using Xunit.Abstractions;

namespace Strikepoint.Multiplayer.Tests;

public sealed class FuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Mutants to send over established connections. The loop checks this bound before each send,
    /// so the count ends at exactly 4000 unless the deadline cuts it short.
    /// </summary>
    private const int Inputs = 4000;
    /// <summary>
    /// Sent one per pass, so a full run takes at least 500 passes, while 16 peers with two mutants
    /// each could use up the 4000 inputs in 125.
    /// </summary>
    private const int RawDatagrams = 500;

    /// <summary>A connection that sends whatever it is told and notes when the server throws it out.</summary>
    private sealed class FuzzPeer : IClientTransportHandler, IDisposable
    {
        private readonly LiteNetClientTransport _transport;

        /// <summary>
        /// Connecting only starts here: the peer stays unconnected until a later Poll delivers
        /// OnConnected, and the fuzzing loop skips it until then.
        /// </summary>
        public FuzzPeer(int port)
        {
            _transport = new LiteNetClientTransport("127.0.0.1", port);
            _transport.Connect();
        }

        public bool Connected { get; private set; }
        public bool Closed { get; private set; }
        public bool ThrownOutForMalformed { get; private set; }

        public void OnConnected() => Connected = true;
        public void OnReceived(ReadOnlySpan<byte> packet) { }

        public void OnDisconnected(ReadOnlySpan<byte> farewell, string transportReason)
        {
            // Every end counts as closed, also a timeout or a failed connect, so that the loop
            // replaces the peer whatever the cause.
            Closed = true;
            // A farewell that can't be read gives null, and null compared with the code is false,
            // so only an explicit malformed-packet farewell sets this flag.
            ThrownOutForMalformed = RefusalCodec.ReadFarewell(farewell, (byte)OpCode.Farewell)?.Code == ErrorCode.MalformedPacket;
        }

        /// <summary>
        /// The handler is handed over with each poll, so a peer that is not polled learns nothing
        /// of its connection or its end.
        /// </summary>
        public void Poll() => _transport.Poll(this);
        public void Send(byte[] packet, Delivery delivery) => _transport.Send(packet, delivery);
        public void Dispose() => _transport.Dispose();
    }

    [Fact]
    public void Random_truncated_and_oversized_packets_leave_the_server_and_two_playing_clients_unharmed()
    {
        using var runner = new UdpServerRunner();
        // Takes the part after the first colon, so the endpoint has to read host:port with no
        // other colon before the port.
        var port = int.Parse(runner.Endpoint.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
        using var a = runner.NewClient("a");
        using var b = runner.NewClient("b");
        // Filled by the handlers below and asserted empty at the end: a single disconnect, refused
        // request or rejected property of either player fails the test.
        var errors = new List<string>();
        foreach (var c in new[] { a, b })
        {
            c.Disconnected += i => errors.Add($"{c.NickName} disconnected: {i.Code} {i.Message}");
            c.Refused += (k, r) => errors.Add($"{c.NickName} refused {k}: {r}");
            c.PropertiesRejected += r => errors.Add($"{c.NickName} rejected: {r.Reason}");
        }
        a.ConnectToRegion("eu");
        b.ConnectToRegion("eu");
        Assert.True(UdpServerRunner.Until(() => a.IsConnected && b.IsConnected, 30, a, b));
        a.CreateRoom("Arena", new RoomOptions { MaxPlayers = 2 });
        Assert.True(UdpServerRunner.Until(() => a.InRoom, 30, a, b));
        b.JoinRoom("Arena");
        Assert.True(UdpServerRunner.Until(() => b.InRoom, 30, a, b));
        // Closed as well as full, so that a mutant which happens to be a valid join can't put a
        // fuzzer into the room and disturb the counts.
        a.SetRoomOpen(false);
        // Only b counts: the calls go to RpcTarget.Others, and a is the sender.
        var calls = 0;
        b.RegisterSceneObject(5).Rpcs.On<int>("Die", _ => calls++);
        var streamed = 0;
        var character = a.Instantiate("Player", Vector3.Zero, Quaternion.Identity)!;
        character.WriteStream = w => w.Write(1f);
        // The stream reader can only be attached once b has its copy of the character, hence the
        // wait.
        Assert.True(UdpServerRunner.Until(() => b.FindObject(character.ViewId) is not null, 30, a, b));
        b.FindObject(character.ViewId)!.ReadStream = _ => streamed++;

        // The fixed seed repeats the sequence of random numbers, but which peer gets which mutant
        // still varies, since draws are made only for peers that are connected at that moment.
        var random = new Random(20_260_101);
        var samples = ValidSamples();
        var fuzzers = new List<FuzzPeer>();
        using var udp = new UdpClient("127.0.0.1", port);
        var sent = 0;
        var raw = 0;
        var kills = 0;
        var thrownOut = 0;
        // A bound, not a pace: a loaded machine may need many times longer than an idle one.
        var deadline = new Time.StopwatchTimeSource();
        // Both quotas must be met. Running out of time ends the loop quietly, and the assertion on
        // the sent count then reports it.
        while ((sent < Inputs || raw < RawDatagrams) && deadline.Now < 120)
        {
            // The predicate also does the bookkeeping: a closed peer is counted and disposed of as
            // it leaves the list, so the final pass over the list can't count it twice.
            fuzzers.RemoveAll(f =>
            {
                if (!f.Closed) return false;
                if (f.ThrownOutForMalformed) thrownOut++;
                // Stopping a socket manager joins its threads; keep that off the fuzzing loop.
                ThreadPool.QueueUserWorkItem(_ => f.Dispose());
                return true;
            });
            while (fuzzers.Count < 16) fuzzers.Add(new FuzzPeer(port));
            foreach (var fuzzer in fuzzers)
            {
                fuzzer.Poll();
                if (!fuzzer.Connected || fuzzer.Closed || sent >= Inputs) continue;
                // One time in four the intact hello goes first, so mutants meet connections that
                // have introduced themselves as well as ones that have not. It is not counted as
                // an input.
                if (random.Next(4) == 0) fuzzer.Send(samples[0], Delivery.ReliableOrdered);
                for (var i = 0; i < 2 && sent < Inputs; i++, sent++) fuzzer.Send(Mutant(random, samples), (Delivery)random.Next(3));
            }
            if (raw < RawDatagrams)
            {
                // From 1 to 199 random bytes, sent through a plain socket and so without any
                // LiteNetLib connection behind them.
                var junk = new byte[random.Next(1, 200)];
                random.NextBytes(junk);
                udp.Send(junk, junk.Length);
                raw++;
            }
            // Fires on passes 0, 5, 10 and so on. The value sent is the counter after its
            // increment: 1, 6, 11.
            if (kills++ % 5 == 0)
            {
                a.SetRoomProperties(new PropertyTable { ["Kills"] = kills });
                a.RegisterSceneObject(5).Rpc("Die", RpcTarget.Others, kills);
            }
            a.Service();
            b.Service();
            Thread.Sleep(1);
        }
        // Rounds up to match the loop: after 11 passes it fired at 0, 5 and 10, and (11 + 4) / 5
        // gives 3.
        var expectedCalls = (kills + 4) / 5;
        Assert.True(UdpServerRunner.Until(() => calls == expectedCalls, 30, a, b), $"calls {calls}/{expectedCalls}");
        // These peers were still in the list when the loop ended, so those thrown out since the
        // last sweep are counted here.
        foreach (var fuzzer in fuzzers)
        {
            if (fuzzer.ThrownOutForMalformed) thrownOut++;
            fuzzer.Dispose();
        }

        output.WriteLine($"fuzz inputs: {sent} over LiteNetLib connections, {raw} raw datagrams; malformed seen: {runner.Server.MalformedPackets}, connections thrown out for it: {thrownOut}");
        Assert.Equal(Inputs, sent);
        Assert.Empty(errors);
        Assert.True(a.InRoom && b.InRoom);
        // The last call was sent after the last property write, so by now both copies should hold
        // the final value.
        Assert.Equal(a.CurrentRoom!.Properties["Kills"], b.CurrentRoom!.Properties["Kills"]);
        Assert.True(streamed > 10, $"streamed {streamed}");
        // How many mutants reach the server depends on how fast kicked peers notice (later sends on a
        // closed connection are lost), so count the peers: every one thrown out was a malformed packet seen.
        Assert.True(thrownOut >= 16, $"thrown out for malformed packets: {thrownOut}");
        // The server may have seen more than the peers report, because a peer can be disposed of
        // before it reads its farewell.
        Assert.True(runner.Server.MalformedPackets >= thrownOut, $"malformed seen {runner.Server.MalformedPackets}, thrown out {thrownOut}");
        Assert.True(runner.IsRunning);

        // The late player shares the fuzzers' address, and the server refuses an address that holds many connections
        // that have not spoken yet: the last fuzzers, and on a slow machine the ones that gave up on a late accept,
        // hold such connections for a few seconds. Once they are gone (closed, thrown out or timed out), a player gets in.
        output.WriteLine($"connections when the fuzzing stopped: {runner.Server.ConnectionCount}");
        // The two left are a and b, which are serviced while waiting so that they don't time out
        // themselves.
        Assert.True(UdpServerRunner.Until(() => runner.Server.ConnectionCount == 2, 30, a, b), $"the fuzzers' connections are gone ({runner.Server.ConnectionCount} left)");
        using var late = runner.NewClient("late");
        late.ConnectToRegion("eu");
        Assert.True(UdpServerRunner.Until(() => late.IsConnected, 30, late), "the server still accepts players");
    }

    /// <summary>
    /// Picks one of five kinds of damage with equal chance. Samples are shared between calls, so
    /// each branch returns a new array and leaves them as they were.
    /// </summary>
    private static byte[] Mutant(Random random, List<byte[]> samples)
    {
        var sample = samples[random.Next(samples.Count)];
        switch (random.Next(5))
        {
            case 0:
            {
                // Pure noise of 0 to 63 bytes, so an empty packet is among the cases.
                var bytes = new byte[random.Next(0, 64)];
                random.NextBytes(bytes);
                return bytes;
            }
            case 1:
                // A strict prefix: the upper bound is exclusive, so at least the last byte is
                // missing, and a one-byte sample becomes empty.
                return sample[..random.Next(0, sample.Length)];
            case 2:
            {
                // From 16,385 to 40,959 bytes, always over 16 KiB. The sample's first byte is kept
                // so that the packet still names a known operation.
                var big = new byte[random.Next(16 * 1024 + 1, 40 * 1024)];
                random.NextBytes(big);
                big[0] = sample[0];
                return big;
            }
            case 3:
            {
                var flipped = (byte[])sample.Clone();
                // One to three bytes are changed. XOR with 1 to 255 always alters the byte it
                // hits, though two hits on one byte can cancel out. Samples must not be empty, or
                // the index would be out of range.
                for (var i = random.Next(1, 4); i > 0; i--) flipped[random.Next(flipped.Length)] ^= (byte)random.Next(1, 256);
                return flipped;
            }
            default:
            {
                // A complete valid packet followed by 1 to 31 surplus bytes, for readers that stop
                // before the end.
                var tail = new byte[random.Next(1, 32)];
                random.NextBytes(tail);
                return [.. sample, .. tail];
            }
        }
    }

    /// <summary>
    /// Builds one well-formed packet for each of several operations. The hello must stay first,
    /// since the loop sends the first sample unchanged as a greeting.
    /// </summary>
    private static List<byte[]> ValidSamples()
    {
        var samples = new List<byte[]>();
        byte[] Build(OpCode op, Action<PacketWriter> body)
        {
            var w = new PacketWriter();
            // The operation code leads every sample, so none is empty, which the byte flips and
            // the oversized mutants rely on.
            w.WriteByte((byte)op);
            body(w);
            return w.ToArray();
        }
        samples.Add(Build(OpCode.Hello, w =>
        {
            foreach (var s in new[] { "udp-app", "1", "eu", "fuzz", "" }) w.WriteString(s);
        }));
        samples.Add(Build(OpCode.CreateRoom, w =>
        {
            w.WriteString("");
            RoomOptionsCodec.Write(w, new RoomOptions { InitialProperties = new PropertyTable { ["mode"] = "FFA", ["n"] = 3 }, LobbyListedKeys = ["mode"] });
        }));
        samples.Add(Build(OpCode.JoinRandom, w =>
        {
            WireValues.WriteTable(w, new PropertyTable { ["mode"] = "FFA" });
            w.WriteByte(0);
            w.WriteBool(true);
            w.WriteString("");
            RoomOptionsCodec.Write(w, new RoomOptions());
        }));
        samples.Add(Build(OpCode.SetProperties, w =>
        {
            w.WriteInt(1);
            w.WriteInt(0);
            WireValues.WriteTable(w, new PropertyTable { ["a"] = new[] { 1, 2 }, ["b"] = "x", ["c"] = 1.5f });
            w.WriteBool(false);
        }));
        samples.Add(Build(OpCode.CallName, w =>
        {
            w.WriteUShort(1);
            w.WriteString("Die");
        }));
        samples.Add(Build(OpCode.Rpc, w =>
        {
            w.WriteInt(5);
            w.WriteUShort(1);
            w.WriteByte(2);
            WireValues.WriteArgs(w, [1, "x", new byte[] { 1, 2, 3 }]);
        }));
        samples.Add(Build(OpCode.Stream, w =>
        {
            w.WriteUShort(1);
            w.WriteInt(100_001);
            w.WriteUInt(1);
            w.WriteBytes([4, 0, 0, 128, 63]);
        }));
        samples.Add(Build(OpCode.JoinLobby, _ => { }));
        return samples;
    }
}
