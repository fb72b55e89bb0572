/*
 * Counts the rows under a top-level key by plain SQL, as the yardstick for DatabaseBenchmark's
 * HTTP reads. The two factories differ only in how a connection is opened, the table name and what
 * must be disposed; CountAsync opens a connection through the stored delegate on every call and is
 * otherwise the same for both databases.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Strikepoint.Bench.Database;

/// <summary>The baseline: the same rows read straight from the table, no JSON and no HTTP.</summary>
public sealed class RawRangeScan : IAsyncDisposable
{
    private readonly Func<Task<DbConnection>> _open;
    private readonly string _table;
    private readonly IAsyncDisposable? _owner;

    private RawRangeScan(Func<Task<DbConnection>> open, string table, IAsyncDisposable? owner)
    {
        _open = open;
        _table = table;
        _owner = owner;
    }

    public static RawRangeScan Sqlite(string file)
    {
        // Read-only, so the scan neither creates the file nor writes to it; the file must exist
        // when CountAsync runs.
        var connectionString = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly }.ToString();
        return new RawRangeScan(async () =>
        {
            var connection = new SqliteConnection(connectionString);
            await connection.OpenAsync();
            return connection;
        }, "tree_nodes", null);
    }

    public static RawRangeScan Postgres(string connectionString, string schema)
    {
        // The data source owns the pool behind its connections, so it is handed on as owner and
        // disposed with this object.
        var source = NpgsqlDataSource.Create(connectionString);
        return new RawRangeScan(async () => await source.OpenConnectionAsync(), $"\"{schema}\".tree_nodes", source);
    }

    /// <summary>Reads every row under a top-level key (path and value, as the tree does) and counts them.</summary>
    public async Task<long> CountAsync(string key)
    {
        await using var connection = await _open();
        await using var command = connection.CreateCommand();
        command.CommandText = $"SELECT path, value FROM {_table} WHERE path >= @lo AND path < @hi ORDER BY path";
        Add(command, "@lo", key);
        // The range is half open: from the key itself up to, but without, the key followed by
        // RangeEnd.
        Add(command, "@hi", key + Strikepoint.Cloud.Tree.TreePath.RangeEnd);
        await using var reader = await command.ExecuteReaderAsync();
        long rows = 0, length = 0;
        while (await reader.ReadAsync())
        {
            // Reading both columns makes the scan pay for fetching the text; the sum feeds the
            // return value, so the reads are used.
            length += reader.GetString(0).Length + reader.GetString(1).Length;
            rows++;
        }
        return length >= 0 ? rows : 0;
    }

    private static void Add(DbCommand command, string name, string value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    public async ValueTask DisposeAsync()
    {
        if (_owner is not null) await _owner.DisposeAsync();
    }
}
