using System.Numerics;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Replay;

namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// Recording what this client's world is told, for a replay. Everything goes out as server events: what
/// arrived (less the lobby, refusals and voice), and what this peer did that the server tells the others
/// but not it (its objects, its streams, its calls to the others), so a replay client that takes no place
/// sees every player alike. Call names are numbered afresh for the recording; nothing secret (the
/// room's token, the chat pass) goes in.
/// </summary>
public sealed partial class MultiplayerClient
{
    private IReceivedMessageSink? _recording;
    private readonly PacketWriter _recordWriter = new(1024);
    private readonly Dictionary<string, ushort> _recordedCallNumbers = new(64, StringComparer.Ordinal);
    private readonly List<string> _recordedCallNames = new(64);
    private bool _snapshotAfterDispatch;

    /// <summary>A recording client's replay sees the room as a watcher: this actor holds no place in it.</summary>
    public const int WatcherActor = 0;

    public bool IsRecording => _recording is not null;

    /// <summary>Starts recording with the room as it stands now; false when not in a room.</summary>
    public bool StartRecording(IReceivedMessageSink sink)
    {
        if (!InRoom || CurrentRoom is null) return false;
        _recording = sink;
        _recordedCallNumbers.Clear();
        _recordedCallNames.Clear();
        RecordSnapshot();
        return true;
    }

    public void StopRecording() => _recording = null;

    private void RecordReceived(ReadOnlySpan<byte> packet)
    {
        if (_recording is not { } sink || packet.Length == 0) return;
        switch ((OpCode)packet[0])
        {
            case OpCode.PlayerJoined:
            case OpCode.PlayerLeft:
            case OpCode.MasterChanged:
            case OpCode.PropertiesChanged:
            case OpCode.RoomFlags:
            case OpCode.ObjectCreated:
            case OpCode.ObjectDestroyed:
            case OpCode.StreamEvent:
            case OpCode.SceneChanged:
                sink.Write(packet);
                break;
            case OpCode.RpcEvent:
                RecordReceivedCall(sink, packet);
                break;
            case OpCode.JoinedRoom:
                // Taken back after a lost connection: the room as it now stands, once the client has read it.
                _snapshotAfterDispatch = true;
                break;
        }
    }

    private void RecordAfterDispatch()
    {
        if (!_snapshotAfterDispatch) return;
        _snapshotAfterDispatch = false;
        if (_recording is not null && InRoom) RecordSnapshot();
    }

    // The room numbers call names per member; the recording numbers them as they first come up.
    private void RecordReceivedCall(IReceivedMessageSink sink, ReadOnlySpan<byte> packet)
    {
        const int NumberAt = 1 + 4 + 4;
        if (packet.Length < NumberAt + 2) return;
        var number = (ushort)(packet[NumberAt] | packet[NumberAt + 1] << 8);
        if (number < 1 || number > _roomCallNames.Count) return;
        var recorded = RecordedCallNumber(sink, _roomCallNames[number - 1]);
        _recordWriter.Reset();
        _recordWriter.WriteRaw(packet);
        _recordWriter.PatchUShort(NumberAt, recorded);
        sink.Write(_recordWriter.Written);
    }

    private ushort RecordedCallNumber(IReceivedMessageSink sink, string name)
    {
        if (_recordedCallNumbers.TryGetValue(name, out var number)) return number;
        number = (ushort)(_recordedCallNames.Count + 1);
        _recordedCallNames.Add(name);
        _recordedCallNumbers.Add(name, number);
        WriteRecordedCallName(sink, number, name);
        return number;
    }

    private void WriteRecordedCallName(IReceivedMessageSink sink, ushort number, string name)
    {
        _recordWriter.Reset();
        _recordWriter.WriteByte((byte)OpCode.CallNameEvent);
        _recordWriter.WriteUShort(number);
        _recordWriter.WriteString(name);
        sink.Write(_recordWriter.Written);
    }

    private void RecordOwnObject(int viewId, int owner, int creator, string templateName, Vector3 position, Quaternion rotation)
    {
        if (_recording is not { } sink) return;
        WriteObjectCreated(viewId, owner, creator, templateName, position, rotation);
        sink.Write(_recordWriter.Written);
    }

    private void WriteObjectCreated(int viewId, int owner, int creator, string templateName, Vector3 position, Quaternion rotation)
    {
        var w = _recordWriter.Reset();
        w.WriteByte((byte)OpCode.ObjectCreated);
        w.WriteInt(viewId);
        w.WriteInt(owner);
        w.WriteInt(creator);
        w.WriteString(templateName);
        WritePose(w, position, rotation);
    }

    /// <summary>This peer's stream batch (after its op code) as the server relays it to the others.</summary>
    private void RecordOwnStreams(ReadOnlySpan<byte> batch)
    {
        if (_recording is not { } sink || LocalPlayer is not { } local) return;
        var w = _recordWriter.Reset();
        w.WriteByte((byte)OpCode.StreamEvent);
        w.WriteInt(local.ActorNumber);
        w.WriteRaw(batch);
        sink.Write(w.Written);
    }

    /// <summary>A call to the others: the server echoes calls to all, so those are recorded as they come back.</summary>
    private void RecordOwnCall(NetworkObject target, string name, RpcTarget rpcTarget, object?[] args)
    {
        if (_recording is not { } sink || rpcTarget != RpcTarget.Others || LocalPlayer is not { } local) return;
        var number = RecordedCallNumber(sink, name);
        var w = _recordWriter.Reset();
        w.WriteByte((byte)OpCode.RpcEvent);
        w.WriteInt(target.ViewId);
        w.WriteInt(local.ActorNumber);
        w.WriteUShort(number);
        WireValues.WriteArgs(w, args);
        sink.Write(w.Written);
    }

    private void RecordOwnScene(string sceneName)
    {
        if (_recording is not { } sink) return;
        var w = _recordWriter.Reset();
        w.WriteByte((byte)OpCode.SceneChanged);
        w.WriteString(sceneName);
        sink.Write(w.Written);
    }

    /// <summary>
    /// The room as a watcher joining now would be told it (the layout <see cref="OnJoinedRoom"/> reads), then the
    /// call names so far and the objects in it.
    /// </summary>
    private void RecordSnapshot()
    {
        if (_recording is not { } sink || CurrentRoom is not { } room) return;
        var w = _recordWriter.Reset();
        w.WriteByte((byte)OpCode.JoinedRoom);
        w.WriteBool(false);
        w.WriteString(room.Name);
        w.WriteByte((byte)room.MaxPlayers);
        w.WriteInt(room.PlayerTtlMs);
        w.WriteInt(room.EmptyRoomTtlMs);
        w.WriteBool(room.IsOpen);
        w.WriteBool(room.IsVisible);
        w.WriteBool(room.IsProtected);
        WireValues.WriteTable(w, room.Properties);
        w.WriteUShort((ushort)room.LobbyListedKeys.Count);
        foreach (var key in room.LobbyListedKeys) w.WriteString(key);
        w.WriteInt(WatcherActor);
        w.WriteString(""); // the rejoin token is this player's alone
        w.WriteInt(room.MasterActor);
        w.WriteString(room.SceneName);
        var players = room.AllPlayers.Concat(room.Spectators).ToList();
        w.WriteUShort((ushort)players.Count);
        foreach (var player in players)
        {
            w.WriteInt(player.ActorNumber);
            w.WriteString(player.NickName);
            w.WriteBool(player.IsInactive);
            w.WriteBool(player.IsSpectator);
            WireValues.WriteTable(w, player.Properties);
        }
        w.WriteString(""); // nor does the chat pass go in
        w.WriteByte((byte)room.MaxSpectators);
        w.WriteBool(room.SpectatorsReachPlayers);
        sink.Write(w.Written);
        for (var i = 0; i < _recordedCallNames.Count; i++) WriteRecordedCallName(sink, (ushort)(i + 1), _recordedCallNames[i]);
        foreach (var networkObject in _objects.Values)
        {
            if (networkObject.IsSceneObject) continue;
            WriteObjectCreated(networkObject.ViewId, networkObject.OwnerActor, networkObject.CreatorActor, networkObject.TemplateName,
                networkObject.Position, networkObject.Rotation);
            sink.Write(_recordWriter.Written);
        }
    }
}
