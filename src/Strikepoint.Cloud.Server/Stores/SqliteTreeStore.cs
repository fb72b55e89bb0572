/*
 * Supplies the SQLite side of a relational tree store: the connection string, the schema, and the
 * statements that insert leaves and remove leaves above a path. InitializeAsync creates the two
 * tables that the table-name properties point to, so on a new file it has to run before inserts
 * and deletes. OpenAsync prepares each connection, BeginWriteAsync takes the write lock on it, and
 * InsertAsync and DeleteAncestorLeavesAsync run inside the transaction they are handed. The queue
 * passed to the base admits one writer at a time.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Stores;

/// <summary>The embedded store: one SQLite file in WAL mode; one writer at a time, readers alongside.</summary>
public sealed class SqliteTreeStore : RelationalTreeStore
{
    private readonly string _connectionString;

    /// <param name="file">The database file; its folder is created when missing.</param>
    /// <param name="maxWaitingPerKey">Writes of one top-level key that may wait for the single writer before more are refused.</param>
    public SqliteTreeStore(string file, int maxWaitingPerKey = 4096)
        : base(new TreeWriteQueue(writersAtOnce: 1, maxWaitingPerKey))
    {
        // GetFullPath comes first so that a bare file name yields the current directory, not an
        // empty string that CreateDirectory would reject; null means the path is itself a root.
        var directory = Path.GetDirectoryName(Path.GetFullPath(file));
        if (directory is not null) Directory.CreateDirectory(directory);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    protected override string Table => "tree_nodes";

    protected override string KeyTable => "write_keys";

    public override async Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        // WAL mode is stored in the database file, so it outlasts this connection. WITHOUT ROWID
        // keeps each row in the primary key's own tree, so a range of paths is read without a
        // second lookup.
        command.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE IF NOT EXISTS tree_nodes (path TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID; " +
            "CREATE TABLE IF NOT EXISTS write_keys (node TEXT NOT NULL PRIMARY KEY, hash TEXT NOT NULL) WITHOUT ROWID;";
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync().ConfigureAwait(false);
        // This connection is not opened; it only names the pool, which is found by connection
        // string. Clearing it closes idle connections that would otherwise keep the file open.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        // Per connection: wait for another process's writer instead of failing; a commit that returned is on disk.
        command.CommandText = "PRAGMA busy_timeout=10000; PRAGMA synchronous=FULL;";
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        return connection;
    }

    /// <summary>
    /// Not deferred means the write lock is taken at the start. A deferred transaction that reads
    /// first can fail on its first write if another writer has committed since. The lock covers the
    /// whole database, so the path plays no part.
    /// </summary>
    protected override Task<DbTransaction> BeginWriteAsync(DbConnection connection, TreePath path, CancellationToken cancellationToken) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    protected override async Task InsertAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeLeaf> leaves, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // A plain INSERT fails on a path that is already stored, so old rows must be gone before
        // this runs.
        command.CommandText = "INSERT INTO tree_nodes (path, value) VALUES (@path, @value)";
        var path = AddParameter(command, "@path", "");
        var value = AddParameter(command, "@value", "");
        command.Prepare();
        foreach (var leaf in leaves)
        {
            path.Value = leaf.Path;
            value.Value = leaf.Json;
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    protected override async Task DeleteAncestorLeavesAsync(DbConnection connection, DbTransaction transaction, TreePath path, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "DELETE FROM tree_nodes WHERE path = @path";
        var parameter = AddParameter(command, "@path", "");
        // For keys a, b, c this removes leaves stored at a and at a+b, since a node cannot hold
        // both a value and children. The match is exact, so siblings stay; a path of one key has
        // no ancestors.
        foreach (var ancestor in path.EncodedAncestors())
        {
            parameter.Value = ancestor;
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
    }
}
