/*
 * Encodes mono voice frames with Concentus, configured once in the constructor, and reports every
 * handled failure as a length of 0.
 */
using Concentus;
using Concentus.Enums;

namespace Strikepoint.Multiplayer.Voice.Codec;

/// <summary>Concentus, for machines without the system's libopus.</summary>
internal sealed class ManagedOpusEncoder : IVoiceEncoder
{
    private readonly IOpusEncoder _encoder;

    static ManagedOpusEncoder() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    public ManagedOpusEncoder()
    {
        _encoder = OpusCodecFactory.CreateEncoder(OpusVoiceCodec.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        _encoder.Bitrate = OpusVoiceCodec.Bitrate;
        _encoder.UseInbandFEC = true;
        // In-band redundancy depends on the expected loss: at 0 percent the encoder has no reason
        // to spend bits on it, and DecodeRedundancy would have little to recover.
        _encoder.PacketLossPercent = OpusVoiceCodec.ExpectedLossPercent;
    }

    public int Encode(ReadOnlySpan<short> frame, Span<byte> packet)
    {
        try
        {
            // Negative results become 0, the interface's failure value.
            return Math.Max(0, _encoder.Encode(frame, OpusVoiceCodec.FrameSamples, packet, packet.Length));
        }
        catch (Exception e) when (e is OpusException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    public void Dispose() => _encoder.Dispose();
}
