namespace Strikepoint.Multiplayer.Voice;

/// <summary>One decoded 20 ms frame from a speaker; the samples are valid only during the event.</summary>
public readonly ref struct VoiceFrame(int speaker, uint sequence, ReadOnlySpan<short> samples)
{
    public int Speaker { get; } = speaker;
    public uint Sequence { get; } = sequence;
    public ReadOnlySpan<short> Samples { get; } = samples;
}
