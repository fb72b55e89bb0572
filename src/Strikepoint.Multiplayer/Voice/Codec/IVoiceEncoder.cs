namespace Strikepoint.Multiplayer.Voice.Codec;

internal interface IVoiceEncoder : IDisposable
{
    /// <summary>Encodes one frame of <see cref="OpusVoiceCodec.FrameSamples"/> samples; the packet's length, or 0 on failure.</summary>
    int Encode(ReadOnlySpan<short> frame, Span<byte> packet);
}
