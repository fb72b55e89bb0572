/*
 * Plays one room member against the bare relay without a thread of its own: LiteNetLib runs in
 * manual mode, so callbacks and sends happen inside Service, on the caller's thread. Start opens
 * the connection, OnConnected sends the join and sets the first due times, and Service then sends
 * what has fallen due. Messages carry a kind byte and a send stamp, which OnReceive passes to the
 * CapacityTally shared with the driver's other players. Start has to come before Service, since it
 * sets the clock that Service measures from.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using LiteNetLib;

namespace Strikepoint.Bench.Capacity;

/// <summary>
/// The same player's traffic for the bare relay, straight on LiteNetLib (its connection on the driver's thread): a
/// first message names its room, then states and calls of the sizes our players' take on the wire.
/// </summary>
internal sealed class BarePlayer : ICapacityPlayer
{
    public const byte JoinKind = 0, StateKind = 1, CallKind = 2;
    /// <summary>
    /// A double, so a fraction of a tick is not lost at each state; at 20 states a second this is
    /// 50 ms.
    /// </summary>
    private static readonly double StateTicks = Stopwatch.Frequency / (double)CapacityTraffic.StatesPerSecond;
    private readonly NetManager _manager;
    private readonly int _port;
    private readonly int _room;
    private readonly CapacityTally _tally;
    private readonly byte[] _state = new byte[CapacityTraffic.BareStateBytes];
    private readonly byte[] _call = new byte[CapacityTraffic.BareCallBytes];
    private NetPeer? _peer;
    private long _lastUpdate;
    private double _nextState;
    private long _nextCall;

    public BarePlayer(int port, int room, CapacityTally tally)
    {
        _port = port;
        _room = room;
        _tally = tally;
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Reject();
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += (_, _) => Failed = true;
        listener.NetworkReceiveEvent += OnReceive;
        _manager = new NetManager(listener) { AutoRecycle = true, DisconnectTimeout = 5000 };
        _state[0] = StateKind;
        _call[0] = CallKind;
    }

    public bool Ready { get; private set; }

    public bool Entering => !Failed && !Ready;

    public bool Failed { get; private set; }

    public void Start()
    {
        _manager.StartInManualMode(0);
        _lastUpdate = Stopwatch.GetTimestamp();
        _peer = _manager.Connect("127.0.0.1", _port, "");
    }

    public void Service()
    {
        _manager.PollEvents();
        var now = Stopwatch.GetTimestamp();
        if (Ready && _peer is { } peer)
        {
            if (now >= _nextState)
            {
                // Advances from the due time, not from now, so a late turn is made up by one state
                // per Service call and the average rate holds.
                _nextState += StateTicks;
                CapacityTraffic.Stamp(_state.AsSpan(1));
                // The tally gets the very stamp in the packet, so sender and receiver judge the
                // message by the same moment.
                _tally.StateSent(CapacityTraffic.StampOf(_state.AsSpan(1)));
                peer.Send(_state, DeliveryMethod.Sequenced);
            }
            if (now >= _nextCall)
            {
                _nextCall += Stopwatch.Frequency;
                CapacityTraffic.Stamp(_call.AsSpan(1));
                _tally.CallSent(CapacityTraffic.StampOf(_call.AsSpan(1)));
                peer.Send(_call, DeliveryMethod.ReliableOrdered);
            }
        }
        // Runs after the sends, so that what they queued can leave in this same turn.
        _manager.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
        _lastUpdate = now;
    }

    public void Dispose() => _manager.Stop(true);

    private void OnConnected(NetPeer peer)
    {
        var join = new byte[5];
        join[0] = JoinKind;
        BinaryPrimitives.WriteInt32LittleEndian(join.AsSpan(1), _room);
        peer.Send(join, DeliveryMethod.ReliableOrdered);
        var now = Stopwatch.GetTimestamp();
        // A random phase within the first interval (50 ms for states, a second for calls) keeps
        // players that connect together from sending in bursts.
        _nextState = now + Random.Shared.NextDouble() * StateTicks;
        _nextCall = now + (long)(Random.Shared.NextDouble() * Stopwatch.Frequency);
        Ready = true;
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var packet = reader.GetRemainingBytesSpan();
        // Nine bytes are the kind and the eight-byte stamp, the least the tally can read.
        if (packet.Length < 9) return;
        if (packet[0] == StateKind) _tally.StateReceived(packet[1..]);
        else if (packet[0] == CallKind) _tally.CallReceived(packet[1..]);
    }
}
