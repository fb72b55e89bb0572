namespace Strikepoint.Multiplayer.Server;

/// <summary>A token bucket: <c>rate</c> per second sustained, bursts up to twice that.</summary>
internal sealed class RateLimiter(double rate, double now)
{
    private readonly double _capacity = rate * 2;
    private double _tokens = rate * 2;
    private double _last = now;

    public bool TryTake(double now)
    {
        _tokens = Math.Min(_capacity, _tokens + (now - _last) * rate);
        _last = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
