using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

/// <summary>
/// The server transport over UDP. LiteNetLib receives on its own thread and queues; events reach the handler only
/// inside <see cref="Poll"/>, on the polling thread.
/// </summary>
public sealed class LiteNetServerTransport : IServerTransport
{
    private readonly IPAddress _address;
    private readonly int _port;
    private readonly NetManager _manager;
    private readonly Dictionary<int, NetPeer> _peers = [];
    private IServerTransportHandler? _handler;

    /// <param name="address">Address to bind; loopback keeps the server off the network.</param>
    /// <param name="port">UDP port; 0 picks a free one (see <see cref="Port"/>).</param>
    public LiteNetServerTransport(IPAddress address, int port, int disconnectTimeoutMs = 5000)
    {
        _address = address;
        _port = port;
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Accept();
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnNetworkReceive;
        _manager = new NetManager(listener)
        {
            AutoRecycle = true,
            IPv6Enabled = address.AddressFamily == AddressFamily.InterNetworkV6,
            DisconnectTimeout = disconnectTimeoutMs,
            UpdateTime = 5,
        };
    }

    public int Port => _manager.LocalPort;

    public void Start()
    {
        var started = _address.AddressFamily == AddressFamily.InterNetworkV6
            ? _manager.Start(IPAddress.Any, _address, _port)
            : _manager.Start(_address, IPAddress.IPv6Loopback, _port);
        if (!started) throw new InvalidOperationException($"cannot listen on {_address}:{_port}");
    }

    public void Poll(IServerTransportHandler handler)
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

    public void Send(int connection, ReadOnlySpan<byte> packet, Delivery delivery)
    {
        if (_peers.TryGetValue(connection, out var peer)) DeliveryMapping.Send(peer, packet, delivery);
    }

    public void Disconnect(int connection, ReadOnlySpan<byte> farewell)
    {
        if (_peers.Remove(connection, out var peer)) _manager.DisconnectPeer(peer, farewell);
    }

    public void Flush() => _manager.TriggerUpdate();

    public void Dispose() => _manager.Stop(true);

    private void OnPeerConnected(NetPeer peer)
    {
        _peers[peer.Id] = peer;
        _handler?.OnConnected(peer.Id);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        // A peer this side closed is already forgotten, and its id may belong to a newer peer by now.
        if (!_peers.TryGetValue(peer.Id, out var known) || known != peer) return;
        _peers.Remove(peer.Id);
        _handler?.OnDisconnected(peer.Id);
    }

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (_peers.TryGetValue(peer.Id, out var known) && known == peer) _handler?.OnReceived(peer.Id, reader.GetRemainingBytesSpan());
    }
}
