namespace Strikepoint.Engine.Platform;

/// <summary>
/// Samples handed between the game's thread and a sound device's thread: one writes, the other
/// reads, under a short lock. Holds at most its capacity; writing more drops the oldest, so a
/// stalled reader never makes the audio later than the capacity.
/// </summary>
public sealed class SampleRing(int capacity)
{
    private readonly short[] _samples = new short[capacity];
    private readonly Lock _lock = new();
    private int _start;
    private int _count;

    public int Capacity => _samples.Length;

    public int Count
    {
        get
        {
            lock (_lock) return _count;
        }
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        lock (_lock)
        {
            if (samples.Length >= _samples.Length)
            {
                samples[^_samples.Length..].CopyTo(_samples);
                _start = 0;
                _count = _samples.Length;
                return;
            }
            var overflow = _count + samples.Length - _samples.Length;
            if (overflow > 0) Skip(overflow);
            var end = (_start + _count) % _samples.Length;
            var first = Math.Min(samples.Length, _samples.Length - end);
            samples[..first].CopyTo(_samples.AsSpan(end));
            samples[first..].CopyTo(_samples);
            _count += samples.Length;
        }
    }

    /// <summary>Takes up to <paramref name="into"/>.Length of the oldest samples; the count taken.</summary>
    public int Read(Span<short> into)
    {
        lock (_lock)
        {
            var count = Math.Min(into.Length, _count);
            var first = Math.Min(count, _samples.Length - _start);
            _samples.AsSpan(_start, first).CopyTo(into);
            _samples.AsSpan(0, count - first).CopyTo(into[first..]);
            Skip(count);
            return count;
        }
    }

    /// <summary>Drops the oldest samples until at most <paramref name="count"/> are left.</summary>
    public void TrimTo(int count)
    {
        lock (_lock)
        {
            if (_count > count) Skip(_count - count);
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _start = 0;
            _count = 0;
        }
    }

    private void Skip(int count)
    {
        _start = (_start + count) % _samples.Length;
        _count -= count;
    }
}
