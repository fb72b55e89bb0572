namespace Strikepoint.Multiplayer.Transport;

/// <summary>Receives a client transport's events; called only from inside <see cref="IClientTransport.Poll"/>.</summary>
public interface IClientTransportHandler
{
    void OnConnected();

    /// <summary>The span is valid only during the call.</summary>
    void OnReceived(ReadOnlySpan<byte> packet);

    /// <summary>The connection is gone; <paramref name="farewell"/> is the server's last word, empty when there was none.</summary>
    void OnDisconnected(ReadOnlySpan<byte> farewell, string transportReason);
}
