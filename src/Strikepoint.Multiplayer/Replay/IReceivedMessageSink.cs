namespace Strikepoint.Multiplayer.Replay;

/// <summary>
/// Takes what a recording client's world was told, as packets in the server's own form (a
/// replay client reads them as if they came from the server). The span is valid only during the call.
/// </summary>
public interface IReceivedMessageSink
{
    void Write(ReadOnlySpan<byte> packet);
}
