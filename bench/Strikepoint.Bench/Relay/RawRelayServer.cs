/*
 * Shows what the transport costs by itself, as the figure the protocol server is compared with.
 * Tick runs the queued LiteNetLib events on the calling thread: a connect assigns the peer to a
 * group and a receive sends the bytes on to the rest of it. Those handlers run inside Tick, which
 * is why the dictionary and lists need no locks.
 */
using System.Net;
using LiteNetLib;

namespace Strikepoint.Bench.Relay;

/// <summary>
/// The baseline: bare LiteNetLib that forwards each packet to the other peers of its group, groups being
/// consecutive connections of the room size. No protocol, no checks.
/// </summary>
internal sealed class RawRelayServer : IRelayServer
{
    private readonly int _groupSize;
    private readonly NetManager _manager;
    private readonly Dictionary<int, List<NetPeer>> _groupOf = [];
    private List<NetPeer> _filling = [];

    public RawRelayServer(int groupSize)
    {
        _groupSize = groupSize;
        _manager = new NetManager(Listen()) { AutoRecycle = true, UpdateTime = 5 };
    }

    public string Name => "raw";
    public int Port => _manager.LocalPort;
    public bool NeedsHandshake => false;

    public void Start() => _manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);

    public void Tick()
    {
        _manager.PollEvents();
        // Wakes LiteNetLib's update thread now, so packets just forwarded need not wait out the 5
        // ms UpdateTime.
        _manager.TriggerUpdate();
    }

    public void Dispose() => _manager.Stop(true);

    private EventBasedNetListener Listen()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Accept();
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnNetworkReceive;
        return listener;
    }

    private void OnPeerConnected(NetPeer peer)
    {
        // With a group size of 4, peers one to four share a list; the fifth finds it full and
        // starts another.
        if (_filling.Count == _groupSize) _filling = [];
        _filling.Add(peer);
        _groupOf[peer.Id] = _filling;
    }

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (!_groupOf.TryGetValue(peer.Id, out var group)) return;
        // The span views the reader's buffer, which AutoRecycle reclaims after this handler, so it
        // must not be kept.
        var packet = reader.GetRemainingBytesSpan();
        foreach (var other in group)
        {
            if (other != peer) other.Send(packet, DeliveryMethod.Sequenced);
        }
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => _groupOf.Remove(peer.Id);
}
