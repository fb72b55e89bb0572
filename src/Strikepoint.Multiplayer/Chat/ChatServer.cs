/*
 * Relays text between chat users and keeps the record of who is on which channel. The host calls
 * Tick, whose poll delivers connects, packets and disconnects to the handler methods; Handle
 * decodes a packet and passes it to the method for its request. A connection must say Hello first,
 * and one that stays silent too long is closed. Subscriptions are held twice, in the connection
 * and in the channel's member set, and Subscribe and Leave keep the two in step. Refuse answers a
 * bad request and keeps the connection, while Kick closes it and forgets its state.
 */
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Chat;

/// <summary>
/// The text chat service: users subscribe to channels by name and publish to them; every subscriber, the sender
/// included, receives each message in the order the server received it, without control or direction-override
/// characters. With a <see cref="Gate"/>, a channel is a room's: only its members read and write it, each with the
/// pass the multiplayer server gave him, and a message goes out under the name that server knows the sender by;
/// without one, any user subscribes anywhere and sends under his user id. Limits hold per connection and per
/// source address. Stepped by its host like the multiplayer server.
/// </summary>
public sealed class ChatServer : IServerTransportHandler, IDisposable
{
    private readonly IServerTransport _transport;
    private readonly ChatServerOptions _options;
    private readonly ITimeSource _time;
    private readonly IServiceLog _log;
    private readonly Dictionary<int, ChatConnection> _connections = [];
    /// <summary>
    /// The members of each channel. An entry appears with the first subscriber and is removed by
    /// Leave with the last, so a listed channel is not empty.
    /// </summary>
    private readonly Dictionary<string, HashSet<ChatConnection>> _channels = new(StringComparer.Ordinal);
    /// <summary>
    /// One packet is built at a time: Begin overwrites the previous one, so nothing may call Begin
    /// between filling a packet and its last Send.
    /// </summary>
    private readonly PacketWriter _writer = new(512);
    /// <summary>
    /// How many connections each source address holds, with the message limit they share. Forget
    /// removes the entry with the last connection.
    /// </summary>
    private readonly Dictionary<string, (int Connections, RateLimiter Messages)> _addresses = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list for Publish, cleared before each use.
    /// </summary>
    private readonly List<ChatConnection> _dropped = [];

    public ChatServer(IServerTransport transport, ChatServerOptions options, ITimeSource time, IServiceLog? log = null)
    {
        _transport = transport;
        _options = options;
        _time = time;
        _log = log ?? NullServiceLog.Instance;
    }

    public int ConnectionCount => _connections.Count;

    /// <summary>
    /// Scratch list for Tick, created when the first connection runs out of time and reused after
    /// that.
    /// </summary>
    private List<ChatConnection>? _silent;

    /// <summary>Who may read and write which channel; null leaves every channel open to every user.</summary>
    public IChatChannelGate? Gate { get; set; }

    public void Start()
    {
        _transport.Start();
        _log.Write(ServiceLogLevel.Info, "chat.started", ("appIdChecked", _options.AppId is not null));
    }

    public void Tick()
    {
        // Polled before the timeout check, so a Hello that has already arrived counts before its
        // connection is judged silent.
        _transport.Poll(this);
        var now = _time.Now;
        // Looked for without a query: the tick runs a thousand times a second and finds none almost always.
        foreach (var connection in _connections.Values)
        {
            // Kick changes _connections, so silent ones are gathered here and closed after the
            // loop. With the default timeout of 10, a connection made at 100 is closed once the
            // time is past 110, not at 110 itself.
            if (!connection.IsReady && now - connection.ConnectedAt > _options.HelloTimeout) (_silent ??= []).Add(connection);
        }
        if (_silent is { Count: > 0 })
        {
            foreach (var silent in _silent) Kick(silent, ErrorCode.HelloTimeout, "No hello in time");
            _silent.Clear();
        }
        _transport.Flush();
    }

    public void Dispose() => _transport.Dispose();

    void IServerTransportHandler.OnConnected(int connection)
    {
        var address = _transport.AddressOf(connection);
        var now = _time.Now;
        var held = _addresses.TryGetValue(address, out var known) ? known : (Connections: 0, Messages: new RateLimiter(_options.MessagesPerSecondPerAddress, now));
        // A connection turned away here is not entered anywhere, so its later disconnect finds no
        // state and lowers no count. With the default of 8, the ninth from one address is refused.
        if (held.Connections >= _options.MaxConnectionsPerAddress)
        {
            _transport.Disconnect(connection, RefusalCodec.Farewell((byte)ChatOpCode.Farewell, ErrorCode.ServerFull, "Too many chat connections from your address"));
            return;
        }
        _addresses[address] = (held.Connections + 1, held.Messages);
        _connections[connection] = new ChatConnection(connection, now, _options.MessagesPerSecond, _options.PacketsPerSecond, address);
    }

    void IServerTransportHandler.OnDisconnected(int connection)
    {
        // Nothing is found after a Kick, which has already forgotten the connection.
        if (_connections.TryGetValue(connection, out var state)) Forget(state);
    }

    void IServerTransportHandler.OnReceived(int connectionId, ReadOnlySpan<byte> packet)
    {
        // Packets still arriving from a connection that was kicked or turned away are ignored.
        if (!_connections.TryGetValue(connectionId, out var connection)) return;
        if (packet.Length == 0 || packet.Length > _options.MaxPacketBytes)
        {
            Kick(connection, ErrorCode.MalformedPacket, $"Malformed packet: {packet.Length} bytes");
            return;
        }
        // Counts packets of any kind, the Hello included; the separate message limits are checked
        // in Publish.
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
            // An unreadable packet costs the sender the connection, whereas ChatClient merely
            // drops one.
            Kick(connection, ErrorCode.MalformedPacket, "Malformed packet: " + e.Message);
        }
    }

    private void Handle(ChatConnection connection, ReadOnlySpan<byte> packet)
    {
        var reader = new PacketReader(packet);
        var op = (ChatOpCode)reader.ReadByte();
        if (!connection.IsReady)
        {
            // Nothing but a Hello is accepted first. A second Hello, once ready, reaches the
            // default case below and is treated as malformed too.
            if (op != ChatOpCode.Hello) throw new ProtocolException("expected hello");
            Hello(connection, ref reader);
            return;
        }
        switch (op)
        {
            case ChatOpCode.Subscribe: Subscribe(connection, ReadChannels(ref reader, withPasses: true)); break;
            case ChatOpCode.Unsubscribe: Unsubscribe(connection, ReadChannels(ref reader, withPasses: false)); break;
            case ChatOpCode.Publish:
            {
                var channel = reader.ReadString(_options.MaxChannelNameBytes);
                var text = reader.ReadString(_options.MaxPacketBytes);
                reader.EnsureEnd();
                Publish(connection, channel, text);
                break;
            }
            case ChatOpCode.SetStatus:
            {
                connection.Status = reader.ReadInt();
                reader.EnsureEnd();
                // The status goes back to the connection that set it and to no other.
                Begin(ChatOpCode.Status).WriteInt(connection.Status);
                Send(connection);
                break;
            }
            default: throw new ProtocolException($"unknown chat request {(byte)op}");
        }
    }

    private void Hello(ChatConnection connection, ref PacketReader reader)
    {
        var appId = reader.ReadString(_options.MaxUserIdBytes);
        // The client's version is read to reach the user id behind it; its value is not used.
        reader.ReadString(_options.MaxUserIdBytes);
        var userId = reader.ReadString(_options.MaxUserIdBytes);
        reader.EnsureEnd();
        // With no AppId configured any non-empty id passes; otherwise it must match exactly, case
        // included.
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
        // Set after the checks have passed: from here Handle accepts requests and Tick no longer
        // times the connection out.
        connection.IsReady = true;
        connection.UserId = userId;
        Begin(ChatOpCode.Welcome).WriteString(userId);
        Send(connection);
    }

    /// <summary>
    /// Answers the whole request with one packet that gives a result per channel, so one refused
    /// name does not spoil the others.
    /// </summary>
    private void Subscribe(ChatConnection connection, List<(string Channel, string Pass)> channels)
    {
        var w = Begin(ChatOpCode.Subscribed);
        w.WriteUShort((ushort)channels.Count);
        foreach (var (channel, pass) in channels)
        {
            // A channel already held skips the limit: with 16 of 16 taken, subscribing again to
            // one of them works and a new one is refused. The gate is asked last, after the name
            // and the limit have passed.
            var ok = channel.Length > 0 && !channel.Any(char.IsControl)
                && (connection.Channels.Contains(channel) || connection.Channels.Count < _options.MaxChannelsPerUser)
                && (Gate is null || Gate.MemberName(channel, pass) is not null);
            if (ok)
            {
                connection.Channels.Add(channel);
                // Subscribing again replaces the stored pass, which Publish shows to the gate for
                // later messages.
                connection.Passes[channel] = pass;
                if (!_channels.TryGetValue(channel, out var members)) _channels[channel] = members = [];
                // The members form a set, so a repeated subscribe does not deliver messages twice.
                members.Add(connection);
            }
            else if (Gate is not null)
            {
                _log.Write(ServiceLogLevel.Warning, "chat.refused", ("connection", connection.Id), ("address", connection.Address), ("channel", channel),
                    ("reason", "not a member of the room"));
            }
            w.WriteString(channel);
            w.WriteBool(ok);
        }
        Send(connection);
    }

    private void Unsubscribe(ChatConnection connection, List<(string Channel, string Pass)> channels)
    {
        var w = Begin(ChatOpCode.Unsubscribed);
        w.WriteUShort((ushort)channels.Count);
        foreach (var (channel, _) in channels)
        {
            // Leave sends nothing, so the answer being built in the shared writer stays intact.
            // Names that were not subscribed are echoed as well.
            Leave(connection, channel);
            w.WriteString(channel);
        }
        Send(connection);
    }

    /// <summary>
    /// Checks run in order: subscription, membership, right to post, length, rate. A message
    /// refused before the rate check uses up none of the sender's allowance.
    /// </summary>
    private void Publish(ChatConnection connection, string channel, string text)
    {
        if (!connection.Channels.Contains(channel))
        {
            Refuse(connection, ChatOpCode.Publish, ErrorCode.NotSubscribed, $"Not subscribed to \"{channel}\"");
            return;
        }
        var sender = connection.UserId;
        if (Gate is not null)
        {
            // Asked again for each message, since the player may have left the room after
            // subscribing; the answer is also the name the message goes out under.
            if (Gate.MemberName(channel, connection.Passes[channel]) is not { } name)
            {
                Leave(connection, channel);
                Refuse(connection, ChatOpCode.Publish, ErrorCode.NotSubscribed, $"Only the players of room \"{channel}\" write there");
                return;
            }
            if (!Gate.MayPost(channel, connection.Passes[channel]))
            {
                Refuse(connection, ChatOpCode.Publish, ErrorCode.NotAllowed, $"Spectators read \"{channel}\" but talk among themselves");
                return;
            }
            sender = name;
        }
        // Length is counted before cleaning: with the default of 500, a text of 501 characters is
        // refused even if one would be stripped.
        if (text.Length > _options.MaxMessageChars)
        {
            Refuse(connection, ChatOpCode.Publish, ErrorCode.MessageTooLong, $"Messages are at most {_options.MaxMessageChars} characters");
            return;
        }
        var now = _time.Now;
        // The connection's own limit is asked first; when that refuses, the limit shared by the
        // address is not touched.
        if (!connection.Messages.TryTake(now) || !_addresses[connection.Address].Messages.TryTake(now))
        {
            Refuse(connection, ChatOpCode.Publish, ErrorCode.RateLimited, $"At most {_options.MessagesPerSecond} messages per second");
            return;
        }
        // Built once and sent unchanged to each member, so the loop below must not begin another
        // packet.
        var w = Begin(ChatOpCode.Message);
        w.WriteString(channel);
        w.WriteString(ChatText.Clean(sender));
        w.WriteString(ChatText.Clean(text));
        _dropped.Clear();
        foreach (var member in _channels[channel])
        {
            // A player who left the room reads no more of it.
            if (Gate is not null && member != connection && Gate.MemberName(channel, member.Passes[channel]) is null) _dropped.Add(member);
            else Send(member);
        }
        // Leave edits the member set that the loop was walking through, so removal waits until the
        // loop is done.
        foreach (var gone in _dropped) Leave(gone, channel);
    }

    private List<(string Channel, string Pass)> ReadChannels(ref PacketReader reader, bool withPasses)
    {
        int count = reader.ReadUShort();
        // Checked before the list is allocated and before names are read. With the default of 16,
        // a request naming 17 channels closes the connection.
        if (count > _options.MaxChannelsPerUser) throw new ProtocolException("too many channels");
        var channels = new List<(string, string)>(count);
        for (var i = 0; i < count; i++)
        {
            var channel = reader.ReadString(_options.MaxChannelNameBytes);
            // Passes share the byte limit of channel names, so a gate has to issue passes that fit
            // within it.
            channels.Add((channel, withPasses ? reader.ReadString(_options.MaxChannelNameBytes) : ""));
        }
        reader.EnsureEnd();
        return channels;
    }

    /// <summary>
    /// Undoes what Subscribe recorded in all three places. A channel the connection does not hold
    /// leaves everything unchanged.
    /// </summary>
    private void Leave(ChatConnection connection, string channel)
    {
        connection.Channels.Remove(channel);
        connection.Passes.Remove(channel);
        if (!_channels.TryGetValue(channel, out var members)) return;
        members.Remove(connection);
        if (members.Count == 0) _channels.Remove(channel);
    }

    private void Refuse(ChatConnection connection, ChatOpCode request, ErrorCode code, string message)
    {
        var w = Begin(ChatOpCode.Refused);
        // The refused request's op code goes before the code and message, the order in which
        // ChatClient reads them.
        w.WriteByte((byte)request);
        RefusalCodec.Write(w, code, message);
        Send(connection);
    }

    private void Kick(ChatConnection connection, ErrorCode code, string message)
    {
        // The farewell carries the code and message to the client, which reports them as
        // ServerClosed.
        _transport.Disconnect(connection.Id, RefusalCodec.Farewell((byte)ChatOpCode.Farewell, code, message));
        _log.Write(ServiceLogLevel.Info, "chat.closed", ("connection", connection.Id), ("code", code.ToString()));
        Forget(connection);
    }

    private void Forget(ChatConnection connection)
    {
        // Runs once per connection: a second call returns here, so the address count is not
        // lowered twice.
        if (!_connections.Remove(connection.Id)) return;
        // Copied to a list first because Leave removes names from connection.Channels.
        foreach (var channel in connection.Channels.ToList()) Leave(connection, channel);
        var held = _addresses[connection.Address];
        // With one connection held the entry goes; with three it is stored again as two.
        if (held.Connections <= 1) _addresses.Remove(connection.Address);
        else _addresses[connection.Address] = (held.Connections - 1, held.Messages);
    }

    private PacketWriter Begin(ChatOpCode op)
    {
        _writer.Reset();
        _writer.WriteByte((byte)op);
        return _writer;
    }

    /// <summary>
    /// Sends whatever the shared writer holds; Tick flushes the transport at its end.
    /// </summary>
    private void Send(ChatConnection connection) => _transport.Send(connection.Id, _writer.Written, Delivery.ReliableOrdered);
}
