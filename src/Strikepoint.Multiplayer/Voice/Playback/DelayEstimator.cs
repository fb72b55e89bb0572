namespace Strikepoint.Multiplayer.Voice.Playback;

/// <summary>
/// Measures how unevenly a speaker's frames arrive: each frame's transit (arrival less its place in
/// the stream) over the last second; the spread between the quickest and the slowest is the jitter
/// the buffer must hold, so the delay it asks for follows the link: 40 ms to start, 20 to 120 ms.
/// </summary>
internal sealed class DelayEstimator
{
    public const double Initial = 0.04;
    public const double Min = 0.02;
    public const double Max = 0.12;

    /// <summary>Headroom over the measured spread, for the frame that is a little slower than any seen.</summary>
    private const double Margin = 0.01;

    private const int Window = 50;
    private readonly double[] _transits = new double[Window];
    private int _count;
    private int _next;

    /// <summary>The quickest transit in the window: a frame that took it plays after exactly <see cref="Target"/>.</summary>
    public double Fastest { get; private set; }

    public double Spread { get; private set; }

    public double Target { get; private set; } = Initial;

    public void Add(double transit)
    {
        _transits[_next] = transit;
        _next = (_next + 1) % Window;
        if (_count < Window) _count++;
        var fastest = double.MaxValue;
        var slowest = double.MinValue;
        for (var i = 0; i < _count; i++)
        {
            fastest = Math.Min(fastest, _transits[i]);
            slowest = Math.Max(slowest, _transits[i]);
        }
        Fastest = fastest;
        Spread = slowest - fastest;
        // A few frames say little about the link: keep the starting delay until a fifth of a second is seen.
        Target = _count < 10 ? Math.Max(Initial, Math.Min(Max, Spread + Margin)) : Math.Clamp(Spread + Margin, Min, Max);
    }

    public void Reset()
    {
        _count = 0;
        _next = 0;
        Target = Initial;
    }
}
