/*
 * Stores the tree as rows of leaves and rebuilds a node's JSON from a range of paths. A write
 * takes a turn in the queue, then a connection, then a transaction with the dialect's lock; only
 * then does it check the tag, change rows and commit. Leaving early without a commit rolls
 * everything back. Writes keep one rule: no leaf has another leaf above it, so a path is either a
 * value or an object. The write-key methods use a second table, each with a single statement, and
 * skip both queue and write lock.
 */
using System.Buffers;
using System.Data.Common;
using System.Text;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Stores;

/// <summary>
/// The tree over one table of leaves (path, JSON text) with the path as primary key: a node's subtree
/// is one index range scan, every write one transaction. Dialects supply connections and write locking;
/// writers queue in the process (<see cref="TreeWriteQueue"/>) before they take a connection.
/// </summary>
public abstract class RelationalTreeStore : ITreeStore, IWriteKeyStore
{
    /// <summary>
    /// Rows per InsertAsync call. The batches of one write share its transaction, so readers see
    /// all of them or none.
    /// </summary>
    private const int InsertBatch = 2000;

    /// <summary>
    /// A dialect that passes no limits, as PostgresTreeStore does, gets the defaults of TreeLimits;
    /// the Limits property can replace them later.
    /// </summary>
    protected RelationalTreeStore(TreeWriteQueue writers, TreeLimits? limits = null)
    {
        Writers = writers;
        Limits = limits ?? new TreeLimits();
    }

    protected abstract string Table { get; }

    /// <summary>The table of write-key hashes (node, hash), created beside the tree's.</summary>
    protected abstract string KeyTable { get; }

    public async Task<string?> ReadWriteKeyHashAsync(string node, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        command.CommandText = $"SELECT hash FROM {KeyTable} WHERE node = @node";
        AddParameter(command, "@node", node);
        // No row gives null, which callers read as an unclaimed node.
        return await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false) as string;
    }

    public async Task<bool> ClaimWriteKeyAsync(string node, string hash, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        // The primary key on node settles a race inside the database: the first insert reports 1
        // row and returns true, a second reports 0 and returns false. Looking first and inserting
        // later would let two hosts both believe they won.
        command.CommandText = $"INSERT INTO {KeyTable} (node, hash) VALUES (@node, @hash) ON CONFLICT (node) DO NOTHING";
        AddParameter(command, "@node", node);
        AddParameter(command, "@hash", hash);
        return await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) == 1;
    }

    public async Task<bool> AnyClaimedAsync(string prefix, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        // A range on the key, not LIKE: a prefix holding '%' or '_' means only itself.
        command.CommandText = $"SELECT 1 FROM {KeyTable} WHERE node >= @from AND node < @to LIMIT 1";
        AddParameter(command, "@from", prefix);
        AddParameter(command, "@to", prefix + '\uffff');
        return await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false) is not null;
    }

    public async Task ReleaseWriteKeyAsync(string node, string hash, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        // The hash is compared as well, so a release removes only the claim it belongs to. When
        // nothing matches, no row goes and no error is raised.
        command.CommandText = $"DELETE FROM {KeyTable} WHERE node = @node AND hash = @hash";
        AddParameter(command, "@node", node);
        AddParameter(command, "@hash", hash);
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Calls in this class with a string value bind to this overload. Being private, it is hidden
    /// from derived classes, which use the protected one that takes an object.
    /// </summary>
    private static void AddParameter(DbCommand command, string name, string value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    /// <summary>The bounds a write is held to: how much of a node a refused conditional write sends back.</summary>
    public TreeLimits Limits { get; set; }

    protected TreeWriteQueue Writers { get; }

    public abstract Task InitializeAsync(CancellationToken cancellationToken = default);

    public virtual ValueTask DisposeAsync()
    {
        // Overrides must call this, as PostgresTreeStore does, or the queue is never disposed.
        Writers.Dispose();
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Begins the write transaction and takes whatever lock serialises writers of <paramref name="path"/>.</summary>
    protected abstract Task<DbTransaction> BeginWriteAsync(DbConnection connection, TreePath path, CancellationToken cancellationToken);

    /// <summary>
    /// Expects that no given path is stored yet; ReplaceAsync clears the node before it calls this.
    /// </summary>
    protected abstract Task InsertAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeLeaf> leaves, CancellationToken cancellationToken);

    /// <summary>
    /// Removes values stored at the nodes above the path. If "a" holds 5 and a write goes to "b"
    /// below it, "a" turns into an object and its 5 has to go.
    /// </summary>
    protected abstract Task DeleteAncestorLeavesAsync(DbConnection connection, DbTransaction transaction, TreePath path, CancellationToken cancellationToken);

    public async Task<TreeSnapshot> ReadAsync(TreePath path, bool shallow, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        // Needs no transaction or queue turn: the node comes from one SELECT, which sees the table
        // at a single moment, so a half-done write never shows.
        return await ReadCoreAsync(connection, null, path, shallow, cancellationToken).ConfigureAwait(false);
    }

    public async Task<TreeWriteOutcome> ReplaceAsync(TreePath path, TreeLeaves leaves, string? ifMatch, CancellationToken cancellationToken = default)
    {
        // The turn comes before the connection, so waiting writers hold none and leave the pool to
        // readers. Disposal runs in reverse: transaction, connection, then the turn, so the next
        // writer enters after this one has let go of its connection.
        using var turn = await Writers.EnterAsync(path, cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await BeginWriteAsync(connection, path, cancellationToken).ConfigureAwait(false);
        if (ifMatch is not null)
        {
            var current = await ReadBoundedAsync(connection, transaction, path, cancellationToken).ConfigureAwait(false);
            // Returns without a commit. Nothing has been changed yet, and disposing the
            // transaction gives up the lock.
            if (!current.Matches(ifMatch)) return new TreeWriteOutcome(false, current);
        }
        // Deleting before inserting keeps new rows from clashing with old ones and drops old
        // children that the new value lacks. With no leaves to insert, this is the whole delete.
        await DeleteNodeAsync(connection, transaction, path, cancellationToken).ConfigureAwait(false);
        foreach (var batch in leaves.Batches(InsertBatch))
            await InsertAsync(connection, transaction, batch, cancellationToken).ConfigureAwait(false);
        // Read inside the transaction, so the returned tag belongs to exactly this write and not
        // to a later one. The whole node is held in memory here, without the bound used for
        // refusals. A failure or cancellation during this read undoes the write.
        var after = await ReadCoreAsync(connection, transaction, path, false, cancellationToken).ConfigureAwait(false);
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        return new TreeWriteOutcome(true, after);
    }

    public async Task<TreeWriteOutcome> IncrementAsync(TreePath path, string deltaJson, string? ifMatch = null, CancellationToken cancellationToken = default)
    {
        // Checked before queueing, as the root can never hold a number.
        if (path.IsRoot) throw new TreeRequestRefusedException(400, "the root holds objects only");
        using var turn = await Writers.EnterAsync(path, cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await BeginWriteAsync(connection, path, cancellationToken).ConfigureAwait(false);
        var (value, hasChildren) = await ReadLeafAsync(connection, transaction, path, cancellationToken).ConfigureAwait(false);
        // A node with children is an object, not a number; its subtree is never read to say so.
        if (hasChildren) throw new TreeRequestRefusedException(409, $"the node at \"{path}\" is not a number");
        // An absent leaf is treated as JSON null, for the tag check as well as the sum. The check
        // for children came first, so an object is refused with 409 even when the tag would not
        // match either.
        var current = new TreeSnapshot(Encoding.UTF8.GetBytes(value ?? "null"));
        if (ifMatch is not null && !current.Matches(ifMatch)) return new TreeWriteOutcome(false, current);
        var sum = TreeNumber.Add(value ?? "null", deltaJson, path.ToString());
        // An absent leaf may lie below a stored value, which has to make way before the new leaf
        // is written.
        await DeleteAncestorLeavesAsync(connection, transaction, path, cancellationToken).ConfigureAwait(false);
        await UpsertAsync(connection, transaction, path, sum, cancellationToken).ConfigureAwait(false);
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        // The sum is the node's entire content, since it has no children, so there is no need to
        // read it back.
        return new TreeWriteOutcome(true, new TreeSnapshot(Encoding.UTF8.GetBytes(sum)));
    }

    private async Task<TreeSnapshot> ReadCoreAsync(DbConnection connection, DbTransaction? transaction, TreePath path, bool shallow, CancellationToken cancellationToken)
    {
        // Starts at 4096 bytes and grows to the size of the node. Given the write's transaction,
        // the read also sees that write's uncommitted rows.
        var output = new ArrayBufferWriter<byte>(4096);
        await WriteNodeAsync(connection, transaction, path, shallow, output, cancellationToken).ConfigureAwait(false);
        return new TreeSnapshot(output.WrittenMemory);
    }

    private async Task<TreeSnapshot> ReadBoundedAsync(DbConnection connection, DbTransaction transaction, TreePath path, CancellationToken cancellationToken)
    {
        // The tag covers the full JSON, but the body is kept only up to the limit. With a limit of
        // 100, a node of 100 bytes is returned whole and one of 101 bytes gives an empty body with
        // Complete false.
        using var output = new BoundedSnapshotWriter(Limits.MaxConflictBodyBytes);
        await WriteNodeAsync(connection, transaction, path, false, output, cancellationToken).ConfigureAwait(false);
        return output.ToSnapshot();
    }

    private async Task WriteNodeAsync(DbConnection connection, DbTransaction? transaction, TreePath path, bool shallow, IBufferWriter<byte> output, CancellationToken cancellationToken)
    {
        // Rows are streamed into the JSON writer one by one, so they must arrive in path order,
        // with the leaves of one object together. A shallow read changes only what the writer
        // emits; the query still walks the whole subtree.
        await using var command = RangeCommand(connection, transaction, "SELECT path, value FROM " + Table, path, " ORDER BY path");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        using var writer = new TreeJsonWriter(output, path, shallow);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            writer.Add(reader.GetString(0), reader.GetString(1));
        // Also runs when no row was found, and has to come after the last Add and before the
        // output is used.
        writer.Complete();
    }

    /// <summary>The node's own value (null when absent) and whether anything lies below it: one row and one probe.</summary>
    private async Task<(string? Value, bool HasChildren)> ReadLeafAsync(DbConnection connection, DbTransaction transaction, TreePath path, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Both statements travel in one round trip. The second looks strictly below the node and
        // stops at the first hit, so a node with a million children costs no more than one with a
        // single child.
        command.CommandText = $"SELECT value FROM {Table} WHERE path = @at; SELECT 1 FROM {Table} WHERE path > @below AND path < @hi LIMIT 1";
        AddParameter(command, "@at", path.Encoded);
        AddParameter(command, "@below", path.Encoded + TreePath.Separator);
        AddParameter(command, "@hi", path.Encoded + TreePath.RangeEnd);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        var value = await reader.ReadAsync(cancellationToken).ConfigureAwait(false) ? reader.GetString(0) : null;
        // Moves on to the probe's result; the order of the two reads must follow the order of the
        // statements.
        await reader.NextResultAsync(cancellationToken).ConfigureAwait(false);
        var hasChildren = await reader.ReadAsync(cancellationToken).ConfigureAwait(false);
        return (value, hasChildren);
    }

    private async Task UpsertAsync(DbConnection connection, DbTransaction transaction, TreePath path, string json, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Covers both cases of an increment: a new leaf is inserted and an existing one has its
        // value overwritten. The caller's lock keeps the value it added to from changing in the
        // meantime.
        command.CommandText = $"INSERT INTO {Table} (path, value) VALUES (@at, @value) ON CONFLICT (path) DO UPDATE SET value = excluded.value";
        AddParameter(command, "@at", path.Encoded);
        AddParameter(command, "@value", json);
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    private async Task DeleteNodeAsync(DbConnection connection, DbTransaction transaction, TreePath path, CancellationToken cancellationToken)
    {
        // The root has nothing above it. For other paths, values stored higher up go as well,
        // which keeps a leaf from sitting above the leaves about to be inserted.
        if (!path.IsRoot) await DeleteAncestorLeavesAsync(connection, transaction, path, cancellationToken).ConfigureAwait(false);
        await using var command = RangeCommand(connection, transaction, "DELETE FROM " + Table, path, "");
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>A statement over the node and its subtree: [path, path + RangeEnd), or every row for the root.</summary>
    private static DbCommand RangeCommand(DbConnection connection, DbTransaction? transaction, string head, TreePath path, string tail)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        if (path.IsRoot)
        {
            // The root's subtree is the table itself, so no range is needed, and a delete with
            // this form empties it.
            command.CommandText = head + tail;
            return command;
        }
        // The lower bound is inclusive to take in a value stored at the node itself; the upper one
        // is exclusive. The head and tail are fixed SQL from this class, while the path, which
        // comes from the request, goes in as parameters.
        command.CommandText = head + " WHERE path >= @lo AND path < @hi" + tail;
        AddParameter(command, "@lo", path.Encoded);
        AddParameter(command, "@hi", path.Encoded + TreePath.RangeEnd);
        return command;
    }

    protected static DbParameter AddParameter(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
        return parameter;
    }
}
