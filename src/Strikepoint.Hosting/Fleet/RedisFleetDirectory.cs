using System.Text;
using StackExchange.Redis;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Server.Fleet;

namespace Strikepoint.Hosting.Fleet;

/// <summary>
/// The fleet's directory on Redis. Each process writes itself and its rooms, per region it serves, under keys that
/// expire after the time to live and renews them well before; a process that dies leaves the directory by itself.
/// A sorted set per region names the processes, scored by when their entries expire, so a reader finds them
/// without scanning. All talking happens on a task of its own: the server loop only hands over and reads.
/// </summary>
public sealed class RedisFleetDirectory : IFleetDirectory, IAsyncDisposable
{
    private readonly string _prefix;
    private readonly ConfigurationOptions _options;
    private readonly string _shownAddress;
    private readonly IReadOnlyList<string> _regions;
    private readonly TimeSpan _ttl;
    private readonly TimeSpan _refresh;
    private readonly IServiceLog _log;
    private readonly TimeProvider _clock;
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private FleetAnnouncement? _pending;
    private FleetAnnouncement? _current;
    private FleetView _view = FleetView.Empty;
    private string _viewText = "";
    private ConnectionMultiplexer? _redis;
    private Task? _loop;
    private long _lastGoodRead;
    private long? _lastWrite;
    private long? _lastFailureLogged;

    /// <param name="address">redis://HOST:PORT</param>
    /// <param name="fleet">The fleet's name: several fleets (a test one, a live one) may share one Redis.</param>
    public RedisFleetDirectory(string address, string fleet, IReadOnlyList<string> regions, TimeSpan ttl, IServiceLog log, TimeProvider? clock = null)
    {
        _prefix = $"strikepoint:fleet:{fleet}:";
        _options = RedisAddress.Parse(address);
        _shownAddress = RedisAddress.Shown(address);
        _regions = regions;
        _ttl = ttl;
        _refresh = TimeSpan.FromSeconds(Math.Clamp(ttl.TotalSeconds / 10, 0.1, 0.5));
        _log = log;
        _clock = clock ?? TimeProvider.System;
        ProcessId = $"{Environment.MachineName}-{Environment.ProcessId}-{Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(3))}";
    }

    public string ProcessId { get; }

    /// <summary>Where clients reach this process's game port, as "host:port".</summary>
    public string PublicAddress { get; private set; } = "";

    public FleetView View => Volatile.Read(ref _view);

    public void Announce(FleetAnnouncement announcement)
    {
        Volatile.Write(ref _pending, announcement);
        if (_wake.CurrentCount > 0) return;
        try
        {
            _wake.Release();
        }
        catch (SemaphoreFullException)
        {
            // Woken already.
        }
    }

    public void Start(string publicAddress)
    {
        PublicAddress = publicAddress;
        _lastGoodRead = Now();
        _loop = Task.Run(RunAsync);
        _log.Write(ServiceLogLevel.Info, "fleet.directory", ("address", _shownAddress), ("prefix", _prefix), ("process", ProcessId), ("publicAddress", PublicAddress),
            ("ttlSeconds", _ttl.TotalSeconds));
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        if (_loop is not null) await _loop.ConfigureAwait(false);
        if (_redis is { IsConnected: true } redis)
        {
            // A process that stops cleanly takes its rooms out at once, without waiting for the time to live.
            try
            {
                var db = redis.GetDatabase();
                foreach (var region in _regions)
                {
                    await db.KeyDeleteAsync([ProcessKey(region, ProcessId), RoomsKey(region, ProcessId)]).ConfigureAwait(false);
                    await db.SortedSetRemoveAsync(IndexKey(region), ProcessId).ConfigureAwait(false);
                }
            }
            catch (RedisException e)
            {
                _log.Write(ServiceLogLevel.Warning, "fleet.leave_failed", ("error", e.Message));
            }
        }
        if (_redis is not null) await _redis.DisposeAsync().ConfigureAwait(false);
        _stop.Dispose();
        _wake.Dispose();
    }

    private async Task RunAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                _redis ??= await ConnectionMultiplexer.ConnectAsync(_options).ConfigureAwait(false);
                var db = _redis.GetDatabase();
                await WriteAsync(db).ConfigureAwait(false);
                await ReadAsync(db).ConfigureAwait(false);
            }
#pragma warning disable CA1031 // whatever goes wrong with the directory is logged, and the process serves on
            catch (Exception e) when (e is not OperationCanceledException)
#pragma warning restore CA1031
            {
                Failed(e);
            }
            try
            {
                await _wake.WaitAsync(_refresh, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task WriteAsync(IDatabase db)
    {
        var now = Now();
        var fresh = Interlocked.Exchange(ref _pending, null);
        if (fresh is not null) _current = fresh;
        // Renewed at a third of the time to live: two renewals may go astray before the entries lapse.
        if (_current is null || (fresh is null && now - _lastWrite < (long)(_ttl.TotalMilliseconds / 3))) return;
        var expires = now + (long)_ttl.TotalMilliseconds;
        var batch = db.CreateBatch();
        var writes = new List<Task>();
        foreach (var region in _regions)
        {
            var process = _current.Processes.FirstOrDefault(p => p.Region == region);
            if (process is null) continue;
            writes.Add(batch.StringSetAsync(ProcessKey(region, ProcessId), FleetEntries.Write(process with { Address = PublicAddress }), _ttl));
            writes.Add(batch.StringSetAsync(RoomsKey(region, ProcessId), FleetEntries.Write(_current.Rooms.Where(r => r.Region == region)), _ttl));
            writes.Add(batch.SortedSetAddAsync(IndexKey(region), ProcessId, expires));
        }
        batch.Execute();
        await Task.WhenAll(writes).ConfigureAwait(false);
        _lastWrite = now;
    }

    private async Task ReadAsync(IDatabase db)
    {
        var now = Now();
        var processes = new List<FleetProcess>();
        var rooms = new List<Strikepoint.Multiplayer.Server.Fleet.FleetRoom>();
        var text = new StringBuilder();
        foreach (var region in _regions)
        {
            await db.SortedSetRemoveRangeByScoreAsync(IndexKey(region), double.NegativeInfinity, now, Exclude.Stop).ConfigureAwait(false);
            var ids = await db.SortedSetRangeByScoreAsync(IndexKey(region), now, double.PositiveInfinity).ConfigureAwait(false);
            if (ids.Length == 0) continue;
            var keys = ids.SelectMany(id => new RedisKey[] { ProcessKey(region, id!), RoomsKey(region, id!) }).ToArray();
            var values = await db.StringGetAsync(keys).ConfigureAwait(false);
            for (var i = 0; i < ids.Length; i++)
            {
                // Both keys lapse together; one without the other is a process on its way out.
                if (values[2 * i].IsNull || values[2 * i + 1].IsNull) continue;
                var processText = (string)values[2 * i]!;
                var roomsText = (string)values[2 * i + 1]!;
                if (FleetEntries.ReadProcess(processText) is not { } process) continue;
                processes.Add(process with { Id = ids[i]!, Region = region });
                rooms.AddRange(FleetEntries.ReadRooms(roomsText, region, ids[i]!));
                text.Append(region).Append('\n').Append(processText).Append('\n').Append(roomsText).Append('\n');
            }
        }
        _lastGoodRead = now;
        var viewText = text.ToString();
        // The loop looks for a new view by reference: a read that found nothing new keeps the old one.
        if (viewText == _viewText) return;
        _viewText = viewText;
        Volatile.Write(ref _view, new FleetView(processes, rooms));
    }

    private void Failed(Exception e)
    {
        var now = Now();
        if (now - _lastGoodRead > (long)_ttl.TotalMilliseconds && !ReferenceEquals(View, FleetView.Empty))
        {
            // Past the time to live nothing read earlier can be trusted: the other processes may be gone.
            _viewText = "";
            Volatile.Write(ref _view, FleetView.Empty);
        }
        if (now - _lastFailureLogged < 10_000) return;
        _lastFailureLogged = now;
        _log.Write(ServiceLogLevel.Warning, "fleet.directory_failed", ("address", _shownAddress), ("error", e.Message));
    }

    private long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private string IndexKey(string region) => $"{_prefix}{region}:processes";

    private string ProcessKey(string region, string id) => $"{_prefix}{region}:process:{id}";

    private string RoomsKey(string region, string id) => $"{_prefix}{region}:rooms:{id}";
}
