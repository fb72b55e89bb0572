/*
 * Accepts simulated clients and exchanges packets with them through the network. Connections exist
 * here only from the Poll that takes their connect request until a close from either end, and
 * Send, Disconnect and AddressOf find them by number in that span. Start must come before a
 * client's Connect, since the network finds only running servers.
 */
namespace Strikepoint.Multiplayer.Transport.InMemory;

/// <summary>The server end of the simulated network, registered under an endpoint name.</summary>
public sealed class InMemoryServerTransport : IServerTransport
{
    private readonly InMemoryNetwork _network;
    private readonly Dictionary<int, InMemoryLink> _links = [];

    internal InMemoryServerTransport(InMemoryNetwork network, string endpoint)
    {
        _network = network;
        Inbox = new Inbox(network.Buffers);
        Endpoint = endpoint;
    }

    public string Endpoint { get; }

    public bool IsRunning { get; private set; }

    internal Inbox Inbox { get; }

    public void Start() => IsRunning = true;

    public void Poll(IServerTransportHandler handler)
    {
        var now = _network.Clock.Now;
        while (Inbox.TryTakeDue(now, out var envelope))
        {
            var link = envelope.Link;
            switch (envelope.Kind)
            {
                case EnvelopeKind.Connect:
                    // A connect can still be in flight when Dispose stops the server; it then gets
                    // no answer.
                    if (!IsRunning) break;
                    _links[link.Connection] = link;
                    // Sent before the handler runs, so reliable packets the handler sends from
                    // OnConnected cannot arrive ahead of the accept.
                    _network.Transmit(link.Client.Inbox, link.ToClient, EnvelopeKind.Accept, link, default, Delivery.ReliableOrdered);
                    handler.OnConnected(link.Connection);
                    break;
                // Data and closes still in flight after this end closed fail the ServerOpen
                // guards, so a Disconnect made here raises no OnDisconnected.
                case EnvelopeKind.Data when link.ServerOpen:
                    if (envelope.Delivery == Delivery.Sequenced && !link.ToServer.AcceptSequenced(envelope.Sequence)) break;
                    handler.OnReceived(link.Connection, envelope.Data);
                    break;
                case EnvelopeKind.Close when link.ServerOpen:
                    link.ServerOpen = false;
                    // Removed first, so inside OnDisconnected AddressOf no longer finds the
                    // connection.
                    _links.Remove(link.Connection);
                    handler.OnDisconnected(link.Connection);
                    break;
            }
        }
    }

    public void Send(int connection, ReadOnlySpan<byte> packet, Delivery delivery)
    {
        if (_links.TryGetValue(connection, out var link) && link.ServerOpen)
        {
            _network.Transmit(link.Client.Inbox, link.ToClient, EnvelopeKind.Data, link, packet, delivery);
        }
    }

    public void Disconnect(int connection, ReadOnlySpan<byte> farewell)
    {
        if (!_links.Remove(connection, out var link) || !link.ServerOpen) return;
        link.ServerOpen = false;
        // Being reliable, the close arrives no earlier than reliable data sent before it, and it
        // carries the farewell.
        _network.Transmit(link.Client.Inbox, link.ToClient, EnvelopeKind.Close, link, farewell, Delivery.ReliableOrdered);
    }

    public string AddressOf(int connection) => _links.TryGetValue(connection, out var link) ? link.Address : "";

    public void Flush()
    {
    }

    /// <summary>Stops accepting and drops every connection, as a crashed or stopped server would.</summary>
    public void Dispose()
    {
        IsRunning = false;
        // Disconnect removes from _links, so the loop walks a copy of the keys.
        foreach (var connection in _links.Keys.ToList()) Disconnect(connection, default);
        _network.RemoveServer(Endpoint);
    }
}
