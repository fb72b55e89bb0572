namespace Strikepoint.Cloud.Hosting;

/// <summary>At most one log line per key and interval; the lines it holds back are counted into the next one.</summary>
public sealed class LogThrottle(TimeSpan interval, TimeProvider clock)
{
    private const int ForgetAbove = 10_000;
    private readonly Dictionary<string, (long At, int Held)> _last = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    /// <summary>True when a line for <paramref name="key"/> may be written now; <paramref name="held"/> tells how many were held back since.</summary>
    public bool TryPass(string key, out int held)
    {
        var now = clock.GetTimestamp();
        lock (_lock)
        {
            if (_last.TryGetValue(key, out var last) && clock.GetElapsedTime(last.At, now) < interval)
            {
                _last[key] = last with { Held = last.Held + 1 };
                held = 0;
                return false;
            }
            if (_last.Count > ForgetAbove) _last.Clear();
            held = last.Held;
            _last[key] = (now, 0);
            return true;
        }
    }
}
