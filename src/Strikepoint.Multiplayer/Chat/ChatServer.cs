/*
 * Serves chat from the thread that calls Tick, which polls the transport and so runs the
 * connection callbacks. OnReceived checks size and packet rate, then Handle demands a hello before
 * it routes anything else to the request methods. Membership is stored twice, in each connection's
 * Channels and by name in _channels, and Subscribe and Leave change both together. A request that
 * breaks a chat rule is answered by Refuse and the connection stays; a malformed packet or a bad
 * hello ends in Kick. Outgoing packets share one writer, so each is sent before the next is begun.
 */
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Chat;

/// <summary>
/// The text chat service: users subscribe to channels by name and publish to them; every subscriber, the sender
/// included, receives each message in the order the server received it, with the sender's user id as the server
/// knows it. Stepped by its host like the multiplayer server.
/// </summary>
public sealed class ChatServer : IServerTransportHandler, IDisposable
{
    private readonly IServerTransport _transport;
    private readonly ChatServerOptions _options;
    private readonly ITimeSource _time;
    private readonly IServiceLog _log;
    /// <summary>
    /// Keyed by the transport's connection id; includes connections that have not yet said hello.
    /// </summary>
    private readonly Dictionary<int, ChatConnection> _connections = [];
    /// <summary>
    /// Subscribers by channel name, compared ordinally, so names that differ in case are different
    /// channels. An entry exists only while it has members.
    /// </summary>
    private readonly Dictionary<string, HashSet<ChatConnection>> _channels = new(StringComparer.Ordinal);
    private readonly PacketWriter _writer = new(512);

    public ChatServer(IServerTransport transport, ChatServerOptions options, ITimeSource time, IServiceLog? log = null)
    {
        _transport = transport;
        _options = options;
        _time = time;
        _log = log ?? NullServiceLog.Instance;
    }

    public int ConnectionCount => _connections.Count;

    public void Start()
    {
        _transport.Start();
        _log.Write(ServiceLogLevel.Info, "chat.started", ("appIdChecked", _options.AppId is not null));
    }

    public void Tick()
    {
        // Polling comes before the timeout check, so a hello delivered in this tick still counts.
        _transport.Poll(this);
        var now = _time.Now;
        // The copy is needed because Kick removes entries from _connections during the loop. With
        // a timeout of 10, a connection made at 100 that stays silent is closed by the first tick
        // after 110.
        foreach (var silent in _connections.Values.Where(c => !c.IsReady && now - c.ConnectedAt > _options.HelloTimeout).ToList())
        {
            Kick(silent, ErrorCode.HelloTimeout, "No hello in time");
        }
        _transport.Flush();
    }

    public void Dispose() => _transport.Dispose();

    void IServerTransportHandler.OnConnected(int connection) =>
        _connections[connection] = new ChatConnection(connection, _time.Now, _options.MessagesPerSecond, _options.PacketsPerSecond);

    /// <summary>
    /// A kicked connection has already left the table, so a later report of its end does nothing.
    /// </summary>
    void IServerTransportHandler.OnDisconnected(int connection)
    {
        if (_connections.TryGetValue(connection, out var state)) Forget(state);
    }

    void IServerTransportHandler.OnReceived(int connectionId, ReadOnlySpan<byte> packet)
    {
        // Packets can still arrive from a connection that was kicked earlier in the same poll;
        // they are dropped.
        if (!_connections.TryGetValue(connectionId, out var connection)) return;
        if (packet.Length == 0 || packet.Length > _options.MaxPacketBytes)
        {
            Kick(connection, ErrorCode.MalformedPacket, $"Malformed packet: {packet.Length} bytes");
            return;
        }
        // Counts packets of every kind, the hello included. Going over this limit closes the
        // connection, while going over the message limit in Publish is only refused.
        if (!connection.Packets.TryTake(_time.Now))
        {
            Kick(connection, ErrorCode.RateLimited, "Too many packets");
            return;
        }
        try
        {
            Handle(connection, packet);
        }
        catch (ProtocolException e)
        {
            // Reading errors and the exceptions Handle throws itself end here, so any packet that
            // breaks the protocol costs the sender its connection.
            Kick(connection, ErrorCode.MalformedPacket, "Malformed packet: " + e.Message);
        }
    }

    private void Handle(ChatConnection connection, ReadOnlySpan<byte> packet)
    {
        var reader = new PacketReader(packet);
        var op = (ChatOpCode)reader.ReadByte();
        if (!connection.IsReady)
        {
            if (op != ChatOpCode.Hello) throw new ProtocolException("expected hello");
            Hello(connection, ref reader);
            return;
        }
        switch (op)
        {
            case ChatOpCode.Subscribe: Subscribe(connection, ReadChannels(ref reader)); break;
            case ChatOpCode.Unsubscribe: Unsubscribe(connection, ReadChannels(ref reader)); break;
            case ChatOpCode.Publish:
            {
                var channel = reader.ReadString(_options.MaxChannelNameBytes);
                // Bounded only by the packet size, so that a text with too many characters reaches
                // Publish and is refused there instead of closing the connection.
                var text = reader.ReadString(_options.MaxPacketBytes);
                reader.EnsureEnd();
                Publish(connection, channel, text);
                break;
            }
            case ChatOpCode.SetStatus:
            {
                connection.Status = reader.ReadInt();
                reader.EnsureEnd();
                // The new status is echoed to its sender and to nobody else.
                Begin(ChatOpCode.Status).WriteInt(connection.Status);
                Send(connection);
                break;
            }
            // A second hello also lands here, since Hello is only accepted while the connection is
            // not ready.
            default: throw new ProtocolException($"unknown chat request {(byte)op}");
        }
    }

    private void Hello(ChatConnection connection, ref PacketReader reader)
    {
        var appId = reader.ReadString(_options.MaxUserIdBytes);
        // The client's version string; read to reach the user id behind it and not used.
        reader.ReadString(_options.MaxUserIdBytes);
        var userId = reader.ReadString(_options.MaxUserIdBytes);
        reader.EnsureEnd();
        // An empty id fails even when no particular id is configured.
        if (appId.Length == 0 || (_options.AppId is { } expected && !string.Equals(appId, expected, StringComparison.Ordinal)))
        {
            Kick(connection, ErrorCode.InvalidAppId, "The chat application id is not valid");
            return;
        }
        if (string.IsNullOrWhiteSpace(userId) || userId.Any(char.IsControl))
        {
            Kick(connection, ErrorCode.InvalidUserId, "The user id is empty or has control characters");
            return;
        }
        connection.IsReady = true;
        connection.UserId = userId;
        Begin(ChatOpCode.Welcome).WriteString(userId);
        Send(connection);
    }

    private void Subscribe(ChatConnection connection, List<string> channels)
    {
        // The answer is written while the memberships change, which works because nothing in the
        // loop begins another packet.
        var w = Begin(ChatOpCode.Subscribed);
        w.WriteUShort((ushort)channels.Count);
        foreach (var channel in channels)
        {
            // A channel already joined succeeds even at the limit, since it takes no new place.
            // With a limit of 16 and 15 joined, a request for two new names gets true for the
            // first and false for the second.
            var ok = channel.Length > 0 && !channel.Any(char.IsControl)
                && (connection.Channels.Contains(channel) || connection.Channels.Count < _options.MaxChannelsPerUser);
            if (ok)
            {
                connection.Channels.Add(channel);
                if (!_channels.TryGetValue(channel, out var members)) _channels[channel] = members = [];
                // Both sides are sets, so subscribing twice does not deliver messages twice.
                members.Add(connection);
            }
            w.WriteString(channel);
            w.WriteBool(ok);
        }
        Send(connection);
    }

    private void Unsubscribe(ChatConnection connection, List<string> channels)
    {
        var w = Begin(ChatOpCode.Unsubscribed);
        w.WriteUShort((ushort)channels.Count);
        foreach (var channel in channels)
        {
            // Leave ignores channels the user was not in, so the answer lists each requested name
            // either way.
            Leave(connection, channel);
            w.WriteString(channel);
        }
        Send(connection);
    }

    private void Publish(ChatConnection connection, string channel, string text)
    {
        // Membership and length are checked before the limiter, so messages refused for these
        // reasons do not use up the user's allowance.
        if (!connection.Channels.Contains(channel))
        {
            Refuse(connection, ChatOpCode.Publish, ErrorCode.NotSubscribed, $"Not subscribed to \"{channel}\"");
            return;
        }
        if (text.Length > _options.MaxMessageChars)
        {
            Refuse(connection, ChatOpCode.Publish, ErrorCode.MessageTooLong, $"Messages are at most {_options.MaxMessageChars} characters");
            return;
        }
        if (!connection.Messages.TryTake(_time.Now))
        {
            Refuse(connection, ChatOpCode.Publish, ErrorCode.RateLimited, $"At most {_options.MessagesPerSecond} messages per second");
            return;
        }
        var w = Begin(ChatOpCode.Message);
        w.WriteString(channel);
        w.WriteString(connection.UserId);
        w.WriteString(text);
        // The lookup cannot miss: the membership check above means the channel has at least this
        // member. The packet is written once and sent to each one.
        foreach (var member in _channels[channel]) Send(member);
    }

    private List<string> ReadChannels(ref PacketReader reader)
    {
        int count = reader.ReadUShort();
        // Checked before the list is allocated and before any name is read.
        if (count > _options.MaxChannelsPerUser) throw new ProtocolException("too many channels");
        var channels = new List<string>(count);
        for (var i = 0; i < count; i++) channels.Add(reader.ReadString(_options.MaxChannelNameBytes));
        reader.EnsureEnd();
        return channels;
    }

    /// <summary>
    /// Removes the membership on both sides. The last member to leave takes the channel's entry
    /// along, so unused names do not pile up.
    /// </summary>
    private void Leave(ChatConnection connection, string channel)
    {
        connection.Channels.Remove(channel);
        if (!_channels.TryGetValue(channel, out var members)) return;
        members.Remove(connection);
        if (members.Count == 0) _channels.Remove(channel);
    }

    /// <summary>
    /// Answers a request that is not carried out and leaves the connection open; the first byte
    /// tells which request it was.
    /// </summary>
    private void Refuse(ChatConnection connection, ChatOpCode request, ErrorCode code, string message)
    {
        var w = Begin(ChatOpCode.Refused);
        w.WriteByte((byte)request);
        RefusalCodec.Write(w, code, message);
        Send(connection);
    }

    /// <summary>
    /// Closes with a farewell that carries the reason, and forgets the connection at once instead
    /// of waiting for the transport to report its end.
    /// </summary>
    private void Kick(ChatConnection connection, ErrorCode code, string message)
    {
        _transport.Disconnect(connection.Id, RefusalCodec.Farewell((byte)ChatOpCode.Farewell, code, message));
        _log.Write(ServiceLogLevel.Info, "chat.closed", ("connection", connection.Id), ("code", code.ToString()));
        Forget(connection);
    }

    private void Forget(ChatConnection connection)
    {
        // Lets only the first call do the work, whether it comes from Kick or from the transport.
        if (!_connections.Remove(connection.Id)) return;
        // Leave removes from connection.Channels, so the loop runs over a copy.
        foreach (var channel in connection.Channels.ToList()) Leave(connection, channel);
    }

    private PacketWriter Begin(ChatOpCode op)
    {
        _writer.Reset();
        _writer.WriteByte((byte)op);
        return _writer;
    }

    private void Send(ChatConnection connection) => _transport.Send(connection.Id, _writer.Written, Delivery.ReliableOrdered);
}
