namespace Strikepoint.Multiplayer.Voice;

/// <summary>Where the recorder gets its samples: a microphone where the platform has one, a generated or silent source headless.</summary>
public interface IAudioSource
{
    /// <summary>Fills <paramref name="frame"/> with the next mono samples at <see cref="Codec.OpusVoiceCodec.SampleRate"/>.</summary>
    void Read(Span<short> frame);
}
