/*
 * Queues connections and packets in memory and hands them to the server's handler when it polls,
 * so a benchmark decides what arrives before each tick. The queues have no locking, so Connect and
 * Feed must not run at the same time as Poll.
 */
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Bench.Relay;

/// <summary>A transport without sockets: the benchmark queues packets in, sends are only counted. Allocates nothing once warm.</summary>
internal sealed class LoopbackFeedTransport : IServerTransport
{
    private readonly Queue<int> _connects = new();
    private readonly Queue<(int Connection, byte[] Packet)> _incoming = new();

    public long Sent { get; private set; }

    public void Connect(int connection) => _connects.Enqueue(connection);

    public void Feed(int connection, byte[] packet) => _incoming.Enqueue((connection, packet));

    public void Start()
    {
    }

    /// <summary>
    /// Connections are drained before packets, so a packet fed before its own Connect call still
    /// reaches the handler after OnConnected.
    /// </summary>
    public void Poll(IServerTransportHandler handler)
    {
        while (_connects.TryDequeue(out var connection)) handler.OnConnected(connection);
        while (_incoming.TryDequeue(out var item)) handler.OnReceived(item.Connection, item.Packet);
    }

    public void Send(int connection, ReadOnlySpan<byte> packet, Delivery delivery) => Sent++;

    public void Disconnect(int connection, ReadOnlySpan<byte> farewell)
    {
    }

    public string AddressOf(int connection) => "127.0.0.1";

    public void Flush()
    {
    }

    public void Dispose()
    {
    }
}
