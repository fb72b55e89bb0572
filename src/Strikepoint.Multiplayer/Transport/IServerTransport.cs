namespace Strikepoint.Multiplayer.Transport;

/// <summary>The server side of a packet transport. Connections are numbered by the transport.</summary>
public interface IServerTransport : IDisposable
{
    void Start();

    /// <summary>Delivers everything that arrived since the last poll to <paramref name="handler"/>, on the caller's thread.</summary>
    void Poll(IServerTransportHandler handler);

    void Send(int connection, ReadOnlySpan<byte> packet, Delivery delivery);

    /// <summary>Closes a connection; <paramref name="farewell"/> reaches the peer as its last packet where the transport can carry it.</summary>
    void Disconnect(int connection, ReadOnlySpan<byte> farewell);

    /// <summary>The source address of a connection (its IP address), for limits that count per address.</summary>
    string AddressOf(int connection);

    /// <summary>Pushes queued packets out now instead of at the transport's next update.</summary>
    void Flush();
}
