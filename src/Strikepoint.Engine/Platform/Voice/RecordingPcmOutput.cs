namespace Strikepoint.Engine.Platform;

/// <summary>The headless voice output: keeps the last ten seconds written, for a test to listen to.</summary>
public sealed class RecordingPcmOutput : IPcmOutput
{
    public const int KeptSamples = 10 * IPcmOutput.SampleRate;

    private readonly List<short> _samples = new();

    public IReadOnlyList<short> Samples => _samples;

    public void Write(ReadOnlySpan<short> samples)
    {
        // Past the limit the oldest go: a long headless run keeps a bounded store, allocated once.
        var overflow = _samples.Count + samples.Length - KeptSamples;
        if (overflow > 0) _samples.RemoveRange(0, Math.Min(overflow, _samples.Count));
        _samples.AddRange(samples.Length > KeptSamples ? samples[^KeptSamples..] : samples);
    }

    public void Clear() => _samples.Clear();
}
