using System.Diagnostics;

namespace Strikepoint.Multiplayer.Time;

/// <summary>Real elapsed time, for the socket transport and the dedicated server only.</summary>
public sealed class StopwatchTimeSource : ITimeSource
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
