using Concentus;
using Concentus.Enums;

namespace Strikepoint.Multiplayer.Voice;

/// <summary>Opus at 48 kHz mono in 20 ms frames, in managed code (no native library is loaded).</summary>
public sealed class OpusVoiceCodec : IDisposable
{
    public const int SampleRate = 48_000;
    public const int FrameSamples = SampleRate / 50;
    public const double FrameSeconds = 0.02;
    public const int MaxEncodedBytes = 1275;

    private readonly IOpusEncoder _encoder;
    private readonly Dictionary<int, IOpusDecoder> _decoders = [];

    static OpusVoiceCodec() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    public OpusVoiceCodec(int bitrate = 24_000)
    {
        _encoder = OpusCodecFactory.CreateEncoder(SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        _encoder.Bitrate = bitrate;
    }

    /// <summary>Encodes one frame of <see cref="FrameSamples"/> samples; returns the encoded length.</summary>
    public int Encode(ReadOnlySpan<short> frame, Span<byte> output) => _encoder.Encode(frame, FrameSamples, output, output.Length);

    /// <summary>Decodes a frame from one speaker (each speaker has its own decoder state); returns the sample count.</summary>
    public int Decode(int speaker, ReadOnlySpan<byte> packet, Span<short> output)
    {
        if (!_decoders.TryGetValue(speaker, out var decoder))
        {
            decoder = OpusCodecFactory.CreateDecoder(SampleRate, 1);
            _decoders[speaker] = decoder;
        }
        return decoder.Decode(packet, output, FrameSamples, false);
    }

    public void Forget(int speaker)
    {
        if (_decoders.Remove(speaker, out var decoder)) decoder.Dispose();
    }

    public void Dispose()
    {
        _encoder.Dispose();
        foreach (var decoder in _decoders.Values) decoder.Dispose();
        _decoders.Clear();
    }
}
