namespace Strikepoint.Cloud.Hosting;

/// <summary>A token bucket per client address on an injectable clock; idle full buckets are forgotten.</summary>
public sealed class ClientRateLimiter(double perSecond, double burst, TimeProvider clock)
{
    private const int ForgetAbove = 10_000;
    private readonly Dictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public bool Enabled => perSecond > 0;

    /// <summary>Takes one token for <paramref name="client"/>; false means the request is over the rate.</summary>
    public bool TryTake(string client)
    {
        if (!Enabled) return true;
        var now = clock.GetTimestamp();
        lock (_lock)
        {
            if (_buckets.Count > ForgetAbove) ForgetIdle(now);
            if (!_buckets.TryGetValue(client, out var bucket)) bucket = new Bucket(burst, now);
            bucket = Refill(bucket, now);
            var allowed = bucket.Tokens >= 1;
            _buckets[client] = allowed ? bucket with { Tokens = bucket.Tokens - 1 } : bucket;
            return allowed;
        }
    }

    private Bucket Refill(Bucket bucket, long now)
    {
        var seconds = clock.GetElapsedTime(bucket.At, now).TotalSeconds;
        return new Bucket(Math.Min(burst, bucket.Tokens + seconds * perSecond), now);
    }

    private void ForgetIdle(long now)
    {
        foreach (var (client, bucket) in _buckets.ToList())
            if (Refill(bucket, now).Tokens >= burst) _buckets.Remove(client);
    }

    private readonly record struct Bucket(double Tokens, long At);
}
