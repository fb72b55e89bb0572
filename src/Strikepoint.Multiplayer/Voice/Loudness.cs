namespace Strikepoint.Multiplayer.Voice;

public static class Loudness
{
    /// <summary>Root mean square of the samples, 0 (silence) to 1 (full scale).</summary>
    public static float Rms(ReadOnlySpan<short> samples)
    {
        if (samples.IsEmpty) return 0;
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return (float)(Math.Sqrt(sum / samples.Length) / short.MaxValue);
    }
}
