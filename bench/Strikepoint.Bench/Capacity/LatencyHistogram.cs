using System.Globalization;
using System.Text;

namespace Strikepoint.Bench.Capacity;

/// <summary>Latencies in 0.1 ms buckets up to 2 s (later ones in the last), mergeable across processes as one line of text.</summary>
internal sealed class LatencyHistogram
{
    private const int BucketMicros = 100;
    private readonly long[] _counts = new long[20_000];

    public long Count { get; private set; }

    public void Add(long micros)
    {
        _counts[Math.Clamp(micros / BucketMicros, 0, _counts.Length - 1)]++;
        Count++;
    }

    public void Merge(LatencyHistogram other)
    {
        for (var i = 0; i < _counts.Length; i++) _counts[i] += other._counts[i];
        Count += other.Count;
    }

    public double PercentileMs(double p)
    {
        if (Count == 0) return double.NaN;
        var rank = (long)Math.Ceiling(p * Count);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return (i + 1) * BucketMicros / 1000.0;
        }
        return _counts.Length * BucketMicros / 1000.0;
    }

    /// <summary>"bucket:count" pairs of the buckets that hold any.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _counts.Length; i++)
        {
            if (_counts[i] == 0) continue;
            if (text.Length > 0) text.Append(',');
            text.Append(CultureInfo.InvariantCulture, $"{i}:{_counts[i]}");
        }
        return text.ToString();
    }

    public static LatencyHistogram Parse(string text)
    {
        var histogram = new LatencyHistogram();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = pair.IndexOf(':', StringComparison.Ordinal);
            var count = long.Parse(pair.AsSpan(colon + 1), CultureInfo.InvariantCulture);
            histogram._counts[int.Parse(pair.AsSpan(0, colon), CultureInfo.InvariantCulture)] += count;
            histogram.Count += count;
        }
        return histogram;
    }
}
