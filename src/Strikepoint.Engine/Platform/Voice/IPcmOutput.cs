namespace Strikepoint.Engine.Platform;

/// <summary>A stream of samples (mono, 48 kHz) played through the game's sound device as they are written: voice.</summary>
public interface IPcmOutput
{
    const int SampleRate = 48_000;

    /// <summary>Queues samples to play after those already queued.</summary>
    void Write(ReadOnlySpan<short> samples);
}
