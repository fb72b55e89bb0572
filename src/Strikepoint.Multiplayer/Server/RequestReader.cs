/*
 * Turns one packet into at most one call on the lobby, room, traffic or voice code. Handle reads
 * the opcode and serves the requests that need no room, then passes the same reader to
 * HandleInRoom. Fields are read in wire order and the end is checked before anything is acted on,
 * so a packet with trailing bytes changes nothing. A ProtocolException makes MultiplayerServer
 * count the packet as malformed and disconnect the sender, while context.Refuse answers a request
 * that cannot be granted and keeps the connection.
 */
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Multiplayer.Server;

/// <summary>Parses a request of a connected peer and hands it to the part of the server that handles it.</summary>
internal sealed class RequestReader(ServerContext context, LobbyService lobby, RoomLifecycle rooms, RoomTraffic traffic, VoiceRelay voice)
{
    /// <summary>
    /// Size of the pose block in Instantiate, 28 bytes, which is handed on raw without being
    /// interpreted here.
    /// </summary>
    private const int PoseBytes = 7 * 4;

    /// <summary>
    /// Called only once the hello was accepted, and with a packet that is not empty, so there is an
    /// opcode to read.
    /// </summary>
    public void Handle(ServerConnection connection, ReadOnlySpan<byte> packet)
    {
        var limits = context.Limits.Wire;
        var reader = new PacketReader(packet);
        var op = (OpCode)reader.ReadByte();
        switch (op)
        {
            case OpCode.Hello:
                // The first hello is handled by MultiplayerServer while the connection awaits it,
                // so one that arrives here is a repeat.
                throw new ProtocolException("a second hello");
            case OpCode.JoinLobby:
                reader.EnsureEnd();
                lobby.Join(connection);
                return;
            case OpCode.LeaveLobby:
                reader.EnsureEnd();
                lobby.Leave(connection);
                return;
            case OpCode.CreateRoom:
            {
                var name = reader.ReadString(limits.MaxNameBytes);
                var options = RoomOptionsCodec.Read(ref reader, limits);
                // The reader goes in by reference so that the end check below sees the token as
                // consumed.
                var handOver = HandOverToken(ref reader, limits);
                reader.EnsureEnd();
                rooms.Create(connection, op, name, options, handOver);
                return;
            }
            case OpCode.JoinRoom:
            {
                var name = reader.ReadString(limits.MaxNameBytes);
                var password = reader.ReadString(limits.MaxNameBytes);
                var token = reader.ReadString(limits.MaxNameBytes);
                // The token comes before the spectator flag, so a client that sends the flag must
                // send a token too, empty if it has none; otherwise the flag would be read as the
                // start of a string.
                var handOver = HandOverToken(ref reader, limits);
                // To watch rather than play; a join that does not say is a player's.
                var asSpectator = reader.Remaining > 0 && reader.ReadBool();
                reader.EnsureEnd();
                rooms.Join(connection, name, password, token, handOver, asSpectator);
                return;
            }
            case OpCode.JoinRandom:
            {
                var expected = WireValues.ReadTable(ref reader, limits);
                var maxPlayers = reader.ReadByte();
                var create = reader.ReadBool();
                var name = reader.ReadString(limits.MaxNameBytes);
                var options = RoomOptionsCodec.Read(ref reader, limits);
                reader.EnsureEnd();
                rooms.JoinRandom(connection, expected, maxPlayers, create, name, options);
                return;
            }
            case OpCode.SetProfileTicket:
            {
                var ticket = reader.ReadString(limits.MaxNameBytes);
                reader.EnsureEnd();
                connection.ProfileTicket = ticket;
                // The room member holds a ticket of its own, so a change made while in a room has
                // to be set on both.
                if (connection.Member is { } member) member.ProfileTicket = ticket;
                return;
            }
            case OpCode.SetNickname:
            {
                var name = reader.ReadString(limits.MaxNameBytes);
                reader.EnsureEnd();
                connection.NickName = name;
                return;
            }
        }
        // Everything below needs a room. Without one, a defined code below Welcome is refused, its
        // fields unread; an undefined code, or one from Welcome up, ends the connection.
        if (connection.Room is null)
        {
            // A request that only makes sense in a room may cross a leave in flight; refuse it without a disconnect.
            if (Enum.IsDefined(op) && op < OpCode.Welcome) context.Refuse(connection, op, ErrorCode.NotInRoom, "Not in a room");
            else throw new ProtocolException($"unknown request {(byte)op}");
            return;
        }
        HandleInRoom(connection, op, ref reader, limits);
    }

    // A request that another process of the fleet sent here ends with its token; others end before it.
    private static string HandOverToken(ref PacketReader reader, WireLimits limits) =>
        reader.Remaining > 0 ? reader.ReadString(limits.MaxNameBytes * 2) : "";

    private void HandleInRoom(ServerConnection connection, OpCode op, ref PacketReader reader, WireLimits limits)
    {
        switch (op)
        {
            case OpCode.LeaveRoom:
            {
                var inactive = reader.ReadBool();
                reader.EnsureEnd();
                // The client chooses whether it stays in the room as inactive. Notify is true for
                // this requested leave, whereas a dropped connection leaves with false.
                rooms.Leave(connection, inactive, notify: true);
                return;
            }
            case OpCode.SetProperties:
            {
                var requestId = reader.ReadInt();
                var target = reader.ReadInt();
                var changes = WireValues.ReadTable(ref reader, limits);
                // The leading flag tells an absent table from an empty one: null is passed on only
                // when the flag is false.
                var expected = reader.ReadBool() ? WireValues.ReadTable(ref reader, limits) : null;
                reader.EnsureEnd();
                traffic.SetProperties(connection, requestId, target, changes, expected);
                return;
            }
            case OpCode.RemoveMember:
            {
                var actor = reader.ReadInt();
                var reason = reader.ReadString(limits.MaxNameBytes);
                reader.EnsureEnd();
                rooms.RemoveMember(connection, actor, reason);
                return;
            }
            case OpCode.SetRoomFlags:
            {
                var mask = reader.ReadByte();
                var open = reader.ReadBool();
                var visible = reader.ReadBool();
                reader.EnsureEnd();
                // Both values are on the wire whatever the mask says, and null stands for one the
                // mask did not select. Mask 2 with open false and visible true passes null and
                // true.
                traffic.SetFlags(connection, (mask & 1) != 0 ? open : null, (mask & 2) != 0 ? visible : null);
                return;
            }
            case OpCode.CallName:
            {
                var number = reader.ReadUShort();
                var name = reader.ReadString(limits.MaxNameBytes);
                reader.EnsureEnd();
                // Names are numbered from 1 without gaps, so that a number means the same name on
                // both sides: with three names stored, only 4 is accepted. A name refused at the
                // limit below is not stored, so the expected number stays the same.
                if (number != connection.CallNames.Count + 1) throw new ProtocolException($"call name {number} out of order");
                if (connection.CallNames.Count >= context.Limits.MaxCallNamesPerConnection)
                {
                    context.Refuse(connection, OpCode.CallName, ErrorCode.InvalidOperation, $"A connection names at most {context.Limits.MaxCallNamesPerConnection} calls");
                    return;
                }
                connection.CallNames.Add(name);
                return;
            }
            case OpCode.Rpc:
            {
                var viewId = reader.ReadInt();
                var number = reader.ReadUShort();
                // A name refused at the limit leaves its number unknown, so a call using it is
                // refused here and does not cost the connection. Zero is refused too, as numbers
                // start at 1 and the list index is one less.
                if (number < 1 || number > connection.CallNames.Count)
                {
                    context.Refuse(connection, OpCode.Rpc, ErrorCode.InvalidOperation, $"Call name {number} was never named");
                    return;
                }
                var name = connection.CallNames[number - 1];
                var target = reader.ReadByte();
                // A cast would accept any byte, so the range is checked first. Owner is the
                // highest value let through; a target added above it needs this bound raised.
                if (target > (byte)RpcTarget.Owner) throw new ProtocolException($"unknown call target {target}");
                var argsStart = reader.Position;
                // Parsed only to check the arguments against the limits; the result is dropped and
                // the original bytes are passed on. As the end check follows, the slice holds the
                // arguments and nothing else.
                WireValues.ReadArgs(ref reader, limits);
                reader.EnsureEnd();
                traffic.Call(connection, viewId, name, (RpcTarget)target, reader.SliceFrom(argsStart));
                return;
            }
            case OpCode.Instantiate:
            {
                var viewId = reader.ReadInt();
                var template = reader.ReadString(limits.MaxNameBytes);
                var pose = reader.ReadRaw(PoseBytes);
                var roomObject = reader.ReadBool();
                reader.EnsureEnd();
                traffic.Instantiate(connection, viewId, template, pose, roomObject);
                return;
            }
            case OpCode.Destroy:
            {
                var viewId = reader.ReadInt();
                reader.EnsureEnd();
                traffic.Destroy(connection, viewId);
                return;
            }
            case OpCode.Stream:
                // Takes all remaining bytes, so there is no end to check, and the content is not
                // examined here.
                traffic.Stream(connection, reader.ReadRest());
                return;
            case OpCode.LoadScene:
            {
                var scene = reader.ReadString(limits.MaxNameBytes);
                reader.EnsureEnd();
                traffic.LoadScene(connection, scene);
                return;
            }
            case OpCode.VoiceJoin:
                reader.EnsureEnd();
                traffic.JoinVoice(connection);
                return;
            case OpCode.VoiceLeave:
                reader.EnsureEnd();
                traffic.LeaveVoice(connection);
                return;
            case OpCode.VoiceFrame:
            {
                // The frame is passed on as received from this position: the four-byte number, the
                // target and the length-prefixed packet. The reads below check its shape and find
                // the packet's length, which is given separately and excludes those leading
                // fields.
                var start = reader.Position;
                reader.ReadUInt();
                var target = reader.ReadByte();
                if (target > (byte)VoiceTarget.Team) throw new ProtocolException($"unknown voice target {target}");
                var packet = reader.ReadLengthPrefixed(limits.MaxByteArrayLength);
                reader.EnsureEnd();
                voice.Frame(connection, (VoiceTarget)target, packet.Length, reader.SliceFrom(start));
                return;
            }
            default:
                // In a room there is no refusal for a misplaced code: whatever has no case in
                // either switch disconnects the sender.
                throw new ProtocolException($"unknown request {(byte)op}");
        }
    }
}
