/*
 * Applies the server's packets to the client's state and raises the matching game events.
 * OnReceived reads the op code; Dispatch handles connection, lobby and join answers, and passes
 * the rest to DispatchInRoom while a room is held. OnConnected introduces the client, OnWelcome
 * completes the connection or resumes a pending join, and OnJoinedRoom builds the room that later
 * events modify. Handlers read their fields in wire order and mostly change state before raising
 * events, so game code sees the new state. Work that must not run inside the transport's poll goes
 * into _localEvents.
 */
using System.Numerics;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Server.Fleet;

namespace Strikepoint.Multiplayer.Client;

/// <summary>The client's handling of what the transport delivers; runs only inside <see cref="Service"/>.</summary>
public sealed partial class MultiplayerClient
{
    /// <summary>
    /// The transport is up but the server has not accepted the client yet; OnWelcome sets the
    /// Connected state when the answer comes.
    /// </summary>
    void Transport.IClientTransportHandler.OnConnected()
    {
        // A new connection: the server knows none of our call names.
        _callNumbers.Clear();
        var w = Begin(OpCode.Hello);
        w.WriteString(_settings.AppId);
        w.WriteString(_settings.GameVersion);
        w.WriteString(CurrentRegion ?? "");
        w.WriteString(_nickName);
        w.WriteString(UserId);
        w.WriteString(HelloTicket());
        _transport?.Send(_writer.Written, Transport.Delivery.ReliableOrdered);
    }

    /// <summary>
    /// Tries another endpoint when a first attempt went unanswered; otherwise works out the cause,
    /// resets the connection and raises Disconnected.
    /// </summary>
    void Transport.IClientTransportHandler.OnDisconnected(ReadOnlySpan<byte> farewell, string transportReason)
    {
        // Kept because State may change below, while the cause depends on what the client was
        // doing when the connection ended.
        var wasConnecting = State == ClientState.Connecting;
        var farewellSaid = RefusalCodec.ReadFarewell(farewell, (byte)OpCode.Farewell) is not null;
        // A farewell counts as an answer, so other endpoints are not tried after one. Neither are
        // they during a hand-over, which leads to one particular process.
        if (wasConnecting && !farewellSaid && _following is null && _endpointsTried < _endpoints.Count)
        {
            // A process of the region that does not answer: the next one serves the same lobby.
            _transport?.Dispose();
            _endpointsTried++;
            _endpointIndex++;
            _log.Write(ServiceLogLevel.Info, "client.endpoint_unreachable", ("endpoint", Endpoint), ("reason", transportReason));
            // The index wraps around the list: with three endpoints and the index at 2, it becomes
            // 3 and endpoint 0 is opened. No Disconnected event is raised, as the attempt goes on.
            Open(_endpoints[_endpointIndex % _endpoints.Count]);
            return;
        }
        // The process that dropped us may be gone: the next connection tries another one of the region first.
        if (!wasConnecting && !farewellSaid) _avoidEndpoint = Endpoint;
        var info = wasConnecting
            ? new DisconnectInfo(DisconnectCause.ServerUnreachable, ErrorCode.NotConnected, transportReason)
            : new DisconnectInfo(DisconnectCause.ConnectionLost, ErrorCode.NotConnected, transportReason);
        // The server's own reason replaces the guess made from the state above.
        if (RefusalCodec.ReadFarewell(farewell, (byte)OpCode.Farewell) is { } reason)
        {
            info = new DisconnectInfo(DisconnectCause.ServerClosed, reason.Code, reason.Message);
        }
        if (State == ClientState.Disconnected) return;
        // Done before the event, so handlers run after the old connection has been cleared away.
        ResetConnection();
        _log.Write(ServiceLogLevel.Info, "client.disconnected", ("cause", info.Cause.ToString()), ("code", info.Code.ToString()), ("message", info.Message));
        Disconnected?.Invoke(info);
    }

    void Transport.IClientTransportHandler.OnReceived(ReadOnlySpan<byte> packet)
    {
        try
        {
            var reader = new PacketReader(packet);
            if (_recording is not null) RecordReceived(packet);
            Dispatch((OpCode)reader.ReadByte(), ref reader);
            // Checked a second time because a handler run by the dispatch may have started or
            // stopped the recording. A packet that throws skips this step.
            if (_recording is not null) RecordAfterDispatch();
        }
        catch (ProtocolException e)
        {
            // A packet that cannot be read is logged and given up, and the connection stays.
            // Changes made before the failing read are not rolled back.
            _log.Write(ServiceLogLevel.Warning, "client.bad_packet", ("reason", e.Message));
        }
    }

    private void Dispatch(OpCode op, ref PacketReader reader)
    {
        var limits = _settings.Limits;
        switch (op)
        {
            case OpCode.Welcome: OnWelcome(ref reader); break;
            case OpCode.Refused:
            {
                // The first byte tells which request was refused; KindOf turns it into the kind
                // that game code sees.
                var request = (OpCode)reader.ReadByte();
                var refusal = ReadRefusal(ref reader);
                _log.Write(ServiceLogLevel.Info, "client.refused", ("request", request.ToString()), ("code", refusal.Code.ToString()), ("message", refusal.Message));
                Refused?.Invoke(KindOf(request), refusal);
                break;
            }
            case OpCode.JoinedLobby:
                State = ClientState.InLobby;
                // Rooms listed during an earlier stay are dropped; RoomList packets fill the table
                // again.
                _roomList.Clear();
                JoinedLobby?.Invoke();
                break;
            case OpCode.LeftLobby:
                // The state changes only from InLobby, so an answer that arrives once a join has
                // begun does not overwrite JoiningRoom.
                if (State == ClientState.InLobby) State = ClientState.Connected;
                LeftLobby?.Invoke();
                break;
            case OpCode.RoomList: OnRoomList(ref reader, limits); break;
            case OpCode.JoinedRoom:
                // A room numbers its call names afresh for each member it takes in.
                _roomCallNames.Clear();
                OnJoinedRoom(ref reader, limits);
                break;
            case OpCode.CallNameEvent:
            {
                var number = reader.ReadUShort();
                var name = reader.ReadString(limits.MaxNameBytes, _callNames);
                // The position in the list is the number, counted from 1: with two names held, the
                // next must be 3. A gap would make OnRpc look up the wrong name for later calls.
                if (number != _roomCallNames.Count + 1) throw new ProtocolException($"call name {number} out of order");
                _roomCallNames.Add(name);
                break;
            }
            case OpCode.JoinFailed: OnJoinFailed(ref reader); break;
            case OpCode.HandOver: OnHandOver(ref reader, limits); break;
            case OpCode.RemovedFromRoom:
            {
                var reason = reader.ReadString(limits.MaxNameBytes);
                // Forgets the held place, so OnWelcome has no room to rejoin after a removal. The
                // LeftRoom case below does not do this.
                _lastRoom = null;
                LeaveRoomLocally();
                // Set before the three events, so their handlers already find the client outside
                // the room.
                State = ClientState.Connected;
                RemovedFromRoom?.Invoke(reason);
                LeftRoom?.Invoke();
                Connected?.Invoke();
                break;
            }
            case OpCode.LeftRoom:
                LeaveRoomLocally();
                State = ClientState.Connected;
                LeftRoom?.Invoke();
                Connected?.Invoke();
                break;
            default:
                // Room events that arrive while no room is held are ignored, not treated as
                // errors.
                if (CurrentRoom is { } room) DispatchInRoom(op, ref reader, room, limits);
                break;
        }
    }

    private void DispatchInRoom(OpCode op, ref PacketReader reader, Room room, WireLimits limits)
    {
        switch (op)
        {
            case OpCode.PlayerJoined: OnPlayerJoined(ref reader, room, limits); break;
            case OpCode.PlayerLeft:
            {
                var actor = reader.ReadInt();
                var inactive = reader.ReadBool();
                // An event about an actor the room does not know changes nothing.
                if (room.GetPlayer(actor) is not { } player) break;
                player.IsInactive = inactive;
                // An inactive player stays in the room, marked as such, and OnPlayerJoined reuses
                // the same object if he returns. Both ways of leaving raise the same event.
                if (!inactive) room.RemovePlayer(actor);
                if (player.IsSpectator) SpectatorLeft?.Invoke(player);
                else PlayerLeft?.Invoke(player);
                break;
            }
            case OpCode.MasterChanged:
            {
                room.MasterActor = reader.ReadInt();
                // The new master's number is stored even if no such player is known; the event
                // needs the player and is then skipped.
                if (room.MasterClient is { } master) MasterClientSwitched?.Invoke(master);
                break;
            }
            case OpCode.PropertiesChanged: OnPropertiesChanged(ref reader, room, limits); break;
            case OpCode.PropertiesRejected: OnPropertiesRejected(ref reader, room, limits); break;
            case OpCode.RoomFlags:
                room.IsOpen = reader.ReadBool();
                room.IsVisible = reader.ReadBool();
                RoomFlagsChanged?.Invoke(room.IsOpen, room.IsVisible);
                break;
            case OpCode.RpcEvent: OnRpc(ref reader, room, limits); break;
            case OpCode.ObjectCreated: OnObjectCreated(ref reader, limits); break;
            case OpCode.ObjectDestroyed:
                // The object is out of the table before its event is raised, and an unknown id
                // raises nothing.
                if (_objects.Remove(reader.ReadInt(), out var gone)) ObjectDestroyed?.Invoke(gone);
                break;
            case OpCode.StreamEvent: OnStream(ref reader); break;
            case OpCode.SceneChanged:
                room.SceneName = reader.ReadString(limits.MaxNameBytes);
                // The scene name is stored in either case; with syncing off, loading it is left to
                // the game.
                if (AutomaticallySyncScene) SceneLoadRequested?.Invoke(room.SceneName);
                break;
            case OpCode.VoiceJoined: Voice.OnMemberJoined(reader.ReadInt()); break;
            case OpCode.VoiceLeft: Voice.OnMemberLeft(reader.ReadInt()); break;
            case OpCode.VoiceFrameEvent:
            {
                var actor = reader.ReadInt();
                var sequence = reader.ReadUInt();
                reader.ReadByte(); // the target: the server already chose who hears it
                Voice.OnFrame(actor, sequence, reader.ReadLengthPrefixed(limits.MaxByteArrayLength));
                break;
            }
            default:
                // OnReceived catches this, so an unknown event is logged and dropped.
                throw new ProtocolException($"unexpected event {(byte)op}");
        }
    }

    private void OnWelcome(ref PacketReader reader)
    {
        // The server's answer decides the region and user id, replacing what the client sent in
        // its Hello.
        CurrentRegion = reader.ReadString(_settings.Limits.MaxNameBytes);
        UserId = reader.ReadString(_settings.Limits.MaxNameBytes);
        // An optional last field: a Welcome that ends here leaves the endpoint null.
        ChatEndpoint = reader.Remaining > 0 ? reader.ReadString(_settings.Limits.MaxStringBytes) : null;
        State = ClientState.Connected;
        if (_following is { } followed)
        {
            // Handed over: the game is still joining, not newly connected.
            JoinHandedOver(followed);
            return;
        }
        // Handlers may start a join or disconnect here, which is why the next line looks at State
        // again before rejoining.
        Connected?.Invoke();
        if (!_rejoinOnWelcome || _lastRoom is not { } held || State != ClientState.Connected) return;
        // Cleared before the join starts, so a later Welcome does not repeat it.
        _rejoinOnWelcome = false;
        WriteJoin(held.Ticket.RoomName, held.Password, held.Ticket.Token);
        StartJoin(OpCode.JoinRoom, held.Password, held.Ticket.Token);
    }

    /// <summary>
    /// A full list replaces the table and a partial one updates it. The event carries just the
    /// entries of this packet, removed rooms included, so handlers can drop those.
    /// </summary>
    private void OnRoomList(ref PacketReader reader, WireLimits limits)
    {
        var full = reader.ReadBool();
        int count = reader.ReadUShort();
        if (full) _roomList.Clear();
        var entries = new List<RoomInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString(limits.MaxNameBytes);
            var removed = reader.ReadBool();
            // A removed room has nothing on the wire after its flag. For the others, C# evaluates
            // arguments from left to right, so the order of the reads must match both the packet
            // and the constructor.
            var info = removed
                ? new RoomInfo(name, true, 0, 0, false, false, false, new PropertyTable())
                : new RoomInfo(name, false, reader.ReadByte(), reader.ReadByte(), reader.ReadBool(), reader.ReadBool(), reader.ReadBool(),
                    WireValues.ReadTable(ref reader, limits, _propertyKeys), reader.ReadByte(), reader.ReadByte());
            if (removed) _roomList.Remove(name);
            else _roomList[name] = info;
            entries.Add(info);
        }
        RoomListUpdated?.Invoke(entries);
    }

    /// <summary>
    /// Reads the whole snapshot into a new Room before touching the client's own fields, so a
    /// packet that fails partway leaves the previous state standing.
    /// </summary>
    private void OnJoinedRoom(ref PacketReader reader, WireLimits limits)
    {
        var created = reader.ReadBool();
        // Initializers run in the order written, which is the order of the fields in the packet;
        // rearranging them would misread it.
        var room = new Room(reader.ReadString(limits.MaxNameBytes))
        {
            MaxPlayers = reader.ReadByte(),
            PlayerTtlMs = reader.ReadInt(),
            EmptyRoomTtlMs = reader.ReadInt(),
            IsOpen = reader.ReadBool(),
            IsVisible = reader.ReadBool(),
            IsProtected = reader.ReadBool(),
        };
        room.Properties.Apply(WireValues.ReadTable(ref reader, limits, _propertyKeys));
        var keys = new string[reader.ReadUShort()];
        for (var i = 0; i < keys.Length; i++) keys[i] = reader.ReadString(limits.MaxKeyBytes);
        room.LobbyListedKeys = keys;
        // Comes before the player list, where it decides which Player is marked as the local one.
        var localActor = reader.ReadInt();
        var token = reader.ReadString(limits.MaxNameBytes);
        room.MasterActor = reader.ReadInt();
        room.SceneName = reader.ReadString(limits.MaxNameBytes);
        int players = reader.ReadUShort();
        for (var i = 0; i < players; i++)
        {
            var actor = reader.ReadInt();
            var player = new Player(room, actor, reader.ReadString(limits.MaxNameBytes), actor == localActor)
            {
                IsInactive = reader.ReadBool(),
                IsSpectator = reader.ReadBool(),
            };
            player.Properties.Apply(WireValues.ReadTable(ref reader, limits, _propertyKeys));
            room.AddPlayer(player);
        }
        room.ChatPass = reader.ReadString(limits.MaxNameBytes);
        room.MaxSpectators = reader.ReadByte();
        room.SpectatorsReachPlayers = reader.ReadBool();
        // The join has succeeded, so a hand-over that led here is finished and a later Welcome is
        // treated as an ordinary one.
        _following = null;
        CurrentRoom = room;
        LocalPlayer = room.GetPlayer(localActor);
        // Keeps what a rejoin needs: OnWelcome sends the room name, password and token from here.
        _lastRoom = new HeldRoom(new RejoinTicket(CurrentRegion ?? "", room.Name, UserId, token, room.PlayerTtlMs), _joiningPassword);
        _joiningPassword = null;
        // Moves the flag from the pending join to its result and clears it below, so the next join
        // starts without it.
        ReturnedToHeldPlace = _joiningWithToken;
        _joiningWithToken = false;
        // Restarts the stream schedule at the present, so a time left over from an earlier room
        // has no effect.
        _nextStreamAt = _time.Now;
        State = ClientState.InRoom;
        // Remembered before the handlers run, because one of them may change the room's scene.
        var sceneAtJoin = room.SceneName;
        // The creator gets both events, CreatedRoom first.
        if (created) CreatedRoom?.Invoke();
        JoinedRoom?.Invoke();
        // A scene the room already plays is this peer's to load; one that a handler just set with
        // LoadLevel has already been asked for, and asking again would load it twice.
        if (AutomaticallySyncScene && sceneAtJoin.Length > 0 && room.SceneName == sceneAtJoin) SceneLoadRequested?.Invoke(sceneAtJoin);
    }

    private void OnHandOver(ref PacketReader reader, WireLimits limits)
    {
        var request = (OpCode)reader.ReadByte();
        var purpose = (HandOverPurpose)reader.ReadByte();
        var handOver = new HandOver(purpose, reader.ReadString(limits.MaxNameBytes), reader.ReadString(limits.MaxStringBytes),
            reader.ReadString(limits.MaxNameBytes), reader.ReadString(limits.MaxNameBytes * 2));
        // Checked after the fields are read. The cast takes any byte, so an undefined purpose is
        // caught here; an answer to a join no longer under way is ignored.
        if (State != ClientState.JoiningRoom || !Enum.IsDefined(purpose)) return;
        HandingOver?.Invoke(handOver);
        // The join's password, options and token are captured now, since the queued action runs
        // later and those fields may have changed by then.
        var followed = new FollowedHandOver(handOver, request, _joiningPassword, _joiningOptions, _joiningRejoinToken,
            _stateBeforeJoin == ClientState.InLobby);
        // Not from inside the transport's own poll: the connection is closed and replaced once it returns.
        _localEvents.Enqueue(() =>
        {
            // Between queueing and running, the join may have ended, for instance by a disconnect;
            // then there is nothing left to follow.
            if (State == ClientState.JoiningRoom) Follow(followed);
        });
    }

    private void OnJoinFailed(ref PacketReader reader)
    {
        var request = (OpCode)reader.ReadByte();
        var refusal = ReadRefusal(ref reader);
        if (_following is { } followed)
        {
            // The join began elsewhere: it fails as what it was asked as, and the player is back in a lobby, this one.
            _following = null;
            // The event must match the game's own call: a JoinRandom that was handed over and then
            // failed raises JoinRandomFailed, whatever request was sent to the second process.
            request = followed.Request;
            // Queued so that the lobby request goes out after the state has been restored below.
            if (followed.LobbyAfterFailure) _localEvents.Enqueue(() => JoinLobby());
        }
        State = _stateBeforeJoin;
        _joiningPassword = null;
        _joiningWithToken = false;
        // With these two codes the held place cannot be returned to. Other failures keep it for
        // another attempt.
        if (refusal.Code is ErrorCode.RejoinNotPossible or ErrorCode.RoomNotFound) _lastRoom = null;
        _log.Write(ServiceLogLevel.Info, "client.join_failed", ("request", request.ToString()), ("code", refusal.Code.ToString()));
        var handler = request switch
        {
            OpCode.CreateRoom => CreateRoomFailed,
            OpCode.JoinRandom => JoinRandomFailed,
            _ => JoinRoomFailed,
        };
        handler?.Invoke(refusal);
    }

    private void OnPlayerJoined(ref PacketReader reader, Room room, WireLimits limits)
    {
        var actor = reader.ReadInt();
        var nickName = reader.ReadString(limits.MaxNameBytes);
        var properties = WireValues.ReadTable(ref reader, limits, _propertyKeys);
        var returned = reader.ReadBool();
        var spectator = reader.ReadBool();
        // A returning player keeps his Player object, so references held by the game stay good.
        // The spectator flag is set on a new object alone.
        var player = room.GetPlayer(actor) ?? new Player(room, actor, nickName, false) { IsSpectator = spectator };
        player.NickName = nickName;
        player.IsInactive = false;
        player.Returned = returned;
        // The packet carries the full set of properties; clearing first drops keys that are no
        // longer in it.
        player.Properties.Clear();
        player.Properties.Apply(properties);
        room.AddPlayer(player);
        if (player.IsSpectator) SpectatorEntered?.Invoke(player);
        else PlayerEntered?.Invoke(player);
    }

    private readonly PropertyTable _changes = new();
    private void OnPropertiesChanged(ref PacketReader reader, Room room, WireLimits limits)
    {
        // Zero means the room and any other number is an actor: 3 changes player 3, and an actor
        // no longer present is skipped.
        var target = reader.ReadInt();
        ChangeSenderActor = reader.ReadInt();
        // One table for every notification: handlers read it during the call and copy what they keep.
        var changes = WireValues.ReadTable(ref reader, limits, _propertyKeys, _changes);
        // Resets the sender's number when the method ends, even if a handler throws, so it can be
        // read during the notification but not afterwards.
        using var clear = new ChangeSenderScope(this);
        if (target == 0)
        {
            // Applied before the event, so a handler sees the new values in the room's own table
            // too.
            room.Properties.Apply(changes);
            RoomPropertiesUpdated?.Invoke(changes);
        }
        else if (room.GetPlayer(target) is { } player)
        {
            player.Properties.Apply(changes);
            PlayerPropertiesUpdated?.Invoke(player, changes);
        }
    }

    private void OnPropertiesRejected(ref PacketReader reader, Room room, WireLimits limits)
    {
        // Read to get past it; the value is not used.
        reader.ReadInt();
        var target = reader.ReadInt();
        var refusal = ReadRefusal(ref reader);
        var current = WireValues.ReadTable(ref reader, limits, _propertyKeys);
        // Null for the room, and also for an actor who is gone; the event is raised in both cases.
        var player = target == 0 ? null : room.GetPlayer(target);
        var table = target == 0 ? room.Properties : player?.Properties;
        // The server's current values are written over the local ones, so the table agrees with
        // the server when the event is raised.
        table?.Apply(current);
        PropertiesRejected?.Invoke(new PropertyRejection(player, refusal, current.Keys.ToList()));
    }

    private void OnRpc(ref PacketReader reader, Room room, WireLimits limits)
    {
        var viewId = reader.ReadInt();
        var sender = reader.ReadInt();
        var number = reader.ReadUShort();
        // Numbers start at 1: with three names known, 0 and 4 are both rejected. This also keeps
        // the index below within the list.
        if (number < 1 || number > _roomCallNames.Count) throw new ProtocolException($"call name {number} was never named");
        var name = _roomCallNames[number - 1];
        // The arguments go back to _callArgs in the outer finally, so a handler must copy what it
        // wants to keep.
        var args = WireValues.ReadArgs(ref reader, limits, _callArgs);
        try
        {
            if (!_objects.TryGetValue(viewId, out var target))
            {
                UnhandledRpc?.Invoke(viewId, name, args);
                return;
            }
            // Null if the sender has already left the room; CallSenderActor still gives his
            // number.
            target.CallSender = room.GetPlayer(sender);
            target.CallSenderActor = sender;
            try
            {
                if (!target.Rpcs.TryInvoke(name, args)) UnhandledRpc?.Invoke(viewId, name, args);
            }
            finally
            {
                // Cleared even when the call throws, so the object does not show a past sender
                // outside a call.
                target.CallSender = null;
                target.CallSenderActor = 0;
            }
        }
        finally
        {
            _callArgs.Release(args);
        }
    }

    private void OnObjectCreated(ref PacketReader reader, WireLimits limits)
    {
        var viewId = reader.ReadInt();
        var owner = reader.ReadInt();
        var creator = reader.ReadInt();
        var template = reader.ReadString(limits.MaxNameBytes, _templateNames);
        var position = new Vector3(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
        var rotation = new Quaternion(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
        // An id already known keeps its existing object, and no second event is raised.
        if (_objects.ContainsKey(viewId)) return;
        var created = MakeObject(viewId, owner, creator, template, position, rotation);
        _objects[viewId] = created;
        // Moves the local counter past objects this player made before, so new ids do not repeat
        // them. If ObjectIdsPerActor were 1000, id 3007 would give 7 and raise a counter of 4 to
        // 7. The creator counts here, not the owner.
        if (LocalPlayer is { } local && creator == local.ActorNumber) _nextObject = Math.Max(_nextObject, viewId % ObjectIdsPerActor);
        ObjectCreated?.Invoke(created);
    }

    private void OnStream(ref PacketReader reader)
    {
        var sender = reader.ReadInt();
        int count = reader.ReadUShort();
        for (var i = 0; i < count; i++)
        {
            var viewId = reader.ReadInt();
            var sequence = reader.ReadUInt();
            // Read before the entry is judged, because the reader must move past the payload to
            // reach the next object even when this one is skipped.
            var payload = reader.ReadLengthPrefixed(_settings.MaxPacketBytes);
            if (!_objects.TryGetValue(viewId, out var target) || target.IsMine || target.ReadStream is not { } read) continue;
            // Sequences are compared per sender. When updates start coming from someone else, the
            // count begins again, or his low numbers would be dropped as old.
            if (target.LastStreamSender != sender)
            {
                target.LastStreamSender = sender;
                target.LastStreamSequence = 0;
            }
            // Late and repeated updates are dropped: after 7, another 7 or a 6 is skipped and 9 is
            // taken. A sender's first number must be at least 1.
            if (sequence <= target.LastStreamSequence) continue;
            target.LastStreamSequence = sequence;
            // One reader serves all objects, so the callback has to finish with it before
            // returning.
            _streamReader.Load(payload);
            try
            {
                read(_streamReader);
            }
            catch (ProtocolException e)
            {
                // A payload that cannot be read affects this object alone; the loop goes on to the
                // next entry.
                _log.Write(ServiceLogLevel.Warning, "client.bad_stream", ("object", viewId), ("reason", e.Message));
            }
        }
    }

    private readonly struct ChangeSenderScope(MultiplayerClient client) : IDisposable
    {
        /// <summary>
        /// Zero stands for no change being reported.
        /// </summary>
        public void Dispose() => client.ChangeSenderActor = 0;
    }

    private static Refusal ReadRefusal(ref PacketReader reader) => RefusalCodec.Read(ref reader);

    /// <summary>
    /// Groups wire requests into the kinds that Refused reports; a request without an entry here
    /// comes out as Other.
    /// </summary>
    private static RequestKind KindOf(OpCode request) => request switch
    {
        OpCode.JoinLobby or OpCode.LeaveLobby => RequestKind.Lobby,
        OpCode.CreateRoom => RequestKind.CreateRoom,
        OpCode.JoinRoom => RequestKind.JoinRoom,
        OpCode.JoinRandom => RequestKind.JoinRandom,
        OpCode.SetProperties or OpCode.SetRoomFlags => RequestKind.Properties,
        OpCode.Rpc => RequestKind.Rpc,
        OpCode.Instantiate => RequestKind.Instantiate,
        OpCode.Destroy => RequestKind.Destroy,
        OpCode.LoadScene => RequestKind.LoadScene,
        OpCode.VoiceJoin or OpCode.VoiceLeave or OpCode.VoiceFrame => RequestKind.Voice,
        _ => RequestKind.Other,
    };
}
