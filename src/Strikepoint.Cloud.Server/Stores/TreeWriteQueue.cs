using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Stores;

/// <summary>
/// Writers of one top-level key wait here, in the process and in arrival order, before they take a database
/// connection; only a few writers hold one at a time, so a hot key never drains the pool that reads need.
/// A key with too many writers waiting refuses the next with 503; with several hosts on one store, the writers
/// the other hosts report waiting (<see cref="WaitingElsewhere"/>) count towards that limit too.
/// </summary>
public sealed class TreeWriteQueue(int writersAtOnce, int maxWaitingPerKey) : IDisposable
{
    private readonly Dictionary<string, KeyLine> _lines = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private readonly SemaphoreSlim _writers = new(writersAtOnce, writersAtOnce);

    public int MaxWaitingPerKey => maxWaitingPerKey;

    /// <summary>Writers of a top-level key that other hosts of the same store have waiting, as they last reported.</summary>
    public IWritersElsewhere? WaitingElsewhere { get; set; }

    /// <summary>The keys with writers waiting here (more than the one whose turn it is), for the other hosts.</summary>
    public void CopyWaiting(List<KeyValuePair<string, int>> into)
    {
        into.Clear();
        lock (_lock)
        {
            foreach (var (key, line) in _lines)
                if (line.Users > 1) into.Add(new(key, line.Users));
        }
    }

    /// <summary>Waits for the turn of <paramref name="path"/>'s key and a writer's place; dispose the ticket when done.</summary>
    public async ValueTask<IDisposable> EnterAsync(TreePath path, CancellationToken cancellationToken)
    {
        var key = path.FirstKey ?? "";
        KeyLine line;
        lock (_lock)
        {
            if (!_lines.TryGetValue(key, out line!)) _lines[key] = line = new KeyLine();
            if (line.Users + (WaitingElsewhere?.Waiting(key) ?? 0) > maxWaitingPerKey)
                throw new TreeRequestRefusedException(503, $"too many writes of \"{key}\" are waiting; try again shortly");
            line.Users++;
        }
        var holdsKey = false;
        try
        {
            await line.Turn.WaitAsync(cancellationToken).ConfigureAwait(false);
            holdsKey = true;
            await _writers.WaitAsync(cancellationToken).ConfigureAwait(false);
            return new Ticket(this, key, line);
        }
        catch
        {
            if (holdsKey) line.Turn.Release();
            Leave(key, line);
            throw;
        }
    }

    public void Dispose() => _writers.Dispose();

    private void Leave(string key, KeyLine line)
    {
        lock (_lock)
        {
            if (--line.Users == 0) _lines.Remove(key);
        }
    }

    private sealed class KeyLine
    {
        public SemaphoreSlim Turn { get; } = new(1, 1);
        public int Users { get; set; }
    }

    private sealed class Ticket(TreeWriteQueue queue, string key, KeyLine line) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            queue._writers.Release();
            line.Turn.Release();
            queue.Leave(key, line);
        }
    }
}
