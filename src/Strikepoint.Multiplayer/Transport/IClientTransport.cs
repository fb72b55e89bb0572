namespace Strikepoint.Multiplayer.Transport;

/// <summary>One client connection to one server endpoint.</summary>
public interface IClientTransport : IDisposable
{
    void Connect();

    /// <summary>Delivers everything that arrived since the last poll to <paramref name="handler"/>, on the caller's thread.</summary>
    void Poll(IClientTransportHandler handler);

    void Send(ReadOnlySpan<byte> packet, Delivery delivery);

    void Disconnect();

    /// <summary>Pushes queued packets out now instead of at the transport's next update.</summary>
    void Flush();

    /// <summary>The measured round trip to the server in milliseconds; -1 while not known.</summary>
    int RoundTripMs => -1;
}
