using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Server;

/// <summary>
/// The multiplayer server core: regions, lobbies and rooms behind one transport. It does nothing on its own;
/// its host calls <see cref="Tick"/> (a loop in the dedicated server, explicit steps in tests), and all of its
/// work, including transport callbacks, happens inside that call. A packet that does not parse or breaks a
/// limit disconnects its sender with a reason; other connections and rooms carry on.
/// </summary>
public sealed class MultiplayerServer : IServerTransportHandler, IDisposable
{
    private readonly ServerContext _context;
    private readonly Dictionary<int, ServerConnection> _connections = [];
    private readonly Dictionary<string, RegionState> _regions = new(StringComparer.Ordinal);
    private readonly List<RegionState> _regionList = [];
    private readonly LobbyService _lobby;
    private readonly RoomLifecycle _rooms;
    private readonly RoomTraffic _traffic;
    private readonly VoiceRelay _voice;
    private readonly RequestReader _requests;
    private readonly Fleet.FleetRouter? _fleet;
    private double _nextHousekeeping;

    public MultiplayerServer(IServerTransport transport, ServerOptions options, ITimeSource time, IServiceLog? log = null)
    {
        _context = new ServerContext(transport, options, time, log ?? NullServiceLog.Instance);
        foreach (var code in options.Regions) _regions[code] = new RegionState(code);
        _regionList.AddRange(_regions.Values);
        _lobby = new LobbyService(_context);
        if (options.Fleet is { } directory)
        {
            var tokens = options.HandOvers ?? throw new ArgumentException("a fleet needs hand-over tokens", nameof(options));
            _fleet = new Fleet.FleetRouter(_context, directory, tokens, () => PlayerCount);
        }
        _rooms = new RoomLifecycle(_context, _lobby, Kick, _fleet);
        _traffic = new RoomTraffic(_context, _rooms);
        _voice = new VoiceRelay(_context);
        _requests = new RequestReader(_context, _lobby, _rooms, _traffic, _voice);
    }

    public ServerOptions Options => _context.Options;

    /// <summary>
    /// The chat service beside this process, as clients reach it, told in every welcome; a fleet's clients follow it
    /// from process to process, since a room's chat is the chat service of the process that hosts the room. Null: none told.
    /// </summary>
    public string? ChatEndpoint { get; set; }

    /// <summary>Tells the chat service who is a member of which room (give it to <see cref="Chat.ChatServer.Gate"/>; tick both on one thread).</summary>
    public Chat.IChatChannelGate ChatGate => _chatGate ??= new RoomChatGate(_context);

    private RoomChatGate? _chatGate;

    public int ConnectionCount => _connections.Count;

    public int RoomCount => _regions.Values.Sum(r => r.Rooms.Count);

    /// <summary>Room passwords the server checked since start: the guesses it judged.</summary>
    public long PasswordsJudged => _rooms.PasswordsJudged;

    /// <summary>Places taken in rooms (active or holding a place for a reconnect), over every region.</summary>
    public int PlayerCount => _regions.Values.Sum(r => r.Rooms.Values.Sum(room => room.OccupiedPlaces));

    /// <summary>Packets dropped as malformed or oversized since start.</summary>
    public long MalformedPackets { get; private set; }

    public void Start()
    {
        _context.Transport.Start();
        _context.Write(ServiceLogLevel.Info, "server.started", ("regions", string.Join(",", _regions.Keys)),
            ("appIdChecked", Options.AppId is not null), ("versionChecked", Options.GameVersion is not null));
    }

    /// <summary>Handles everything that arrived, runs the timed rules (held places, empty rooms, room lists) and flushes.</summary>
    public void Tick()
    {
        _context.Transport.Poll(this);
        _rooms.FinishPasswordChecks();
        var now = _context.Time.Now;
        if (now >= _nextHousekeeping)
        {
            _nextHousekeeping = now + 0.05;
            _rooms.Expire(_regionList, now);
            DropSilentConnections(now);
        }
        _fleet?.Sync(_regionList, now);
        _lobby.Publish(_regionList, now);
        Options.RoomObserver?.Tick(now);
        _context.Transport.Flush();
    }

    /// <summary>Voice frames relayed (one per listener), and those dropped for their rate or their size.</summary>
    public (long Relayed, long RateLimited, long Oversized) VoiceCounts => (_voice.Relayed, _voice.RateLimited, _voice.Oversized);

    /// <summary>Names and player counts of a region's rooms, for diagnostics and tests.</summary>
    public IReadOnlyList<(string Name, int Players)> RoomsIn(string region) =>
        _regions.TryGetValue(region, out var state) ? state.Rooms.Values.Select(r => (r.Name, r.ActiveCount)).ToList() : [];

    void IServerTransportHandler.OnConnected(int connection)
    {
        if (_connections.Count >= _context.Limits.MaxConnections)
        {
            _context.Transport.Disconnect(connection, Farewell(ErrorCode.ServerFull, "The server is full"));
            return;
        }
        var now = _context.Time.Now;
        _connections[connection] = new ServerConnection(connection, now, new RateLimiter(_context.Limits.MessagesPerSecond, now))
        {
            Address = _context.Transport.AddressOf(connection),
        };
    }

    void IServerTransportHandler.OnReceived(int connectionId, ReadOnlySpan<byte> packet)
    {
        // A kicked connection is no longer in the dictionary, so packets of it that still arrive
        // are ignored.
        if (!_connections.TryGetValue(connectionId, out var connection) || connection.Phase == ConnectionPhase.Closed) return;
        // Empty packets must be stopped here, because the rate notice below reads packet[0].
        if (packet.Length == 0 || packet.Length > _context.Limits.MaxPacketBytes)
        {
            Malformed(connection, $"packet of {packet.Length} bytes");
            return;
        }
        var now = _context.Time.Now;
        // Taken before parsing, so a flood costs little work. A packet over the rate is dropped,
        // but its sender stays connected.
        if (!connection.Limiter.TryTake(now))
        {
            // At most one notice per second goes out for each connection, so the refusals do not
            // become a flood of their own.
            if (now - connection.LastRateNotice >= 1)
            {
                connection.LastRateNotice = now;
                _context.Refuse(connection, (OpCode)packet[0], ErrorCode.RateLimited,
                    $"More than {_context.Limits.MessagesPerSecond} messages per second; some were dropped");
            }
            return;
        }
        try
        {
            if (connection.Phase == ConnectionPhase.AwaitingHello) Hello(connection, packet);
            else _requests.Handle(connection, packet);
        }
        catch (ProtocolException e)
        {
            Malformed(connection, e.Message);
        }
#pragma warning disable CA1031 // one peer's bad input must never take the server down
        catch (Exception e)
#pragma warning restore CA1031
        {
            // The full exception goes to the log, while the peer gets a general message without
            // internal details.
            _context.Write(ServiceLogLevel.Error, "server.handler_failed", ("connection", connection.Id), ("error", e.ToString()));
            Kick(connection, ErrorCode.InvalidOperation, "The server could not handle a request");
        }
    }

    void IServerTransportHandler.OnDisconnected(int connection)
    {
        if (_connections.TryGetValue(connection, out var state)) Forget(state);
    }

    public void Dispose()
    {
        _context.Transport.Dispose();
        _rooms.Dispose();
    }

    private void Hello(ServerConnection connection, ReadOnlySpan<byte> packet)
    {
        var reader = new PacketReader(packet);
        if ((OpCode)reader.ReadByte() != OpCode.Hello) throw new ProtocolException("expected hello");
        var limits = _context.Limits.Wire;
        var appId = reader.ReadString(limits.MaxNameBytes);
        var version = reader.ReadString(limits.MaxNameBytes);
        var region = reader.ReadString(limits.MaxNameBytes);
        var nickName = reader.ReadString(limits.MaxNameBytes);
        var userId = reader.ReadString(limits.MaxNameBytes);
        // The profile ticket came later to the hello: a client without one ends here.
        var ticket = reader.Remaining > 0 ? reader.ReadString(limits.MaxNameBytes) : "";
        reader.EnsureEnd();
        if (appId.Length == 0 || (Options.AppId is { } expected && !string.Equals(appId, expected, StringComparison.Ordinal)))
        {
            Kick(connection, ErrorCode.InvalidAppId, "The application id is not valid for this server");
            return;
        }
        if (Options.GameVersion is { } serverVersion && !string.Equals(version, serverVersion, StringComparison.Ordinal))
        {
            Kick(connection, ErrorCode.VersionMismatch, $"Game version \"{version}\" does not match the server's \"{serverVersion}\"");
            return;
        }
        if (!_regions.TryGetValue(region, out var regionState))
        {
            Kick(connection, ErrorCode.UnknownRegion, $"This server does not serve region \"{region}\"");
            return;
        }
        connection.Phase = ConnectionPhase.Ready;
        connection.Region = regionState;
        connection.NickName = nickName;
        connection.UserId = userId.Length > 0 ? userId : Guid.NewGuid().ToString("N");
        connection.ProfileTicket = ticket;
        var w = _context.Begin(OpCode.Welcome);
        w.WriteString(region);
        w.WriteString(connection.UserId);
        if (ChatEndpoint is { } chat) w.WriteString(chat);
        _context.Send(connection);
        _context.Write(ServiceLogLevel.Info, "connection.ready", ("connection", connection.Id), ("region", region));
    }

    private void DropSilentConnections(double now)
    {
        // Collected first and kicked afterwards, because Kick removes entries from _connections.
        // The list is not allocated unless a connection is late.
        List<ServerConnection>? silent = null;
        foreach (var connection in _connections.Values)
        {
            if (connection.Phase == ConnectionPhase.AwaitingHello && now - connection.ConnectedAt > Options.HelloTimeout) (silent ??= []).Add(connection);
        }
        if (silent is null) return;
        foreach (var connection in silent) Kick(connection, ErrorCode.HelloTimeout, "No hello in time");
    }

    private void Malformed(ServerConnection connection, string reason)
    {
        MalformedPackets++;
        _context.Write(ServiceLogLevel.Warning, "connection.malformed", ("connection", connection.Id), ("reason", reason));
        Kick(connection, ErrorCode.MalformedPacket, "Malformed packet: " + reason);
    }

    private void Kick(ServerConnection connection, ErrorCode code, string message)
    {
        // The farewell is handed to the transport before the state is dropped. If the transport
        // reports the disconnect as well, Forget returns at its first check.
        _context.Transport.Disconnect(connection.Id, Farewell(code, message));
        _context.Write(ServiceLogLevel.Info, "connection.closed", ("connection", connection.Id), ("code", code.ToString()));
        Forget(connection);
    }

    /// <summary>A dropped connection leaves its room as inactive, so a reconnect can rejoin within the time-to-live.</summary>
    private void Forget(ServerConnection connection)
    {
        // Makes a second call for the same connection do nothing, so its room is left once.
        if (!_connections.Remove(connection.Id)) return;
        // No LeftRoom reply is sent, since the peer is gone; the remaining players are still told.
        _rooms.Leave(connection, becomeInactive: true, notify: false);
        _lobby.Forget(connection);
        connection.Phase = ConnectionPhase.Closed;
    }

    private static byte[] Farewell(ErrorCode code, string message) => RefusalCodec.Farewell((byte)OpCode.Farewell, code, message);
}
