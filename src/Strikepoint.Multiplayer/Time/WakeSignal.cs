namespace Strikepoint.Multiplayer.Time;

/// <summary>
/// Wakes a loop that sleeps between its turns. Any thread may <see cref="Set"/> it, as often as it likes: only the
/// first set after a wait costs more than one interlocked exchange, so a socket thread can set it for every datagram.
/// </summary>
public sealed class WakeSignal : IDisposable
{
    private readonly ManualResetEventSlim _event = new(false, spinCount: 0);
    private int _pending;

    public void Set()
    {
        if (Interlocked.Exchange(ref _pending, 1) == 0) _event.Set();
    }

    /// <summary>Waits for a set, or until the timeout; true when there was one (before or during the wait). Takes it.</summary>
    public bool Wait(TimeSpan timeout)
    {
        var woken = Volatile.Read(ref _pending) == 1 || _event.Wait(timeout);
        Take();
        return woken;
    }

    /// <summary>Whether a set came since the last wait or take, without waiting; takes it.</summary>
    public bool Take()
    {
        // Cleared before the event, so a set between the two leaves the flag up and the next wait returns at once.
        var woken = Interlocked.Exchange(ref _pending, 0) == 1;
        _event.Reset();
        return woken;
    }

    public void Dispose() => _event.Dispose();
}
