/*
 * Runs a LiteNetLib peer with no threads of its own: network work and event handlers both happen
 * inside Update, so the driving thread must keep calling it for anything to progress. Connect
 * comes first, since sending needs the peer it creates. Incoming packets either move the client
 * through welcome and room entry or, when they carry a timestamp, count as received and may yield
 * a latency sample. A rejection that carries a ticket leads to a new connection attempt.
 */
using LiteNetLib;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Bench.Relay;

/// <summary>
/// One simulated player on a LiteNetLib socket in manual mode, so one driver thread can run many of them. It
/// speaks just enough protocol to enter a room and own an object, then sends time-stamped stream updates.
/// </summary>
internal sealed class SimulatedClient
{
    private readonly NetManager _manager;
    private readonly int[] _latencies;
    private NetPeer? _peer;
    private int _port;
    private int _tickets;
    private byte[] _stream = RelayPackets.Stream(1);
    private uint _sequence;

    public SimulatedClient(int latencyCapacity)
    {
        _manager = new NetManager(Listen()) { AutoRecycle = true, UpdateTime = 5 };
        _latencies = new int[latencyCapacity];
    }

    public bool Connected { get; private set; }
    public bool Welcomed { get; private set; }
    public int Actor { get; private set; }
    public long Received { get; private set; }
    public int LatencyCount { get; private set; }
    public bool RecordLatency { get; set; }
    public ReadOnlySpan<int> Latencies => _latencies.AsSpan(0, LatencyCount);

    private EventBasedNetListener Listen()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Reject();
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnNetworkReceive;
        return listener;
    }

    public void Connect(int port)
    {
        _port = port;
        // Port 0 lets the system pick a free local port, so many clients can run side by side.
        _manager.StartInManualMode(0);
        _peer = _manager.Connect("127.0.0.1", port, "");
    }

    public void Update(float elapsedMs)
    {
        _manager.ManualUpdate(elapsedMs);
        _manager.PollEvents();
    }

    public void SendReliable(byte[] packet) => _peer!.Send(packet, DeliveryMethod.ReliableOrdered);

    public void OwnObject(int viewId) => _stream = RelayPackets.Stream(viewId);

    /// <summary>
    /// The same array is stamped again for each send, and the sequence starts at 1 and carries on
    /// when OwnObject swaps the packet.
    /// </summary>
    public void SendStream(int nowMicros)
    {
        RelayPackets.Stamp(_stream, ++_sequence, nowMicros);
        _peer!.Send(_stream, DeliveryMethod.Sequenced);
    }

    public void ResetCounters()
    {
        Received = 0;
        LatencyCount = 0;
    }

    public void Stop() => _manager.Stop(true);

    private void OnPeerConnected(NetPeer peer) => Connected = true;

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        // With AutoRecycle on, the reader goes back to the pool after this handler, so the span
        // must not be kept.
        var packet = reader.GetRemainingBytesSpan();
        if (packet.Length == 0) return;
        switch ((OpCode)packet[0])
        {
            case OpCode.Welcome:
                Welcomed = true;
                return;
            case OpCode.JoinedRoom:
                Actor = RelayPackets.ActorOf(packet);
                return;
        }
        var offset = RelayPackets.TimestampOffset(packet[0]);
        // A negative offset marks a packet without a timestamp; with offset 5, at least 9 bytes
        // are needed for the four-byte time.
        if (offset < 0 || packet.Length < offset + 4) return;
        Received++;
        // Received still grows when recording is off or the array is full; only the sample is
        // dropped.
        if (!RecordLatency || LatencyCount == _latencies.Length) return;
        var sent = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(packet[offset..]);
        _latencies[LatencyCount++] = RelayBenchmark.NowMicros() - sent;
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        // After a retry _peer is the new connection, so a late event from the old one changes
        // nothing.
        if (peer != _peer) return;
        // A server that already holds many silent connections answers with a ticket first, as it does for the game.
        var data = disconnectInfo.AdditionalData is { AvailableBytes: > 0 } reader ? reader.GetRemainingBytes() : [];
        // At most eight tickets are answered over the client's lifetime; a further rejection falls
        // through and leaves it disconnected.
        if (disconnectInfo.Reason == DisconnectReason.ConnectionRejected && _tickets < 8 && ConnectChallenge.IsTicket(data))
        {
            _tickets++;
            var writer = new LiteNetLib.Utils.NetDataWriter();
            writer.Put(data);
            _peer = _manager.Connect("127.0.0.1", _port, writer);
            return;
        }
        Connected = false;
    }
}
