using Npgsql;
using NpgsqlTypes;

namespace Strikepoint.Cloud.Stores;

/// <summary>
/// Shares the hosts' queues of waiting writers through the store: every few hundred milliseconds a host
/// writes how many writers wait for each busy key and reads the others' counts, so one key's limit of
/// waiting writers holds across every host. A host that stops reporting drops out after a few seconds.
/// </summary>
public sealed class PostgresWriterCounts : IWritersElsewhere, IAsyncDisposable
{
    public static readonly TimeSpan Period = TimeSpan.FromMilliseconds(250);

    private readonly NpgsqlDataSource _dataSource;
    private readonly TreeWriteQueue _queue;
    private readonly string _table;
    private readonly string _host = Guid.NewGuid().ToString("N");
    private readonly List<KeyValuePair<string, int>> _mine = [];
    private readonly CancellationTokenSource _stop = new();
    private Dictionary<string, int> _others = new(StringComparer.Ordinal);
    private Task? _loop;

    public PostgresWriterCounts(NpgsqlDataSource dataSource, string schema, TreeWriteQueue queue)
    {
        _dataSource = dataSource;
        _queue = queue;
        _table = $"\"{schema}\".writer_counts";
    }

    public string CreateTableSql =>
        $"CREATE TABLE IF NOT EXISTS {_table} (host text NOT NULL, key text COLLATE \"C\" NOT NULL, waiting integer NOT NULL, at timestamptz NOT NULL, PRIMARY KEY (host, key))";

    public int Waiting(string key) => _others.GetValueOrDefault(key);

    public void Start() => _loop ??= Task.Run(RunAsync);

    /// <summary>One exchange: this host's counts out, the others' in.</summary>
    public async Task ExchangeAsync(CancellationToken cancellationToken = default)
    {
        _queue.CopyWaiting(_mine);
        var keys = new string[_mine.Count];
        var counts = new int[_mine.Count];
        for (var i = 0; i < _mine.Count; i++) (keys[i], counts[i]) = (_mine[i].Key, _mine[i].Value);
        await using var command = _dataSource.CreateCommand(
            $"DELETE FROM {_table} WHERE host = @host OR at < now() - interval '1 minute'; " +
            $"INSERT INTO {_table} (host, key, waiting, at) SELECT @host, k, c, now() FROM unnest(@keys, @counts) AS u(k, c); " +
            $"SELECT key, sum(waiting)::integer FROM {_table} WHERE host <> @host AND at > now() - interval '3 seconds' GROUP BY key");
        command.Parameters.AddWithValue("host", _host);
        command.Parameters.Add(new NpgsqlParameter("keys", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = keys });
        command.Parameters.Add(new NpgsqlParameter("counts", NpgsqlDbType.Array | NpgsqlDbType.Integer) { Value = counts });
        var others = new Dictionary<string, int>(StringComparer.Ordinal);
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false)) others[reader.GetString(0)] = reader.GetInt32(1);
        }
        _others = others;
    }

    private async Task RunAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await ExchangeAsync(_stop.Token).ConfigureAwait(false);
                await Task.Delay(Period, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The store is away: the others' counts go stale rather than block writes; try again shortly.
                _others = new Dictionary<string, int>(StringComparer.Ordinal);
                try { await Task.Delay(Period * 4, _stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        if (_loop is not null) await _loop.ConfigureAwait(false);
        _stop.Dispose();
        if (_loop is null) return;
        try
        {
            // Gone for good: the others stop counting this host's writers now rather than in a few seconds.
            await using var command = _dataSource.CreateCommand($"DELETE FROM {_table} WHERE host = @host");
            command.Parameters.AddWithValue("host", _host);
            await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or System.Net.Sockets.SocketException)
        {
        }
    }
}
