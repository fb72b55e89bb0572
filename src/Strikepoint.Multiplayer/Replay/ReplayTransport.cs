using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Replay;

/// <summary>
/// A connection to a recording instead of a server: on connect it welcomes the client, then hands it
/// each recorded packet once the replay's clock has reached the packet's time. What the client
/// sends goes nowhere.
/// </summary>
public sealed class ReplayTransport(RecordedMessages messages, ITimeSource clock) : IClientTransport, IClientConnector
{
    private readonly PacketWriter _welcome = new(64);
    private bool _connecting;
    private bool _open;

    /// <summary>The region a replay client connects to.</summary>
    public const string Region = "replay";

    /// <summary>The next packet to hand over.</summary>
    public int Next { get; private set; }

    /// <summary>Every packet is handed over.</summary>
    public bool Finished => Next >= messages.Count;

    /// <summary>While true, stream updates older than <see cref="KeepStreamsFrom"/> are passed by: a jump ahead needs only the last states.</summary>
    public double KeepStreamsFrom { get; set; } = double.NegativeInfinity;

    public IClientTransport Open(string endpoint) => this;

    public void Connect() => _connecting = true;

    public void Poll(IClientTransportHandler handler)
    {
        if (_connecting)
        {
            _connecting = false;
            _open = true;
            handler.OnConnected();
            _welcome.Reset();
            _welcome.WriteByte((byte)OpCode.Welcome);
            _welcome.WriteString(Region);
            _welcome.WriteString("watcher");
            handler.OnReceived(_welcome.Written);
        }
        var now = clock.Now;
        while (_open && Next < messages.Count && messages.TimeAt(Next) <= now)
        {
            var packet = messages.PacketAt(Next);
            var time = messages.TimeAt(Next);
            Next++;
            if (time < KeepStreamsFrom && packet.Length > 0 && packet[0] == (byte)OpCode.StreamEvent) continue;
            handler.OnReceived(packet);
        }
    }

    public void Send(ReadOnlySpan<byte> packet, Delivery delivery)
    {
    }

    public void Disconnect() => _open = false;

    public void Flush()
    {
    }

    public void Dispose() => _open = false;
}
