using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Tests.Support;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Multiplayer.Tests;

public sealed class ConnectFloodTests
{
    private const int FloodPorts = 400;
    private const int SilentLimit = 8;

    [Fact]
    public void Connection_requests_that_never_answer_take_no_slot_and_are_logged_while_a_real_client_gets_in_and_plays()
    {
        var log = new RecordingServiceLog();
        var transport = new LiteNetServerTransport(IPAddress.Loopback, 0, log: log)
        {
            SilentLimit = SilentLimit,
            FloodThreshold = 100,
            FloodWindow = TimeSpan.FromSeconds(0.5),
        };
        var limits = new ServerLimits { MaxConnections = 32 };
        using var runner = new UdpServerRunner(new ServerOptions { AppId = "udp-app", GameVersion = "1", Limits = limits }, log, transport);
        var request = CapturedConnectRequest();
        var target = new IPEndPoint(IPAddress.Loopback, transport.Port);

        // Many source ports, each asking twice and never answering; bounded in count and time.
        var flooders = Enumerable.Range(0, FloodPorts).Select(_ => Bound()).ToList();
        var flood = System.Diagnostics.Stopwatch.StartNew(); // only to tell the time in a failure
        using var client = runner.NewClient("real");
        var left = "";
        client.Disconnected += i => left = $"{i.Code} {i.Message}";
        try
        {
            for (var i = 0; i < flooders.Count; i++)
            {
                flooders[i].SendTo(request, target);
                if (i % 50 == 49) Thread.Sleep(5);
            }
            client.ConnectToRegion("eu");
            foreach (var flooder in flooders) flooder.SendTo(request, target);

            // Generous: on a loaded machine the ticket round trip can wait behind the whole flood.
            Assert.True(UdpServerRunner.Until(() => client.IsConnected || left != "", 30, client), "the real client is answered");
            Assert.True(client.IsConnected, $"the real client got in ({client.State} {left})");
            client.CreateRoom("Flooded", new RoomOptions { MaxPlayers = 4 });
            Assert.True(UdpServerRunner.Until(() => client.InRoom, 15, client), "room");
            client.SetRoomProperties(new PropertyTable { ["GameOver"] = false });
            Assert.True(UdpServerRunner.Until(() => client.CurrentRoom!.Properties.ContainsKey("GameOver"), 15, client), "play");
            Assert.True(UdpServerRunner.Until(() => log.Of("transport.connect_flood").Any(), 10, client), "the flood is logged");
        }
        finally
        {
            foreach (var flooder in flooders) flooder.Dispose();
        }

        // Loopback drops some of a burst this size when the machine is busy; enough arrive to count as a flood.
        Assert.True(transport.Challenged >= 100, $"challenged {transport.Challenged}");
        // The first few were let in before the ticket was asked for; they hold their slots only until they time out.
        var held = runner.Server.ConnectionCount;
        var closed = string.Join(", ", log.Of("connection.closed").GroupBy(l => l["code"]).Select(g => $"{g.Key} {g.Count()}"));
        Assert.True(held is >= 1 and <= 1 + SilentLimit,
            $"{held} connections held {flood.Elapsed.TotalSeconds:0.0} s after the flood began (challenged {transport.Challenged}, closed: {closed})");
        var lines = log.Of("transport.connect_flood").ToList();
        Assert.InRange(lines.Count, 1, 2);
        Assert.True((int)lines[0]["challenged"]! >= 100, $"challenged {lines[0]["challenged"]}");
    }

    [Fact]
    public void One_address_holds_only_a_few_connections_that_have_not_spoken_even_when_they_answer_the_ticket()
    {
        var transport = new LiteNetServerTransport(IPAddress.Loopback, 0) { SilentLimit = 0, SilentPerAddress = 4 };
        using var runner = new UdpServerRunner(transport: transport);
        var quiet = Enumerable.Range(0, 10).Select(_ => new QuietPeer(transport.Port)).ToList();
        try
        {
            Assert.True(Until(() => quiet.Count(q => q.Connected) == 4 && quiet.Count(q => q.Closed) == 6, quiet), Describe(quiet));
            // Counted per request: a resend that was already on its way when the refusal left is refused again.
            Assert.True(transport.RefusedForAddress >= 6, $"refused {transport.RefusedForAddress}");

            // Once one of them speaks, the address has room again. The server throws the speaker out for
            // its nonsense only after it has counted it as spoken, so its close is the sign to go on.
            var speaker = quiet.First(q => q.Connected);
            speaker.Transport.Send([0xFF], Transport.Delivery.ReliableOrdered);
            Assert.True(Until(() => speaker.Closed, quiet), Describe(quiet));
            var next = new QuietPeer(transport.Port);
            quiet.Add(next);
            Assert.True(Until(() => next.Connected, quiet), Describe(quiet));
        }
        finally
        {
            foreach (var peer in quiet) peer.Dispose();
        }
    }

    private static bool Until(Func<bool> condition, List<QuietPeer> peers)
    {
        // Generous: a loaded machine may take seconds to hand a datagram over loopback.
        var clock = new Time.StopwatchTimeSource();
        while (clock.Now < 30)
        {
            foreach (var peer in peers) peer.Poll();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    private static string Describe(List<QuietPeer> peers) =>
        $"connected {peers.Count(q => q.Connected && !q.Closed)}, closed {peers.Count(q => q.Closed)} of {peers.Count}";

    /// <summary>A transport connection that answers the ticket and then says nothing.</summary>
    private sealed class QuietPeer : Transport.IClientTransportHandler, IDisposable
    {
        public QuietPeer(int port)
        {
            Transport = new LiteNetClientTransport("127.0.0.1", port);
            Transport.Connect();
        }

        public LiteNetClientTransport Transport { get; }
        public bool Connected { get; private set; }
        public bool Closed { get; private set; }
        public void OnConnected() => Connected = true;
        public void OnReceived(ReadOnlySpan<byte> packet) { }
        public void OnDisconnected(ReadOnlySpan<byte> farewell, string transportReason) => Closed = true;
        public void Poll() => Transport.Poll(this);
        public void Dispose() => Transport.Dispose();
    }

    private static Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    /// <summary>The datagram a real LiteNetLib client sends first, caught on a plain socket, to replay from other ports.</summary>
    private static byte[] CapturedConnectRequest()
    {
        using var catcher = Bound();
        catcher.ReceiveTimeout = 3000;
        var manager = new NetManager(new EventBasedNetListener());
        try
        {
            manager.Start();
            manager.Connect((IPEndPoint)catcher.LocalEndPoint!, new LiteNetLib.Utils.NetDataWriter());
            var buffer = new byte[2048];
            var length = catcher.Receive(buffer);
            return buffer[..length];
        }
        finally
        {
            manager.Stop();
        }
    }
}
