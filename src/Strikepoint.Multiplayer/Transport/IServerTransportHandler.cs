namespace Strikepoint.Multiplayer.Transport;

/// <summary>Receives a server transport's events; called only from inside <see cref="IServerTransport.Poll"/>.</summary>
public interface IServerTransportHandler
{
    void OnConnected(int connection);

    /// <summary>The span is valid only during the call.</summary>
    void OnReceived(int connection, ReadOnlySpan<byte> packet);

    void OnDisconnected(int connection);
}
