using LiteNetLib;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

/// <summary>
/// A client connection over UDP; events reach the handler only inside <see cref="Poll"/>. By default the library
/// receives and sends on threads of its own; on the caller's thread instead, one thread can drive many connections
/// (a load generator's thousands of players).
/// </summary>
public sealed class LiteNetClientTransport : IClientTransport
{
    private readonly string _host;
    private readonly int _port;
    private readonly NetManager _manager;
    private NetPeer? _peer;
    private IClientTransportHandler? _handler;
    private bool _closed;
    private int _tickets;
    private readonly bool _onCallerThread;
    private long _lastUpdate;

    /// <param name="onCallerThread">Receive in <see cref="Poll"/> and send in <see cref="Flush"/>, with no threads of the library's own.</param>
    public LiteNetClientTransport(string host, int port, int disconnectTimeoutMs = 5000, bool onCallerThread = false)
    {
        _host = host;
        _port = port;
        _onCallerThread = onCallerThread;
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Reject();
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnNetworkReceive;
        _manager = new NetManager(listener) { AutoRecycle = true, DisconnectTimeout = disconnectTimeoutMs, UpdateTime = 5 };
    }

    public void Connect()
    {
        if (_manager.IsRunning) return;
        if (_onCallerThread)
        {
            _manager.StartInManualMode(0);
            _lastUpdate = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        else
        {
            _manager.Start();
        }
        _peer = _manager.Connect(_host, _port, new LiteNetLib.Utils.NetDataWriter());
    }

    public void Poll(IClientTransportHandler handler)
    {
        _handler = handler;
        try
        {
            _manager.PollEvents();
        }
        finally
        {
            _handler = null;
        }
    }

    public void Send(ReadOnlySpan<byte> packet, Delivery delivery)
    {
        // Packets sent before the connection is up, or after it ends, are dropped silently.
        if (_peer is { ConnectionState: ConnectionState.Connected } peer) DeliveryMapping.Send(peer, packet, delivery);
    }

    public void Disconnect()
    {
        _closed = true;
        _peer?.Disconnect();
        Flush();
    }

    public void Flush()
    {
        if (!_onCallerThread)
        {
            _manager.TriggerUpdate();
            return;
        }
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        _manager.ManualUpdate((float)System.Diagnostics.Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
        _lastUpdate = now;
    }

    public int RoundTripMs => _peer is { ConnectionState: ConnectionState.Connected } peer ? peer.RoundTripTime : -1;

    public void Dispose()
    {
        _closed = true;
        _manager.Stop(true);
    }

    private void OnPeerConnected(NetPeer peer)
    {
        if (!_closed) _handler?.OnConnected();
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        // The server first answers with a ticket for this address; asking again with it is the real connect.
        // A late answer to an attempt already replaced by a ticketed one says nothing about the current one.
        if (_peer is not null && peer != _peer) return;
        // (Reading the remaining bytes consumes them, so they are read once.)
        var data = disconnectInfo.AdditionalData is { AvailableBytes: > 0 } reader ? reader.GetRemainingBytes() : [];
        // At most eight tickets are answered; a ninth refusal goes to the handler as a disconnect,
        // so a server that keeps refusing cannot hold the client in a loop.
        if (disconnectInfo.Reason == DisconnectReason.ConnectionRejected && !_closed && _tickets < 8 && ConnectChallenge.IsTicket(data))
        {
            _tickets++;
            var writer = new LiteNetLib.Utils.NetDataWriter();
            writer.Put(data);
            // Replacing the peer makes the check above ignore later disconnects of the refused
            // attempt.
            _peer = _manager.Connect(_host, _port, writer);
            return;
        }
        var farewell = data.AsSpan();
        _handler?.OnDisconnected(farewell, disconnectInfo.Reason.ToString());
    }

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        // The span points into the reader's buffer, which is recycled after this callback, so the
        // handler must copy what it keeps.
        if (!_closed) _handler?.OnReceived(reader.GetRemainingBytesSpan());
    }
}
