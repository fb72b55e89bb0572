/*
 * Carries out what a connection asks for inside its room: each request is checked against the
 * room's state, then either refused to the sender alone or recorded in the room and sent out as an
 * event. The methods take the connection's Room and Member as already set, so a connection must
 * have joined before any of them runs. All outgoing packets are built in the one writer of
 * ServerContext, and each Begin wipes the packet before it. Anything that sends packets of its own
 * must therefore finish before an event is begun, and an event the room keeps must be copied out.
 */
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Server;

/// <summary>What peers of a room send each other through the server: properties, calls, objects, streams, scenes, voice.</summary>
internal sealed class RoomTraffic(ServerContext context, RoomLifecycle rooms)
{
    /// <summary>
    /// All or nothing: the target, expected values, table size and write policy are checked in
    /// turn, and the table is touched only once every check has passed. Target 0 means the room's
    /// own table, any other number a member's, active or not.
    /// </summary>
    public void SetProperties(ServerConnection connection, int requestId, int target, PropertyTable changes, PropertyTable? expected)
    {
        var room = connection.Room!;
        PropertyTable table;
        RoomMember? member = null;
        if (target == 0) table = room.Properties;
        else if (room.Members.TryGetValue(target, out member)) table = member.Properties;
        else
        {
            Reject(connection, requestId, target, changes, null, ErrorCode.InvalidOperation, $"Player {target} is not in the room");
            return;
        }
        // Compare-and-set: one mismatch rejects the whole change. A key the table lacks is
        // compared as null, so expecting null asks that the key be absent.
        if (expected is not null)
        {
            foreach (var (key, value) in expected)
            {
                if (WireValues.AreEqual(table.GetValueOrDefault(key), value)) continue;
                Reject(connection, requestId, target, changes, table, ErrorCode.ConditionFailed, $"\"{key}\" no longer holds the expected value");
                return;
            }
        }
        // A null value counts as a removal; overwriting a key, or removing an absent one, leaves
        // the size alone. With 63 of 64 keys held, a change that adds two and removes one gives 63
        // + 2 - 1 = 64 and passes, though the additions alone would not fit.
        var added = changes.Count(c => c.Value is not null && !table.ContainsKey(c.Key));
        var removed = changes.Count(c => c.Value is null && table.ContainsKey(c.Key));
        if (table.Count + added - removed > context.Limits.MaxPropertiesPerTable)
        {
            Reject(connection, requestId, target, changes, table, ErrorCode.PropertyLimit,
                $"A table holds at most {context.Limits.MaxPropertiesPerTable} properties");
            return;
        }
        var writer = connection.Member!;
        if (context.Writes.Judge(room, writer, member, table, changes) is { } refusal)
        {
            LogRefusedWrite(connection, room, target == 0 ? "room" : "player " + target, refusal.Key, refusal.Reason);
            Reject(connection, requestId, target, changes, table, ErrorCode.NotAllowed, $"\"{refusal.Key}\" is {refusal.Reason}");
            return;
        }
        // Commit must stay ahead of Apply: it is handed the table while that still holds the
        // values about to be replaced.
        context.Writes.Commit(room, writer, member, table, changes);
        table.Apply(changes);
        // The region is marked only when a key listed for the lobby is among the changes, removals
        // included; other room keys and player tables leave it alone.
        if (target == 0 && changes.Keys.Any(k => room.ListedKeys.Contains(k, StringComparer.Ordinal))) room.Region.MarkDirty(room);
        // The writer gets this event along with everyone else; a successful change has no other
        // answer, and the request id goes back only in a rejection.
        var w = context.Begin(OpCode.PropertiesChanged);
        w.WriteInt(target);
        w.WriteInt(connection.Member!.Actor);
        WireValues.WriteTable(w, changes);
        context.SendToRoom(room);
        if (target == 0) context.Options.RoomObserver?.RoomPropertiesChanged(room, changes, context.Time.Now);
    }

    public void SetFlags(ServerConnection connection, bool? open, bool? visible)
    {
        var room = connection.Room!;
        if (!context.Writes.MayWriteFlags(room, connection.Member!))
        {
            LogRefusedWrite(connection, room, "room", open is null ? "visible" : "open", "the room's flags are the master's");
            context.Refuse(connection, OpCode.SetRoomFlags, ErrorCode.NotAllowed, "Only the master peer opens, closes, shows or hides the room");
            return;
        }
        // Null leaves a flag as it was. The event below carries both flags whichever one was
        // given, so a receiver needs no earlier state to read it.
        room.IsOpen = open ?? room.IsOpen;
        room.IsVisible = visible ?? room.IsVisible;
        room.Region.MarkDirty(room);
        var w = context.Begin(OpCode.RoomFlags);
        w.WriteBool(room.IsOpen);
        w.WriteBool(room.IsVisible);
        context.SendToRoom(room);
    }

    public void Call(ServerConnection connection, int viewId, string name, RpcTarget target, ReadOnlySpan<byte> args)
    {
        var room = connection.Room!;
        // A spectator watches: no hit, kill report, pickup or buffered call of his reaches anyone.
        if (connection.Member!.IsSpectator)
        {
            context.Refuse(connection, OpCode.Rpc, ErrorCode.NotAllowed, $"A spectator's call \"{name}\" reaches nobody");
            return;
        }
        // Ids 1 to 99,999 pass without a record, since no actor's range begins below 100,000 and
        // the master decides for them. Id 7 passes, while 0 or an unrecorded 300,001 is refused.
        if (!room.Objects.ContainsKey(viewId) && viewId is <= 0 or >= ServerRoom.ObjectIdsPerActor)
        {
            context.Refuse(connection, OpCode.Rpc, ErrorCode.UnknownObject, $"No object {viewId} for call \"{name}\"");
            return;
        }
        // Checked before the name is numbered, so a call refused here does not use up one of the
        // room's limited call names.
        if (target == RpcTarget.AllBuffered && BufferRefusal(room, connection.Member!, name, args.Length) is { } full)
        {
            context.Refuse(connection, OpCode.Rpc, ErrorCode.BufferFull, full);
            return;
        }
        if (!room.CallNames.TryNumber(name, context.Limits.MaxCallNamesPerRoom, out var number))
        {
            context.Refuse(connection, OpCode.Rpc, ErrorCode.InvalidOperation, $"The room relays at most {context.Limits.MaxCallNamesPerRoom} call names");
            return;
        }
        // One receiver, or the room: each is told the call's name before its first call of that name.
        ServerConnection? single = null;
        // Targets without a case leave single null and go to the room. A call for a master or
        // owner who has no connection is dropped without a refusal.
        switch (target)
        {
            case RpcTarget.MasterClient:
                if (!room.Members.TryGetValue(room.MasterActor, out var master) || master.Connection is not { } m) return;
                single = m;
                break;
            // For an object with no record, or with owner 0, DeciderOf gives the master, so the
            // call goes to him.
            case RpcTarget.Owner:
                if (!room.Members.TryGetValue(room.DeciderOf(viewId), out var owner) || owner.Connection is not { } o) return;
                single = o;
                break;
        }
        var except = target == RpcTarget.Others ? connection : null;
        // Names go out before Begin because TellCallNames builds its packets in the same writer.
        // It fills gaps in order: a connection told up to 3 that needs 5 gets 4 and 5.
        if (single is not null) context.TellCallNames(single, room.CallNames, number);
        else
        {
            var connections = room.ActiveConnections;
            // These conditions must match those of SendToRoom below, or a peer could receive a
            // number whose name it was never told.
            for (var i = 0; i < connections.Count; i++)
                if (connections[i] != except && connections[i].Phase != ConnectionPhase.Closed) context.TellCallNames(connections[i], room.CallNames, number);
        }
        var w = context.Begin(OpCode.RpcEvent);
        w.WriteInt(viewId);
        w.WriteInt(connection.Member!.Actor);
        w.WriteUShort((ushort)number);
        w.WriteRaw(args);
        if (single is not null) context.Send(single);
        else
        {
            // The packet is copied because the writer is reused. Whether the sender was master is
            // fixed now, so a later change of master does not move the call between the master's
            // part and the members' shares.
            if (target == RpcTarget.AllBuffered) room.BufferedCalls.Add(new BufferedCall(viewId, context.Packet.ToArray(), connection.Member.Actor, connection.Member.Actor == room.MasterActor));
            context.SendToRoom(room, except: except);
        }
    }

    // The master may fill what the members leave free; each other member only his share of the rest, so
    // no member can crowd out the master's calls (bots, dropped weapons) nor make every newcomer download junk.
    private string? BufferRefusal(ServerRoom room, RoomMember sender, string name, int argBytes)
    {
        var limits = context.Limits;
        if (sender.Actor == room.MasterActor)
        {
            return room.BufferedCalls.Count < limits.MaxBufferedCallsPerRoom ? null : $"The room keeps at most {limits.MaxBufferedCallsPerRoom} buffered calls";
        }
        // With the defaults 256 - 128 = 128 calls are left to members; in a room for 8 that is 128
        // / 7 = 18 each, rounded down. The two Math.Max calls keep a master's share above the
        // total from going negative and a one-place room from dividing by zero.
        var membersRoom = Math.Max(0, limits.MaxBufferedCallsPerRoom - limits.MasterBufferedCallsShare);
        var share = membersRoom / Math.Max(1, room.MaxPlayers - 1);
        var (calls, bytes, all) = room.BufferedByMembers(sender.Actor);
        // The total is tested as well as the share, because the master may have filled more than
        // his part: after 200 calls of his, members have 56 left between them.
        if (calls >= share || all >= membersRoom || room.BufferedCalls.Count >= limits.MaxBufferedCallsPerRoom)
            return $"Your share of the room's buffered calls ({share}) is used";
        // Calls already kept weigh their whole stored packet; the new one, not yet built, is
        // weighed by its arguments and the length of its name.
        if (bytes + argBytes + name.Length > limits.MaxBufferedBytesPerMember)
            return $"Your buffered calls may hold at most {limits.MaxBufferedBytesPerMember} bytes";
        return null;
    }

    public void Instantiate(ServerConnection connection, int viewId, string template, ReadOnlySpan<byte> pose, bool roomObject)
    {
        var room = connection.Room!;
        var actor = connection.Member!.Actor;
        if (connection.Member.IsSpectator)
        {
            context.Refuse(connection, OpCode.Instantiate, ErrorCode.NotAllowed, "A spectator owns no object");
            return;
        }
        // An id carries its creator's actor number: actor 3 may use 300,001 to 399,999. The
        // multiple itself, 300,000, is refused, as is an id still in use. Room objects take their
        // id from the creating master's range too.
        if (viewId / ServerRoom.ObjectIdsPerActor != actor || viewId % ServerRoom.ObjectIdsPerActor == 0 || room.Objects.ContainsKey(viewId))
        {
            context.Refuse(connection, OpCode.Instantiate, ErrorCode.NotAllowed, $"Object id {viewId} is not yours to use");
            return;
        }
        if (roomObject && actor != room.MasterActor)
        {
            context.Refuse(connection, OpCode.Instantiate, ErrorCode.NotAllowed, "Only the master peer creates room objects");
            return;
        }
        if (room.Objects.Count >= context.Limits.MaxObjectsPerRoom)
        {
            context.Refuse(connection, OpCode.Instantiate, ErrorCode.ObjectLimit, $"A room holds at most {context.Limits.MaxObjectsPerRoom} objects");
            return;
        }
        // Owner 0 ties the object to whoever is master at the time, so control passes on when the
        // master changes; the creator's actor number is kept beside it.
        var owner = roomObject ? 0 : actor;
        var w = context.Begin(OpCode.ObjectCreated);
        w.WriteInt(viewId);
        w.WriteInt(owner);
        w.WriteInt(actor);
        w.WriteString(template);
        w.WriteRaw(pose);
        room.Objects.Add(viewId, new NetObjectRecord(viewId, owner, actor, context.Packet.ToArray()));
        context.SendToRoom(room, except: connection);
    }

    public void Destroy(ServerConnection connection, int viewId)
    {
        var room = connection.Room!;
        // An id without a record is ignored silently, so a repeated request for an object already
        // gone is no error.
        if (!room.Objects.ContainsKey(viewId)) return;
        if (!room.Controls(connection.Member!.Actor, viewId))
        {
            context.Refuse(connection, OpCode.Destroy, ErrorCode.NotAllowed, $"Object {viewId} is not yours to destroy");
            return;
        }
        rooms.DestroyObject(room, viewId);
    }

    /// <summary>Relays a batch of stream updates to the other peers; a batch naming an object the sender does not control is dropped.</summary>
    public void Stream(ServerConnection connection, ReadOnlySpan<byte> batch)
    {
        var room = connection.Room!;
        var actor = connection.Member!.Actor;
        var reader = new PacketReader(batch);
        int count = reader.ReadUShort();
        // This pass only checks: the uint and the payload are read to reach the next entry, and
        // the batch is then relayed as it came, without being rebuilt. One entry the sender does
        // not control drops the whole batch with no answer.
        for (var i = 0; i < count; i++)
        {
            var viewId = reader.ReadInt();
            reader.ReadUInt();
            reader.ReadLengthPrefixed(context.Limits.MaxPacketBytes);
            if (!room.Controls(actor, viewId)) return;
        }
        // The batch has to end with its last counted entry, since the raw bytes are what the
        // others receive.
        reader.EnsureEnd();
        var w = context.Begin(OpCode.StreamEvent);
        w.WriteInt(actor);
        w.WriteRaw(batch);
        context.SendToRoom(room, Delivery.Sequenced, connection);
    }

    public void LoadScene(ServerConnection connection, string scene)
    {
        var room = connection.Room!;
        if (connection.Member!.Actor != room.MasterActor)
        {
            context.Refuse(connection, OpCode.LoadScene, ErrorCode.NotAllowed, "Only the master peer sets the room's scene");
            return;
        }
        room.SceneName = scene;
        var w = context.Begin(OpCode.SceneChanged);
        w.WriteString(scene);
        context.SendToRoom(room, except: connection);
    }

    public void JoinVoice(ServerConnection connection)
    {
        var room = connection.Room!;
        var member = connection.Member!;
        // A repeated join stops here, so the others are not told twice.
        if (member.InVoice) return;
        // Set before the loop, so the joiner's own actor is among those he is told of.
        member.InVoice = true;
        foreach (var other in room.Members.Values)
        {
            if (!other.InVoice) continue;
            var w = context.Begin(OpCode.VoiceJoined);
            w.WriteInt(other.Actor);
            context.Send(connection);
        }
        // Begun only after the loop, whose packets use the same writer; built once, then sent to
        // each of the others in voice.
        var announce = context.Begin(OpCode.VoiceJoined);
        announce.WriteInt(member.Actor);
        foreach (var other in room.Members.Values)
        {
            if (other != member && other.InVoice && other.Connection is { } c) context.Send(c);
        }
    }

    public void LeaveVoice(ServerConnection connection) => rooms.StopVoice(connection.Room!, connection.Member!);

    // One line a second per connection at most, with how many refusals went unlogged since: a member who
    // keeps writing what is not his must not fill the server's log.
    private void LogRefusedWrite(ServerConnection connection, ServerRoom room, string table, string key, string reason)
    {
        var now = context.Time.Now;
        // The first refusal is logged at once, as the last time starts at double.MinValue.
        // Refusals at 10.0, 10.2, 10.9 and 11.0 give two lines, the second with unloggedBefore 2.
        // The count is the connection's, shared by all tables and keys.
        if (now - connection.LastRefusalLogged < 1)
        {
            connection.UnloggedRefusals++;
            return;
        }
        connection.LastRefusalLogged = now;
        var member = connection.Member!;
        context.Write(ServiceLogLevel.Warning, "property.refused", ("room", room.Name), ("connection", connection.Id), ("actor", member.Actor),
            ("nickName", member.NickName), ("table", table), ("key", key), ("reason", reason), ("unloggedBefore", connection.UnloggedRefusals));
        connection.UnloggedRefusals = 0;
    }

    /// <summary>
    /// Answers the sender alone, with the request id and what the server now holds for the keys he
    /// tried to change, so he can put his own copy right. If he tried to set a key to 5 and the
    /// table has 9, he gets 9; a key the table lacks, or an absent target, gives null.
    /// </summary>
    private void Reject(ServerConnection connection, int requestId, int target, PropertyTable changes, PropertyTable? table, ErrorCode code, string message)
    {
        var w = context.Begin(OpCode.PropertiesRejected);
        w.WriteInt(requestId);
        w.WriteInt(target);
        RefusalCodec.Write(w, code, message);
        var current = new PropertyTable();
        foreach (var key in changes.Keys) current[key] = table?.GetValueOrDefault(key);
        WireValues.WriteTable(w, current);
        context.Send(connection);
    }
}
