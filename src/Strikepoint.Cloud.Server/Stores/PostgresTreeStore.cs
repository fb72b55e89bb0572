using System.Data.Common;
using System.Text;
using System.Text.RegularExpressions;
using Npgsql;
using NpgsqlTypes;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Stores;

/// <summary>
/// The shared store for several hosts. Writers of one top-level key are serialised with a transaction
/// advisory lock; a write of the root takes the exclusive form of the lock every other writer shares. The hosts
/// share their queues' lengths through the store (<see cref="PostgresWriterCounts"/>).
/// </summary>
public sealed partial class PostgresTreeStore : RelationalTreeStore
{
    private readonly NpgsqlDataSource _dataSource;
    private readonly string _schema;
    private readonly string _where;
    private readonly PostgresWriterCounts _writerCounts;

    /// <param name="writersAtOnce">Writes that hold a pooled connection at once; the rest wait in the process, so reads always find one.</param>
    /// <param name="maxWaitingPerKey">Writes of one top-level key that may wait before more are refused.</param>
    public PostgresTreeStore(string connectionString, string schema = "public", int? writersAtOnce = null, int maxWaitingPerKey = 4096)
        : base(new TreeWriteQueue(writersAtOnce ?? WritersFor(connectionString), maxWaitingPerKey))
    {
        if (!SchemaName().IsMatch(schema))
            throw new ArgumentException("a schema name is letters, digits and underscores", nameof(schema));
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        _where = $"{builder.Host}:{builder.Port}";
        _dataSource = NpgsqlDataSource.Create(builder);
        _schema = schema;
        Table = $"\"{schema}\".tree_nodes";
        KeyTable = $"\"{schema}\".write_keys";
        _writerCounts = new PostgresWriterCounts(_dataSource, schema, Writers);
        Writers.WaitingElsewhere = _writerCounts;
    }

    /// <summary>The other hosts' waiting writers, as this host last heard (exchanged in the background once initialised).</summary>
    public PostgresWriterCounts WriterCounts => _writerCounts;

    /// <summary>This host's line of writers (the other hosts see its lengths through <see cref="WriterCounts"/>).</summary>
    public TreeWriteQueue WriterQueue => Writers;

    protected override string Table { get; }

    public string Schema => _schema;

    protected override string KeyTable { get; }

    public override async Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        try
        {
            await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
            await using var command = connection.CreateCommand();
            command.CommandText = $"CREATE SCHEMA IF NOT EXISTS \"{_schema}\"; " +
                $"CREATE TABLE IF NOT EXISTS {Table} (path text COLLATE \"C\" PRIMARY KEY, value text NOT NULL); " +
                $"CREATE TABLE IF NOT EXISTS {KeyTable} (node text COLLATE \"C\" PRIMARY KEY, hash text NOT NULL); " +
                _writerCounts.CreateTableSql;
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            _writerCounts.Start();
        }
        catch (Exception e) when (e is NpgsqlException or System.Net.Sockets.SocketException or TimeoutException)
        {
            throw new InvalidOperationException($"cannot reach PostgreSQL at {_where}: {e.Message}", e);
        }
    }

    /// <summary>Drops this store's schema with everything in it (for throwaway test schemas).</summary>
    public async Task DropSchemaAsync()
    {
        await using var connection = await OpenAsync(CancellationToken.None).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        command.CommandText = $"DROP SCHEMA IF EXISTS \"{_schema}\" CASCADE";
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    public override async ValueTask DisposeAsync()
    {
        await _writerCounts.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
        await _dataSource.DisposeAsync().ConfigureAwait(false);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await _dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);

    protected override async Task<DbTransaction> BeginWriteAsync(DbConnection connection, TreePath path, CancellationToken cancellationToken)
    {
        // The default level, read committed, gives each later statement a fresh view, so reads
        // made after the lock see what its last holder committed. A repeatable-read view would be
        // fixed before the wait and could be stale.
        var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        var rootLock = LockKey(_schema);
        if (path.IsRoot)
        {
            command.CommandText = "SELECT pg_advisory_xact_lock(@root)";
        }
        else
        {
            command.CommandText = "SELECT pg_advisory_xact_lock_shared(@root), pg_advisory_xact_lock(@key)";
            // The zero character cannot occur in a schema name, so it marks where the schema ends:
            // schema "a" with key "bc" hashes different text from schema "ab" with key "c".
            AddParameter(command, "@key", LockKey(_schema + "\0" + path.FirstKey));
        }
        AddParameter(command, "@root", rootLock);
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        return transaction;
    }

    protected override async Task InsertAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeLeaf> leaves, CancellationToken cancellationToken)
    {
        var paths = new string[leaves.Count];
        var values = new string[leaves.Count];
        for (var i = 0; i < leaves.Count; i++) (paths[i], values[i]) = (leaves[i].Path, leaves[i].Json);
        await using var command = (NpgsqlCommand)connection.CreateCommand();
        command.Transaction = (NpgsqlTransaction)transaction;
        // unnest pairs the two arrays by position, so the statement has two parameters however
        // many rows it inserts. A path that is already stored breaks the primary key and fails the
        // write, which is why the base class deletes the old node first.
        command.CommandText = $"INSERT INTO {Table} (path, value) SELECT * FROM unnest(@paths, @values)";
        command.Parameters.Add(new NpgsqlParameter("paths", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = paths });
        command.Parameters.Add(new NpgsqlParameter("values", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = values });
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    protected override async Task DeleteAncestorLeavesAsync(DbConnection connection, DbTransaction transaction, TreePath path, CancellationToken cancellationToken)
    {
        var ancestors = path.EncodedAncestors().ToArray();
        // With no ancestors there is nothing to delete, and the round trip is saved.
        if (ancestors.Length == 0) return;
        await using var command = (NpgsqlCommand)connection.CreateCommand();
        command.Transaction = (NpgsqlTransaction)transaction;
        command.CommandText = $"DELETE FROM {Table} WHERE path = ANY(@paths)";
        command.Parameters.Add(new NpgsqlParameter("paths", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = ancestors });
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    // Writers get at most a quarter of the pool (and 16), so reads always find a connection.
    private static int WritersFor(string connectionString) =>
        Math.Clamp(new NpgsqlConnectionStringBuilder(connectionString).MaxPoolSize / 4, 1, 16);

    // FNV-1a: stable across processes, unlike string.GetHashCode, so every host takes the same lock.
    private static long LockKey(string text)
    {
        var hash = 14695981039346656037UL;
        // The product must wrap at 64 bits. Changing the hash or the encoding while hosts with the
        // old form still run would make them take different locks for the same key.
        foreach (var b in Encoding.UTF8.GetBytes(text)) hash = (hash ^ b) * 1099511628211UL;
        // Keeps the bits as they are, so large hashes come out negative, which PostgreSQL's bigint
        // lock keys allow.
        return unchecked((long)hash);
    }

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]{0,62}$")]
    private static partial Regex SchemaName();
}
