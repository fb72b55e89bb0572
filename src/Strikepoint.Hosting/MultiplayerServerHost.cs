using System.Diagnostics;
using System.Net;
using Strikepoint.Game.GameData;
using Strikepoint.Hosting.Metrics;
using Strikepoint.Multiplayer.Chat;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Server.Fleet;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Hosting;

/// <summary>
/// Runs the multiplayer and chat services on UDP, ticked by one background thread on the real clock,
/// until <see cref="Stop"/>.
/// </summary>
public sealed class MultiplayerServerHost : IDisposable
{
    private const string AddressBusy = "Too many connections from your address are still starting; try again shortly";
    private readonly MultiplayerServer _game;
    private readonly ChatServer _chat;
    private readonly IServiceLog _log;
    private readonly ManualResetEventSlim _stop = new();
    private readonly Thread _loop;
    private readonly LiteNetServerTransport _gameTransport;
    private readonly LiteNetServerTransport _chatTransport;
    private readonly ServiceMetrics? _metrics;
    private readonly Fleet.RedisFleetDirectory? _directory;
    private static readonly TimeSpan OccupancyEvery = TimeSpan.FromMilliseconds(250);

    // While datagrams come in the loop turns about every millisecond, as sends go out once a turn; with nothing
    // coming it sleeps until the next datagram or the services' own timers (held places, silent connections) are due.
    private static readonly TimeSpan BusyPace = TimeSpan.FromMilliseconds(1);
    private static readonly TimeSpan TimersEvery = TimeSpan.FromMilliseconds(50);
    private readonly WakeSignal _wake = new();

    /// <param name="metrics">When set, the host counts what it does there (players, rooms, messages, loop cost, refusals).</param>
    public MultiplayerServerHost(MultiplayerSettings settings, IServiceLog log, ServiceMetrics? metrics = null)
    {
        _metrics = metrics;
        if (metrics is not null) log = new CountingServiceLog(log, metrics);
        _log = log;
        TransportLog.RouteTo(log);
        var clock = new StopwatchTimeSource();
        _gameTransport = new LiteNetServerTransport(settings.Address, settings.GamePort, log: log, wake: _wake, sockets: settings.GameSockets)
        {
            AddressBusyFarewell = RefusalCodec.Farewell((byte)OpCode.Farewell, ErrorCode.ServerFull, AddressBusy),
        };
        _chatTransport = new LiteNetServerTransport(settings.Address, settings.ChatPort, log: log, wake: _wake)
        {
            AddressBusyFarewell = RefusalCodec.Farewell((byte)ChatOpCode.Farewell, ErrorCode.ServerFull, AddressBusy),
        };
        if (settings.Directory is { } directoryAddress)
        {
            if (settings.FleetSecret is not { Length: >= 16 } secret) throw new InvalidOperationException("a fleet needs a fleet secret of at least 16 characters");
            _directory = new Fleet.RedisFleetDirectory(directoryAddress, settings.FleetName, settings.Regions, TimeSpan.FromSeconds(settings.DirectoryTtlSeconds), log);
            _publicAddress = settings.PublicAddress;
            _handOvers = new HandOverTokens(HandOverTokens.SecretFrom(secret), TimeProvider.System);
        }
        _game = new MultiplayerServer(_gameTransport, new ServerOptions
        {
            Fleet = _directory,
            HandOvers = _handOvers,
            RoomListInterval = settings.RoomListInterval,
            AppId = settings.AppId,
            GameVersion = settings.GameVersion,
            Regions = settings.Regions,
            PropertyPolicy = GameWriteRules.Policy,
            Limits = new ServerLimits
            {
                MaxConnections = settings.MaxConnections,
                MaxRoomsPerRegion = settings.MaxRoomsPerRegion,
                MaxPlayersPerRoom = settings.MaxPlayersPerRoom,
                MessagesPerSecond = settings.MessagesPerSecond,
            },
            RoomObserver = settings.RoomObserver,
            Wake = _wake,
        }, clock, log);
        // Both services tick on the one loop below, so the chat may ask the rooms who their members are.
        _chat = new ChatServer(_chatTransport, new ChatServerOptions { AppId = settings.ChatAppId }, clock, log) { Gate = _game.ChatGate };
        _loop = new Thread(Run) { IsBackground = true, Name = "multiplayer-host" };
        Address = settings.Address;
        metrics?.CountTraffic(() => (_gameTransport.PacketsReceived + _chatTransport.PacketsReceived, _gameTransport.PacketsSent + _chatTransport.PacketsSent));
    }

    /// <summary>Listening and taking players: started and not stopping.</summary>
    public bool Ready => _loop.IsAlive && !_stop.IsSet;

    public IPAddress Address { get; }

    public int GamePort => _gameTransport.Port;

    public int ChatPort => _chatTransport.Port;

    public void Start()
    {
        _game.Start();
        _chat.Start();
        if (_directory is not null)
        {
            // Known once bound: a port of 0 picks one, and the fleet must be told the real one.
            var game = _publicAddress ?? $"{FormatHost(Address)}:{GamePort}";
            _game.ChatEndpoint = $"{game[..game.LastIndexOf(':')]}:{ChatPort}";
            _directory.Start(game);
        }
        _loop.Start();
        _log.Write(ServiceLogLevel.Info, "host.listening", ("address", Address.ToString()), ("gamePort", GamePort), ("chatPort", ChatPort),
            ("loopbackOnly", IPAddress.IsLoopback(Address)), ("gameSockets", _gameTransport.Sockets));
    }

    /// <summary>Stops the loop, closes every connection and waits for the loop to end.</summary>
    public void Stop()
    {
        if (_stop.IsSet) return;
        _stop.Set();
        _wake.Set();
        if (_loop.IsAlive) _loop.Join(TimeSpan.FromSeconds(5));
        _game.Dispose();
        _chat.Dispose();
        // Blocking here is the stopping thread's, never the loop's: the loop has ended above.
        _directory?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _log.Write(ServiceLogLevel.Info, "host.stopped");
    }

    public void Dispose()
    {
        Stop();
        _stop.Dispose();
        _wake.Dispose();
    }

    private readonly HandOverTokens? _handOvers;
    private readonly string? _publicAddress;

    /// <summary>Process id in the fleet's directory; null when this process serves on its own.</summary>
    public string? FleetProcessId => _directory?.ProcessId;

    private static string FormatHost(IPAddress address) =>
        address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();

    private void Run()
    {
        long previous = 0, occupancySeen = 0;
        var busy = false;
        while (!_stop.IsSet)
        {
            try
            {
                var start = Stopwatch.GetTimestamp();
                _game.Tick();
                _chat.Tick();
                if (_metrics is not null)
                {
                    var end = Stopwatch.GetTimestamp();
                    // Only a paced turn made a message wait; one woken by its datagram did not.
                    _metrics.TickRan(Stopwatch.GetElapsedTime(start, end), busy && previous != 0 ? Stopwatch.GetElapsedTime(previous, start) : TimeSpan.Zero, end);
                    if (occupancySeen == 0 || Stopwatch.GetElapsedTime(occupancySeen, end) >= OccupancyEvery)
                    {
                        occupancySeen = end;
                        _metrics.SetOccupancy(_game.PlayerCount, _game.RoomCount, _game.ConnectionCount);
                    }
                }
                previous = start;
            }
#pragma warning disable CA1031 // a failed tick is logged and the service goes on
            catch (Exception e)
#pragma warning restore CA1031
            {
                _log.Write(ServiceLogLevel.Error, "host.tick_failed", ("error", e.ToString()));
                _stop.Wait(100);
            }
            busy = Pause(busy);
        }
    }

    /// <summary>Waits for the next turn; true while datagrams keep coming.</summary>
    private bool Pause(bool busy)
    {
        // A turn after a datagram is followed by one more a moment later: the library may have filed it only just after the turn looked.
        if (!busy) return _wake.Wait(TimersEvery);
        _stop.Wait(BusyPace);
        return _wake.Take();
    }
}
