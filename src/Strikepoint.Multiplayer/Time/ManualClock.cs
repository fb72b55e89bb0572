namespace Strikepoint.Multiplayer.Time;

/// <summary>A virtual clock that only moves when told to; shared by every peer of a simulation.</summary>
public sealed class ManualClock : ITimeSource
{
    public ManualClock(double start = 0) => Now = start;

    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
