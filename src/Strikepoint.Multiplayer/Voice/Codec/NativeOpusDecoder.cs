/*
 * Decodes one speaker's packets with the system's libopus, owning a native decoder handle from
 * construction until Dispose. After that the handle is 0, decoding returns false and concealment
 * yields silence.
 */
namespace Strikepoint.Multiplayer.Voice.Codec;

internal sealed class NativeOpusDecoder : IVoiceDecoder
{
    private nint _decoder = NativeOpus.CreateDecoder();

    public bool Decode(ReadOnlySpan<byte> packet, Span<short> frame) => Run(packet, frame, fec: false);

    public bool DecodeRedundancy(ReadOnlySpan<byte> next, Span<short> frame) => Run(next, frame, fec: true);

    public void Conceal(Span<short> frame)
    {
        if (!Run(ReadOnlySpan<byte>.Empty, frame, fec: false)) frame.Clear();
    }

    /// <summary>
    /// The checks come first because native code cannot see the span's bounds.
    /// </summary>
    private bool Run(ReadOnlySpan<byte> packet, Span<short> frame, bool fec) =>
        _decoder != 0 && frame.Length >= OpusVoiceCodec.FrameSamples && NativeOpus.Decode(_decoder, packet, frame, fec) == OpusVoiceCodec.FrameSamples;

    public void Dispose()
    {
        if (_decoder == 0) return;
        NativeOpus.DestroyDecoder(_decoder);
        // Zeroing makes a second Dispose harmless.
        _decoder = 0;
    }
}
