/*
 * Simulates a client connection whose packets go straight into the other end's inbox, to be seen
 * once the network's clock reaches their arrival time. Connect creates the link and sends a
 * connect request; the server's accept, taken in a later Poll, opens the way for Send. Poll raises
 * the handler's events on the caller's thread. The link is never replaced, so one instance
 * connects at most once.
 */
namespace Strikepoint.Multiplayer.Transport.InMemory;

/// <summary>The client end of the simulated network.</summary>
public sealed class InMemoryClientTransport : IClientTransport
{
    /// <summary>How long a connect to an endpoint without a server waits before it fails.</summary>
    public const double ConnectTimeout = 2.0;

    private readonly InMemoryNetwork _network;
    private readonly string _endpoint;
    private readonly string _address;
    private InMemoryLink? _link;
    /// <summary>
    /// Time at which a connect that found no server is reported as failed; double.MaxValue while
    /// none is pending.
    /// </summary>
    private double _failAt = double.MaxValue;
    private bool _connected;

    internal InMemoryClientTransport(InMemoryNetwork network, string endpoint, string address)
    {
        _network = network;
        _address = address;
        Inbox = new Inbox(network.Buffers);
        _endpoint = endpoint;
    }

    internal Inbox Inbox { get; }

    // Both ways at the network's set latency (jitter averages out).
    public int RoundTripMs => _connected ? (int)Math.Round(2000 * _network.Conditions.Latency) : -1;

    public void Connect()
    {
        if (_link is not null || _failAt != double.MaxValue) return;
        var server = _network.FindServer(_endpoint);
        if (server is null)
        {
            // The endpoint is looked up only once: a connect at 5.0 fails in the first poll at 7.0
            // or later, even if a server starts at 6.0.
            _failAt = _network.Clock.Now + ConnectTimeout;
            return;
        }
        _link = new InMemoryLink(this, server, _network.NextConnectionId(), _address);
        _network.Transmit(server.Inbox, _link.ToServer, EnvelopeKind.Connect, _link, default, Delivery.ReliableOrdered);
    }

    public void Poll(IClientTransportHandler handler)
    {
        var now = _network.Clock.Now;
        if (now >= _failAt)
        {
            _failAt = double.MaxValue - 1;
            handler.OnDisconnected(default, "no server at " + _endpoint);
            return;
        }
        while (Inbox.TryTakeDue(now, out var envelope))
        {
            var link = envelope.Link;
            // Packets still in flight when this end closed are discarded, so a local Disconnect
            // raises no OnDisconnected.
            if (link != _link || !link.ClientOpen) continue;
            switch (envelope.Kind)
            {
                case EnvelopeKind.Accept:
                    _connected = true;
                    handler.OnConnected();
                    break;
                case EnvelopeKind.Data:
                    // After number 5 was delivered, a late 4 is skipped here; the break leaves the
                    // switch, not the loop.
                    if (envelope.Delivery == Delivery.Sequenced && !link.ToClient.AcceptSequenced(envelope.Sequence)) break;
                    handler.OnReceived(envelope.Data);
                    break;
                case EnvelopeKind.Close:
                    link.ClientOpen = false;
                    _connected = false;
                    handler.OnDisconnected(envelope.Data, "closed by server");
                    return;
            }
        }
    }

    public void Send(ReadOnlySpan<byte> packet, Delivery delivery)
    {
        // Dropped silently until the accept has been polled, so data cannot reach the server
        // before its connect.
        if (_link is { ClientOpen: true } link && _connected)
        {
            _network.Transmit(link.Server.Inbox, link.ToServer, EnvelopeKind.Data, link, packet, delivery);
        }
    }

    public void Disconnect()
    {
        if (_link is not { ClientOpen: true } link) return;
        link.ClientOpen = false;
        _connected = false;
        _network.Transmit(link.Server.Inbox, link.ToServer, EnvelopeKind.Close, link, default, Delivery.ReliableOrdered);
    }

    public void Flush()
    {
    }

    public void Dispose() => Disconnect();
}
