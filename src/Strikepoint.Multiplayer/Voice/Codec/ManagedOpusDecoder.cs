/*
 * Decodes one speaker's Opus packets through Concentus, keeping decoder state between calls.
 * Decoding, redundancy recovery and concealment all go through Run, which succeeds only when
 * exactly one full frame comes out.
 */
using Concentus;

namespace Strikepoint.Multiplayer.Voice.Codec;

internal sealed class ManagedOpusDecoder : IVoiceDecoder
{
    private readonly IOpusDecoder _decoder;

    /// <summary>
    /// Runs before the first instance is built, so the factory never looks for a native library.
    /// </summary>
    static ManagedOpusDecoder() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    public ManagedOpusDecoder() => _decoder = OpusCodecFactory.CreateDecoder(OpusVoiceCodec.SampleRate, 1);

    public bool Decode(ReadOnlySpan<byte> packet, Span<short> frame) => Run(packet, frame, fec: false);

    public bool DecodeRedundancy(ReadOnlySpan<byte> next, Span<short> frame) => Run(next, frame, fec: true);

    public void Conceal(Span<short> frame)
    {
        // An empty packet requests concealment; if that fails too, the frame becomes silence
        // rather than keeping stale samples.
        if (!Run(ReadOnlySpan<byte>.Empty, frame, fec: false)) frame.Clear();
    }

    // Concentus reports a damaged packet by throwing; a peer's bad packet must never stop the game.
    private bool Run(ReadOnlySpan<byte> packet, Span<short> frame, bool fec)
    {
        try
        {
            return _decoder.Decode(packet, frame, OpusVoiceCodec.FrameSamples, fec) == OpusVoiceCodec.FrameSamples;
        }
        catch (Exception e) when (e is OpusException or ArgumentException or InvalidOperationException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    public void Dispose() => _decoder.Dispose();
}
