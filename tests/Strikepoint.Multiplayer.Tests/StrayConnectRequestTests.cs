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
        using var link = new RelayedConnection(silentLimit: 0);
        link.Connect();
        var requests = link.Relay.ConnectRequests.ToArray();
        Assert.True(requests.Length >= 2, $"{requests.Length} connection requests"); // the first, then the one with the ticket

        switch (stray)
        {
            case "first request again, same port": link.Relay.Resend(requests[0]); break;
            case "first request again, other port": UdpRelay.SendFromElsewhere(requests[0], link.Server.Port); break;
            case "ticketed request again, same port": link.Relay.Resend(requests[^1]); break;
            default: link.Relay.Resend(WithStartAfter(requests[0], requests[^1])); break;
        }

        // A round trip after the stray datagram: the server has handled it by the time the echo is back.
        link.Client.Send([1, 2, 3], Delivery.ReliableOrdered);
        Assert.True(link.Until(() => link.ClientSide.Received > 0 || link.ClientSide.Closed is not null), $"echo ({link.ClientSide.Closed})");
        Assert.Null(link.ClientSide.Closed);
        Assert.Empty(link.ServerSide.Disconnected);
        Assert.Single(link.ServerSide.Connected);
        Assert.Equal(1, link.ClientSide.Received);
        Assert.Equal(stray.StartsWith("request claiming", StringComparison.Ordinal) ? 1 : 0, link.Server.StrayRequestsDropped);
    }

    [Fact]
    public void A_resend_of_the_request_that_was_accepted_without_a_ticket_is_still_answered()
    {
        // Few silent connections: the first request is accepted at once, and its accept may be lost.
        using var link = new RelayedConnection();
        link.Connect();
        var accepts = link.Relay.Accepts;

        link.Relay.Resend(link.Relay.ConnectRequests.First());

        Assert.True(link.Until(() => link.Relay.Accepts > accepts), "the accept is sent again");
        Assert.Null(link.ClientSide.Closed);
        Assert.Empty(link.ServerSide.Disconnected);
    }

    [Fact]
    public void A_client_that_speaks_before_the_server_has_filed_its_new_connection_keeps_it()
    {
        using var link = new RelayedConnection();
        var (server, relay, client) = (link.Server, link.Relay, link.Client);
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

        Assert.True(link.Until(() => link.ClientSide.Received > 0 || link.ClientSide.Closed is not null), $"echo ({link.ClientSide.Closed})");
        Assert.True(spokeEarly, "the client spoke before its connection was filed");
        Assert.Null(link.ClientSide.Closed);
        Assert.Equal(0, relay.PeerNotFoundAnswers);
        Assert.Single(link.ServerSide.Connected);
        Assert.Equal(1, link.ClientSide.Received);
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
}
