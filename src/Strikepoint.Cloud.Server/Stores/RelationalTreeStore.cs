using System.Buffers;
using System.Data.Common;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Stores;

/// <summary>
/// The tree over one table of leaves (path, JSON text) with the path as primary key: a node's subtree
/// is one index range scan, every write one transaction. Dialects supply connections and write locking.
/// </summary>
public abstract class RelationalTreeStore : ITreeStore
{
    protected abstract string Table { get; }

    public abstract Task InitializeAsync(CancellationToken cancellationToken = default);

    public abstract ValueTask DisposeAsync();

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Begins the write transaction and takes whatever lock serialises writers of <paramref name="path"/>.</summary>
    protected abstract Task<DbTransaction> BeginWriteAsync(DbConnection connection, TreePath path, CancellationToken cancellationToken);

    /// <summary>An in-process gate held around a write, for stores that allow one writer only.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancellationToken) => ValueTask.FromResult<IDisposable?>(null);

    protected abstract Task InsertAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeLeaf> leaves, CancellationToken cancellationToken);

    protected abstract Task DeleteAncestorLeavesAsync(DbConnection connection, DbTransaction transaction, TreePath path, CancellationToken cancellationToken);

    public async Task<TreeSnapshot> ReadAsync(TreePath path, bool shallow, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        return await ReadCoreAsync(connection, null, path, shallow, cancellationToken).ConfigureAwait(false);
    }

    public async Task<TreeWriteOutcome> ReplaceAsync(TreePath path, IReadOnlyList<TreeLeaf> leaves, string? ifMatch, CancellationToken cancellationToken = default)
    {
        using var gate = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await BeginWriteAsync(connection, path, cancellationToken).ConfigureAwait(false);
        if (ifMatch is not null)
        {
            var current = await ReadCoreAsync(connection, transaction, path, false, cancellationToken).ConfigureAwait(false);
            if (!current.Matches(ifMatch)) return new TreeWriteOutcome(false, current);
        }
        await DeleteNodeAsync(connection, transaction, path, cancellationToken).ConfigureAwait(false);
        if (leaves.Count > 0) await InsertAsync(connection, transaction, leaves, cancellationToken).ConfigureAwait(false);
        var after = await ReadCoreAsync(connection, transaction, path, false, cancellationToken).ConfigureAwait(false);
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        return new TreeWriteOutcome(true, after);
    }

    public async Task<TreeSnapshot> IncrementAsync(TreePath path, string deltaJson, CancellationToken cancellationToken = default)
    {
        if (path.IsRoot) throw new TreeRequestRefusedException(400, "the root holds objects only");
        using var gate = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await BeginWriteAsync(connection, path, cancellationToken).ConfigureAwait(false);
        var current = await ReadCoreAsync(connection, transaction, path, false, cancellationToken).ConfigureAwait(false);
        var sum = TreeNumber.Add(System.Text.Encoding.UTF8.GetString(current.Json.Span), deltaJson, path.ToString());
        await DeleteNodeAsync(connection, transaction, path, cancellationToken).ConfigureAwait(false);
        await InsertAsync(connection, transaction, [new TreeLeaf(path.Encoded, sum)], cancellationToken).ConfigureAwait(false);
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        return new TreeSnapshot(System.Text.Encoding.UTF8.GetBytes(sum));
    }

    private async Task<TreeSnapshot> ReadCoreAsync(DbConnection connection, DbTransaction? transaction, TreePath path, bool shallow, CancellationToken cancellationToken)
    {
        await using var command = RangeCommand(connection, transaction, "SELECT path, value FROM " + Table, path, " ORDER BY path");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        var output = new ArrayBufferWriter<byte>(4096);
        using (var writer = new TreeJsonWriter(output, path, shallow))
        {
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
                writer.Add(reader.GetString(0), reader.GetString(1));
            writer.Complete();
        }
        return new TreeSnapshot(output.WrittenMemory);
    }

    private async Task DeleteNodeAsync(DbConnection connection, DbTransaction transaction, TreePath path, CancellationToken cancellationToken)
    {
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
            command.CommandText = head + tail;
            return command;
        }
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
