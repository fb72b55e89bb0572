using System.Collections.Concurrent;

namespace Strikepoint.Multiplayer.Server.Passwords;

/// <summary>
/// Checks (and, for a new room, hashes) room passwords away from the thread that runs the rooms: a hash is slow
/// on purpose, and a flood of guesses or creations must slow only its sender. Checks run on one worker thread in arrival order, or, when the server
/// is told so (tests on a virtual clock), at the next tick on the server's own thread. Either way the result
/// is handed back on the server's thread by <see cref="Completed"/>.
/// </summary>
internal sealed class PasswordChecks : IDisposable
{
    private readonly BlockingCollection<PendingJoin>? _work;
    private readonly Queue<PendingJoin> _deferred = new();
    private readonly ConcurrentQueue<PendingJoin> _done = new();
    private readonly Thread? _worker;

    private readonly int _iterations;

    private readonly Time.WakeSignal? _wake;

    public PasswordChecks(bool inBackground, int mostWaiting, int iterations, Time.WakeSignal? wake = null)
    {
        _wake = wake;
        MostWaiting = mostWaiting;
        _iterations = iterations;
        if (!inBackground) return;
        _work = new BlockingCollection<PendingJoin>(mostWaiting);
        _worker = new Thread(Work) { IsBackground = true, Name = "password-checks" };
        _worker.Start();
    }

    /// <summary>Checks waiting or running; past this many, a new one is refused (the server is busy).</summary>
    public int MostWaiting { get; }

    public int Waiting { get; private set; }

    /// <summary>Joins' checks that reached a verdict since the server started.</summary>
    public long Judged { get; private set; }

    public bool TrySubmit(PendingJoin join)
    {
        if (Waiting >= MostWaiting) return false;
        if (_work is not null)
        {
            if (!_work.TryAdd(join)) return false;
        }
        else
        {
            _deferred.Enqueue(join);
        }
        Waiting++;
        return true;
    }

    /// <summary>The checks that finished since the last call, on the caller's (the server's) thread.</summary>
    public void Completed(Action<PendingJoin> finish)
    {
        while (_deferred.TryDequeue(out var join))
        {
            Check(join);
            _done.Enqueue(join);
        }
        while (_done.TryDequeue(out var join))
        {
            Waiting--;
            if (join.Room is not null) Judged++;
            finish(join);
        }
    }

    public void Dispose()
    {
        if (_work is null) return;
        _work.CompleteAdding();
        _worker!.Join(TimeSpan.FromSeconds(5));
        _work.Dispose();
    }

    private void Work()
    {
        foreach (var join in _work!.GetConsumingEnumerable())
        {
            Check(join);
            _done.Enqueue(join);
            _wake?.Set();
        }
    }

    private void Check(PendingJoin join)
    {
        if (join.Room is { } room) join.Matched = room.Password?.Matches(join.Password) == true;
        else join.Hash = PasswordHash.Create(join.Password, _iterations);
    }
}
