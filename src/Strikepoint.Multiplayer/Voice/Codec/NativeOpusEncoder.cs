/*
 * Encodes voice frames with the system's libopus through a handle it owns until Dispose. A
 * disposed encoder, a short frame or a library error gives 0.
 */
namespace Strikepoint.Multiplayer.Voice.Codec;

internal sealed class NativeOpusEncoder : IVoiceEncoder
{
    private nint _encoder = NativeOpus.CreateEncoder();

    public int Encode(ReadOnlySpan<short> frame, Span<byte> packet)
    {
        if (_encoder == 0 || frame.Length < OpusVoiceCodec.FrameSamples) return 0;
        return Math.Max(0, NativeOpus.Encode(_encoder, frame, packet));
    }

    public void Dispose()
    {
        if (_encoder == 0) return;
        NativeOpus.DestroyEncoder(_encoder);
        _encoder = 0;
    }
}
