using System.Net;
using Strikepoint.Multiplayer.Tests.Support;
using Strikepoint.Multiplayer.Transport;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>
/// An established connection outlives any connection request that arrives after it: a late resend of the
/// client's first (ticketless) or ticketed request, from its own address and port or from another, and a
/// ticketless request that claims a later start (which the transport library alone would take for a reconnect),
/// and the client's own first words when they arrive before the server has filed its new connection.
/// </summary>
public sealed class StrayConnectRequestTests
{
    public static TheoryData<string> Strays => new()
    {
        "first request again, same port",
        "first request again, other port",
        "ticketed request again, same port",
        "request claiming a later start, same port",
    };

    [Theory]
    [MemberData(nameof(Strays))]
    public void A_stray_connection_request_leaves_the_established_connection_alone(string stray)
    {
        // Every request must bring a ticket, so the client's first request is always the ticketless one.
        using var server = new LiteNetServerTransport(IPAddress.Loopback, 0) { SilentLimit = 0 };
        server.Start();
        var serverSide = new EchoServer(server);
        using var relay = new UdpRelay(server.Port);
        using var client = new LiteNetClientTransport("127.0.0.1", relay.Port);
        var clientSide = new RecordingClient();
        client.Connect();
        Assert.True(Until(() => clientSide.Connected && serverSide.Connected.Count == 1, server, serverSide, client, clientSide), "connected");
        var requests = relay.ConnectRequests.ToArray();
        Assert.True(requests.Length >= 2, $"{requests.Length} connection requests"); // the first, then the one with the ticket

        switch (stray)
        {
            case "first request again, same port": relay.Resend(requests[0]); break;
            case "first request again, other port": UdpRelay.SendFromElsewhere(requests[0], server.Port); break;
            case "ticketed request again, same port": relay.Resend(requests[^1]); break;
            default: relay.Resend(WithStartAfter(requests[0], requests[^1])); break;
        }

        // A round trip after the stray datagram: the server has handled it by the time the echo is back.
        client.Send([1, 2, 3], Delivery.ReliableOrdered);
        Assert.True(Until(() => clientSide.Received > 0 || clientSide.Closed is not null, server, serverSide, client, clientSide),
            $"echo ({clientSide.Closed})");
        Assert.Null(clientSide.Closed);
        Assert.Empty(serverSide.Disconnected);
        Assert.Single(serverSide.Connected);
        Assert.Equal(1, clientSide.Received);
        Assert.Equal(stray.StartsWith("request claiming", StringComparison.Ordinal) ? 1 : 0, server.StrayRequestsDropped);
    }

    [Fact]
    public void A_resend_of_the_request_that_was_accepted_without_a_ticket_is_still_answered()
    {
        // Few silent connections: the first request is accepted at once, and its accept may be lost.
        using var server = new LiteNetServerTransport(IPAddress.Loopback, 0);
        server.Start();
        var serverSide = new EchoServer(server);
        using var relay = new UdpRelay(server.Port);
        using var client = new LiteNetClientTransport("127.0.0.1", relay.Port);
        var clientSide = new RecordingClient();
        client.Connect();
        Assert.True(Until(() => clientSide.Connected && serverSide.Connected.Count == 1, server, serverSide, client, clientSide), "connected");
        var accepts = relay.Accepts;

        relay.Resend(relay.ConnectRequests.First());

        Assert.True(Until(() => relay.Accepts > accepts, server, serverSide, client, clientSide), "the accept is sent again");
        Assert.Null(clientSide.Closed);
        Assert.Empty(serverSide.Disconnected);
    }

    [Fact]
    public void A_client_that_speaks_before_the_server_has_filed_its_new_connection_keeps_it()
    {
        using var server = new LiteNetServerTransport(IPAddress.Loopback, 0);
        server.Start();
        var serverSide = new EchoServer(server);
        using var relay = new UdpRelay(server.Port);
        using var client = new LiteNetClientTransport("127.0.0.1", relay.Port);
        var clientSide = new RecordingClient();
        // Hold the accepting thread between sending the accept and filing the connection, as a busy machine may: the
        // relay brings the accept to the client at once, and the client speaks while the server cannot yet find it.
        var spokeEarly = false;
        server.AcceptLeaving = (_, accept) =>
        {
            server.AcceptLeaving = null;
            relay.SendToClient(accept);
            if (!SpinUntil(() => client.RoundTripMs >= 0)) return;
            client.Send([1, 2, 3], Delivery.ReliableOrdered);
            // Answered twice with "peer not found", the client would drop the connection.
            spokeEarly = SpinUntil(() => server.EarlyPacketsDropped > 0 || relay.PeerNotFoundAnswers >= 2);
        };
        client.Connect();

        Assert.True(Until(() => clientSide.Received > 0 || clientSide.Closed is not null, server, serverSide, client, clientSide),
            $"echo ({clientSide.Closed})");
        Assert.True(spokeEarly, "the client spoke before its connection was filed");
        Assert.Null(clientSide.Closed);
        Assert.Equal(0, relay.PeerNotFoundAnswers);
        Assert.Single(serverSide.Connected);
        Assert.Equal(1, clientSide.Received);
    }

    private static bool SpinUntil(Func<bool> condition)
    {
        var clock = new Time.StopwatchTimeSource();
        while (clock.Now < 30)
        {
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>
    /// <paramref name="request"/> (without a ticket) claiming to start after <paramref name="established"/>, as a
    /// spoofed datagram or a stranger on a reused port would.
    /// </summary>
    private static byte[] WithStartAfter(byte[] request, byte[] established)
    {
        const int startAt = 5; // after the kind and the protocol id
        var copy = (byte[])request.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(startAt), BitConverter.ToInt64(established.AsSpan(startAt)) + TimeSpan.TicksPerSecond);
        return copy;
    }

    private static bool Until(Func<bool> condition, LiteNetServerTransport server, EchoServer serverSide, LiteNetClientTransport client, RecordingClient clientSide)
    {
        // Generous: a loaded machine may take seconds to hand a datagram over loopback.
        var clock = new Time.StopwatchTimeSource();
        while (clock.Now < 30)
        {
            server.Poll(serverSide);
            client.Poll(clientSide);
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    private sealed class EchoServer(IServerTransport transport) : IServerTransportHandler
    {
        public List<int> Connected { get; } = [];
        public List<int> Disconnected { get; } = [];
        public void OnConnected(int connection) => Connected.Add(connection);
        public void OnDisconnected(int connection) => Disconnected.Add(connection);
        public void OnReceived(int connection, ReadOnlySpan<byte> packet) => transport.Send(connection, packet, Delivery.ReliableOrdered);
    }

    private sealed class RecordingClient : IClientTransportHandler
    {
        public bool Connected { get; private set; }
        public int Received { get; private set; }
        public string? Closed { get; private set; }
        public void OnConnected() => Connected = true;
        public void OnReceived(ReadOnlySpan<byte> packet) => Received++;
        public void OnDisconnected(ReadOnlySpan<byte> farewell, string transportReason) => Closed = transportReason;
    }
}
