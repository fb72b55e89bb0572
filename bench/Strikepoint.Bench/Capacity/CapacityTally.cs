/*
 * Counts a driver's traffic for its players, which share one instance. Messages are judged by the
 * send stamp they carry, so one sent in the window still counts if it arrives during the drain
 * afterwards. OpenWindow starts the counting, and ToLine is read once the drain is over.
 */
using System.Diagnostics;
using System.Globalization;

namespace Strikepoint.Bench.Capacity;

/// <summary>
/// What one driver's players sent and received within the measured window: a message counts when it left within
/// the window, wherever it arrives. One thread uses it.
/// </summary>
internal sealed class CapacityTally
{
    /// <summary>
    /// At the maximum, no real stamp falls inside and WindowOver stays false until OpenWindow runs.
    /// </summary>
    private long _windowStart = long.MaxValue;
    private long _windowEnd = long.MaxValue;

    public long StatesSent { get; private set; }
    public long StatesReceived { get; private set; }
    public long CallsSent { get; private set; }
    public long CallsReceived { get; private set; }
    public LatencyHistogram Latency { get; } = new();

    public void OpenWindow(TimeSpan length)
    {
        _windowStart = Stopwatch.GetTimestamp();
        _windowEnd = _windowStart + (long)(length.TotalSeconds * Stopwatch.Frequency);
    }

    public bool WindowOver => Stopwatch.GetTimestamp() > _windowEnd;

    public void StateSent(long stamp)
    {
        if (In(stamp)) StatesSent++;
    }

    public void CallSent(long stamp)
    {
        if (In(stamp)) CallsSent++;
    }

    public void StateReceived(ReadOnlySpan<byte> stamp)
    {
        if (!In(CapacityTraffic.StampOf(stamp))) return;
        StatesReceived++;
        // Only states feed the latency figure; calls count towards delivery alone.
        Latency.Add(CapacityTraffic.MicrosSince(stamp));
    }

    public void CallReceived(ReadOnlySpan<byte> stamp)
    {
        if (In(CapacityTraffic.StampOf(stamp))) CallsReceived++;
    }

    /// <summary>
    /// CapacityBenchmark.Step reads these fields by position, split at spaces.
    /// </summary>
    public string ToLine(int failed, double turnP99Ms) => string.Create(CultureInfo.InvariantCulture,
        $"result {StatesSent} {StatesReceived} {CallsSent} {CallsReceived} {failed} {turnP99Ms:0.0} {Latency}");

    private bool In(long stamp) => stamp >= _windowStart && stamp <= _windowEnd;
}
