/*
 * Encodes one second of a tone frame by frame and decodes it at once, with the managed Opus codec
 * and, where it is available, the native one. Two frames are treated as lost on the way, and the
 * loudness of each output frame shows whether the sound came through.
 */
using Strikepoint.Multiplayer.Voice;
using Strikepoint.Multiplayer.Voice.Codec;

namespace Strikepoint.Multiplayer.Tests.Voice;

public sealed class OpusCodecTests
{
    public static TheoryData<string> Codecs => OpusVoiceCodec.UsesNativeLibrary ? new() { "native", "managed" } : new() { "managed" };

    private static (IVoiceEncoder, IVoiceDecoder) Make(string codec) => codec == "native"
        ? (new NativeOpusEncoder(), new NativeOpusDecoder())
        : (new ManagedOpusEncoder(), new ManagedOpusDecoder());

    [Theory]
    [MemberData(nameof(Codecs))]
    public void A_tone_survives_encoding_and_a_lost_frame_is_rebuilt_or_concealed_and_junk_is_survived(string codec)
    {
        var (encoder, decoder) = Make(codec);
        // These second names exist only so that both codec halves are disposed; a deconstruction
        // cannot be a using declaration.
        using var e = encoder;
        using var d = decoder;
        var source = new ToneAudioSource();
        var pcm = new short[OpusVoiceCodec.FrameSamples];
        var output = new short[OpusVoiceCodec.FrameSamples];
        var packet = new byte[OpusVoiceCodec.MaxPacketBytes];
        var levels = new List<float>();
        var total = 0;
        for (var i = 0; i < 50; i++)
        {
            source.Read(pcm);
            var length = encoder.Encode(pcm, packet);
            total += length;
            Assert.Equal(OpusVoiceCodec.FrameSamples, OpusPacket.Samples(packet.AsSpan(0, length)));
            // Packet 30 is used only for its copy of frame 29, and packet 40 is not read at all,
            // so levels[30] and levels[40] hold the rebuilt and the concealed sound.
            if (i == 30) Assert.True(decoder.DecodeRedundancy(packet.AsSpan(0, length), output), "redundancy of frame 29 in frame 30");
            else if (i == 40) decoder.Conceal(output);
            else Assert.True(decoder.Decode(packet.AsSpan(0, length), output));
            levels.Add(Loudness.Rms(output));
        }

        // The index restarts after Skip(10), so 20 and 30 here are levels[30] and levels[40],
        // which get their own, looser check.
        Assert.InRange(levels.Skip(10).Where((_, i) => i is not (20 or 30)).Average(), 0.14, 0.21);
        Assert.True(levels[30] > 0.02 && levels[40] > 0.02, $"rebuilt {levels[30]}, concealed {levels[40]}");
        // 16 kbit/s of 20 ms frames is 40 bytes each.
        Assert.InRange(total / 50.0, 25, 55);
        // A damaged packet gives false or noise, never an exception (the stream refuses it before this, by its header).
        var exception = Record.Exception(() => decoder.Decode([0xFF, 0xFF, 0xFF], output));
        Assert.Null(exception);
        Assert.Equal(0, OpusPacket.Samples([0xFF, 0xFF, 0xFF]));
    }
}
