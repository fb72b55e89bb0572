using System.Net;
using System.Net.Sockets;
using System.Diagnostics;
using LiteNetLib;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

/// <summary>
/// The server transport over UDP. LiteNetLib receives on its own thread and queues; events reach the handler only
/// inside <see cref="Poll"/>, on the polling thread. While few accepted connections have yet to say anything, a request
/// is accepted at once; beyond that (a flood of requests that never go on), a request takes a slot only once it has
/// brought back the <see cref="ConnectChallenge"/> ticket sent to its address. Floods are logged.
/// <para>
/// One socket's library thread makes every send of its connections, which bounds what one socket carries. With
/// several sockets on the one port (the system spreads senders over them by address and port, and keeps each sender
/// on its socket) each has threads of its own, and connections are numbered so that the number tells the socket.
/// </para>
/// </summary>
public sealed class LiteNetServerTransport : IServerTransport
{
    private readonly IPAddress _address;
    private readonly int _port;
    private readonly NetManager[] _managers;
    private readonly EstablishedConnectionGuard[] _guards;
    private readonly Dictionary<int, NetPeer> _peers = [];
    private readonly ConnectChallenge _challenge = new();
    private readonly Dictionary<NetPeer, IPAddress> _silent = []; // accepted, nothing received yet
    private readonly Dictionary<IPAddress, int> _silentByAddress = [];
    private readonly IServiceLog _log;
    private IServerTransportHandler? _handler;
    private long _windowStart = Stopwatch.GetTimestamp();
    private long _lastFloodLine;
    private int _challenged;
    private int _answered;

    /// <param name="address">Address to bind; loopback keeps the server off the network.</param>
    /// <param name="port">UDP port; 0 picks a free one (see <see cref="Port"/>).</param>
    /// <param name="log">Where floods of unanswered connection requests are reported.</param>
    /// <param name="wake">Set on the socket's thread for every datagram that arrives, so the polling loop may sleep until then.</param>
    /// <param name="sockets">Sockets (each with its own receiving and sending thread) sharing the port.</param>
    public LiteNetServerTransport(IPAddress address, int port, int disconnectTimeoutMs = 5000, IServiceLog? log = null, WakeSignal? wake = null, int sockets = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sockets, 1);
        _address = address;
        _port = port;
        _log = log ?? NullServiceLog.Instance;
        _managers = new NetManager[sockets];
        _guards = new EstablishedConnectionGuard[sockets];
        for (var i = 0; i < sockets; i++)
        {
            var socket = i;
            var listener = new EventBasedNetListener();
            listener.ConnectionRequestEvent += OnConnectionRequest;
            listener.PeerConnectedEvent += peer => OnPeerConnected(peer, socket);
            listener.PeerDisconnectedEvent += (peer, info) => OnPeerDisconnected(peer, socket);
            listener.NetworkReceiveEvent += (peer, reader, _, _) => OnNetworkReceive(peer, socket, reader);
            _guards[i] = new EstablishedConnectionGuard(_challenge, wake);
            _managers[i] = new NetManager(listener, _guards[i])
            {
                AutoRecycle = true,
                IPv6Enabled = address.AddressFamily == AddressFamily.InterNetworkV6,
                DisconnectTimeout = disconnectTimeoutMs,
                UpdateTime = 5,
                ReuseAddress = sockets > 1,
            };
        }
    }

    public int Port => _managers[0].LocalPort;

    public int Sockets => _managers.Length;

    /// <summary>Open connections on each socket: how evenly the system spreads them.</summary>
    public int[] ConnectionsPerSocket()
    {
        var counts = new int[_managers.Length];
        foreach (var connection in _peers.Keys) counts[connection % _managers.Length]++;
        return counts;
    }

    public void Start()
    {
        var port = _port;
        foreach (var manager in _managers)
        {
            var started = _address.AddressFamily == AddressFamily.InterNetworkV6
                ? manager.Start(IPAddress.Any, _address, port)
                : manager.Start(_address, IPAddress.IPv6Loopback, port);
            if (!started) throw new InvalidOperationException($"cannot listen on {_address}:{port}");
            port = manager.LocalPort; // the next sockets join the first one's port
        }
    }

    public void Poll(IServerTransportHandler handler)
    {
        _handler = handler;
        try
        {
            foreach (var manager in _managers) manager.PollEvents();
            ReportFlood();
        }
        finally
        {
            _handler = null;
        }
    }

    public void Send(int connection, ReadOnlySpan<byte> packet, Delivery delivery)
    {
        if (!_peers.TryGetValue(connection, out var peer)) return;
        DeliveryMapping.Send(peer, packet, delivery);
        PacketsSent++;
    }

    /// <summary>Messages handed to connections since start (read from any thread: a gauge, not a lock).</summary>
    public long PacketsSent { get; private set; }

    /// <summary>Messages received from connections since start.</summary>
    public long PacketsReceived { get; private set; }

    public void Disconnect(int connection, ReadOnlySpan<byte> farewell)
    {
        if (!_peers.Remove(connection, out var peer)) return;
        Spoke(peer);
        _managers[connection % _managers.Length].DisconnectPeer(peer, farewell);
    }

    public string AddressOf(int connection) => _peers.TryGetValue(connection, out var peer) ? peer.Address.ToString() : "";

    public void Flush()
    {
        foreach (var manager in _managers) manager.TriggerUpdate();
    }

    public void Dispose()
    {
        foreach (var manager in _managers) manager.Stop(true);
    }

    /// <summary>Accepted connections that have sent nothing yet, beyond which every request must bring a ticket.</summary>
    public int SilentLimit { get; init; } = 64;

    /// <summary>Silent connections one source address may hold; past that its requests are refused until one speaks or goes.</summary>
    public int SilentPerAddress { get; init; } = 32;

    /// <summary>What a request refused for its address is told (the protocol's farewell); anything not empty.</summary>
    public byte[] AddressBusyFarewell { get; init; } = [0];

    /// <summary>Requests refused because their address already held <see cref="SilentPerAddress"/> silent connections.</summary>
    public long RefusedForAddress { get; private set; }

    /// <summary>Unanswered tickets within one <see cref="FloodWindow"/> that count as a flood.</summary>
    public int FloodThreshold { get; init; } = 200;

    public TimeSpan FloodWindow { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Connection requests dropped since start because they would have ended an established connection.</summary>
    public long StrayRequestsDropped => _guards.Sum(g => g.Dropped);

    /// <summary>Datagrams dropped since start because they came before the library had filed their new connection.</summary>
    public long EarlyPacketsDropped => _guards.Sum(g => g.DroppedBeforeFiled);

    /// <summary>Called on the polling thread as an accept is about to leave, before its connection is filed (a seam for tests).</summary>
    internal Action<IPEndPoint, byte[]>? AcceptLeaving
    {
        get => _guards[0].AcceptLeaving;
        set
        {
            foreach (var guard in _guards) guard.AcceptLeaving = value;
        }
    }

    /// <summary>Requests refused for want of a ticket since start.</summary>
    public long Challenged { get; private set; }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var address = request.RemoteEndPoint.Address;
        var ticketed = _challenge.IsValid(request.RemoteEndPoint, request.Data.GetRemainingBytesSpan());
        if (_silentByAddress.GetValueOrDefault(address) >= SilentPerAddress)
        {
            RefusedForAddress++;
            request.RejectForce(AddressBusyFarewell);
        }
        else if (ticketed || _silent.Count < SilentLimit)
        {
            if (ticketed) _answered++;
            // A request that raced its own accept gets the connection already made: count it once.
            if (_silent.TryAdd(request.Accept(), address)) _silentByAddress[address] = _silentByAddress.GetValueOrDefault(address) + 1;
        }
        else
        {
            // No peer, no timer: the reply is the only cost of a request that never comes back.
            request.RejectForce(_challenge.TicketFor(request.RemoteEndPoint));
            _challenged++;
            Challenged++;
        }
        ReportFlood();
    }

    private void ReportFlood()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = Stopwatch.GetElapsedTime(_windowStart, now).TotalSeconds;
        if (seconds < FloodWindow.TotalSeconds) return;
        if (_challenged - _answered >= FloodThreshold && (_lastFloodLine == 0 || Stopwatch.GetElapsedTime(_lastFloodLine, now) >= 2 * FloodWindow))
        {
            _lastFloodLine = now;
            _log.Write(ServiceLogLevel.Warning, "transport.connect_flood", ("port", Port), ("challenged", _challenged), ("answered", _answered),
                ("seconds", Math.Round(seconds, 1)));
        }
        (_windowStart, _challenged, _answered) = (now, 0, 0);
    }

    /// <summary>A peer that sent something, or is gone, no longer counts as silent.</summary>
    private void Spoke(NetPeer peer)
    {
        if (!_silent.Remove(peer, out var address)) return;
        if (--_silentByAddress[address] == 0) _silentByAddress.Remove(address);
    }

    /// <summary>The connection's number: the library's number for it on its socket, made unique over the sockets.</summary>
    private int ConnectionOf(NetPeer peer, int socket) => peer.Id * _managers.Length + socket;

    private void OnPeerConnected(NetPeer peer, int socket)
    {
        var connection = ConnectionOf(peer, socket);
        _peers[connection] = peer;
        _handler?.OnConnected(connection);
    }

    private void OnPeerDisconnected(NetPeer peer, int socket)
    {
        // A peer this side closed is already forgotten, and its id may belong to a newer peer by now.
        Spoke(peer);
        var connection = ConnectionOf(peer, socket);
        if (!_peers.TryGetValue(connection, out var known) || known != peer) return;
        _peers.Remove(connection);
        _handler?.OnDisconnected(connection);
    }

    private void OnNetworkReceive(NetPeer peer, int socket, NetPacketReader reader)
    {
        Spoke(peer);
        var connection = ConnectionOf(peer, socket);
        if (!_peers.TryGetValue(connection, out var known) || known != peer) return;
        PacketsReceived++;
        _handler?.OnReceived(connection, reader.GetRemainingBytesSpan());
    }
}
