namespace Strikepoint.Cloud.Hosting;

/// <summary>
/// Large writes leave the heap grown long after they are done; once none has been running for a short quiet
/// time, one compacting collection gives the memory back to the system.
/// </summary>
public sealed class MemoryRelief : IDisposable
{
    private readonly long _threshold;
    private readonly TimeSpan _quiet;
    private readonly Timer _timer;
    private int _running;

    public MemoryRelief(long thresholdBytes, TimeSpan quiet)
    {
        _threshold = thresholdBytes;
        _quiet = quiet;
        _timer = new Timer(_ => Collect());
    }

    /// <summary>Marks a write of <paramref name="bytes"/> as running until the returned scope ends; small writes are not tracked.</summary>
    public Scope Track(long bytes)
    {
        if (bytes < _threshold) return default;
        Interlocked.Increment(ref _running);
        return new Scope(this);
    }

    public void Dispose() => _timer.Dispose();

    private void Done()
    {
        if (Interlocked.Decrement(ref _running) == 0) _timer.Change(_quiet, Timeout.InfiniteTimeSpan);
    }

    private void Collect()
    {
        if (Volatile.Read(ref _running) > 0) return;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public readonly struct Scope(MemoryRelief? relief) : IDisposable
    {
        public void Dispose() => relief?.Done();
    }
}
