using System.Diagnostics;
using System.Numerics;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Bench.Capacity;

/// <summary>A player on the real client library, its connection on the driver's thread: it enters its room, streams its state and calls once a second.</summary>
internal sealed class OurPlayer : ICapacityPlayer
{
    private static readonly StopwatchTimeSource Clock = new();
    private readonly MultiplayerClient _client;
    private readonly string _room;
    private readonly OurPlayer? _creator;
    private readonly CapacityTally _tally;
    private readonly byte[] _state = new byte[CapacityTraffic.StateBytes];
    private readonly byte[] _received = new byte[CapacityTraffic.StateBytes];
    private readonly byte[] _call = new byte[CapacityTraffic.CallArgumentBytes];
    private NetworkObject? _mine;
    private bool _asked;
    private bool _full;
    private double _askAgainAt;
    private double _nextCall;

    /// <param name="creator">The room's first player, who makes it; null for him.</param>
    public OurPlayer(string endpoint, string room, OurPlayer? creator, CapacityTally tally, int index)
    {
        _room = room;
        _creator = creator;
        _tally = tally;
        _client = new MultiplayerClient(new ClientSettings
        {
            AppId = "strikepoint",
            GameVersion = "capacity",
            Regions = RegionDirectory.SingleServer(endpoint),
            SendRate = CapacityTraffic.StatesPerSecond,
        }, Clock, new LiteNetConnector(onCallerThread: true)) { NickName = "p" + index };
        _client.ObjectCreated += Follow;
        _client.Disconnected += _ => Failed = true;
        _client.CreateRoomFailed += _ => Failed = true;
        _client.JoinRoomFailed += _ => { _asked = false; _askAgainAt = Clock.Now + 0.1; };
        _nextCall = Random.Shared.NextDouble();
    }

    public bool InRoom => _client.InRoom;

    // Counting the room's players walks them; once full, the room stays so (a player who drops fails the step).
    public bool Ready => _mine is not null && (_full || (_full = _client.CurrentRoom?.PlayerCount == CapacityTraffic.RoomSize));

    public bool Entering => !Failed && _mine is null;

    public bool Failed { get; private set; }

    public void Start() => _client.ConnectUsingSettings();

    public void Service()
    {
        _client.Service();
        if (Failed) return;
        var now = Clock.Now;
        if (_client.State == ClientState.Connected && !_client.InRoom && !_asked && now >= _askAgainAt)
        {
            if (_creator is null) _asked = _client.CreateRoom(_room, new RoomOptions { MaxPlayers = CapacityTraffic.RoomSize });
            else if (_creator.InRoom) _asked = _client.JoinRoom(_room);
        }
        if (_client.InRoom && _mine is null)
        {
            _mine = _client.Instantiate("Player", Vector3.Zero, Quaternion.Identity);
            if (_mine is not null) _mine.WriteStream = WriteState;
        }
        if (Ready && now >= _nextCall)
        {
            _nextCall += 1;
            CapacityTraffic.Stamp(_call);
            _tally.CallSent(CapacityTraffic.StampOf(_call));
            _mine!.Rpc(CapacityTraffic.CallName, RpcTarget.Others, _call);
        }
    }

    public void Dispose() => _client.Dispose();

    private void WriteState(Multiplayer.Client.StreamWriter stream)
    {
        CapacityTraffic.Stamp(_state);
        _tally.StateSent(CapacityTraffic.StampOf(_state));
        stream.Write(_state);
    }

    private void Follow(NetworkObject other)
    {
        if (other.IsMine) return;
        other.ReadStream = ReadState;
        other.Rpcs.On<byte[]>(CapacityTraffic.CallName, call => _tally.CallReceived(call));
    }

    private void ReadState(Multiplayer.Client.StreamReader stream)
    {
        if (stream.ReadBytes(_received) >= 8) _tally.StateReceived(_received);
    }
}
