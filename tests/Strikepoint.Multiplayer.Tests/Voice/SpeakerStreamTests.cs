using Strikepoint.Multiplayer.Voice;
using Strikepoint.Multiplayer.Voice.Codec;
using Strikepoint.Multiplayer.Voice.Playback;

namespace Strikepoint.Multiplayer.Tests.Voice;

public sealed class SpeakerStreamTests
{
    private const double Frame = OpusVoiceCodec.FrameSeconds;
    private static readonly byte[][] Tone = EncodeTone(40);

    private static byte[][] EncodeTone(int frames)
    {
        using var encoder = OpusVoiceCodec.CreateEncoder();
        var source = new ToneAudioSource();
        var pcm = new short[OpusVoiceCodec.FrameSamples];
        var packet = new byte[OpusVoiceCodec.MaxPacketBytes];
        var result = new byte[frames][];
        for (var i = 0; i < frames; i++)
        {
            source.Read(pcm);
            result[i] = packet.AsSpan(0, encoder.Encode(pcm, packet)).ToArray();
        }
        return result;
    }

    /// <summary>Frames arrive (sequence, at) and the stream plays every 20 ms; returns the sequences played, in order.</summary>
    private static List<uint> Play(SpeakerStream stream, VoiceStats stats, IEnumerable<(uint Sequence, double At, byte[] Packet)> arrivals, double until)
    {
        var pending = new Queue<(uint Sequence, double At, byte[] Packet)>(arrivals.OrderBy(a => a.At));
        var played = new List<uint>();
        var pcm = new short[OpusVoiceCodec.FrameSamples];
        for (var now = 0.0; now < until; now += Frame)
        {
            while (pending.Count > 0 && pending.Peek().At <= now)
            {
                var (sequence, at, packet) = pending.Dequeue();
                stream.Arrive(sequence, packet, at, stats);
            }
            if (stream.Render(now, pcm, stats)) played.Add(stream.LastPlayed);
        }
        return played;
    }

    private static (uint, double, byte[]) At(uint sequence, double at) => (sequence, at, Tone[sequence % Tone.Length]);

    [Fact]
    public void Frames_overtaken_on_the_way_play_in_order_and_nothing_is_concealed()
    {
        using var stream = new SpeakerStream(1);
        var stats = new VoiceStats();
        // Sequence 100 onwards, 20 ms apart; every fourth frame 25 ms slow, so it comes after the next one.
        var arrivals = Enumerable.Range(0, 20).Select(i => At((uint)(100 + i), 0.001 + i * Frame + (i % 4 == 1 ? 0.025 : 0)));

        var played = Play(stream, stats, arrivals, until: 1.0);

        Assert.Equal(Enumerable.Range(100, 20).Select(i => (uint)i), played.Take(20));
        Assert.Equal(20, stats.Received);
        Assert.Equal(0, stats.Late + stats.Recovered);
    }

    public static TheoryData<string, byte[], string> BadPackets => new()
    {
        { "empty", [], "malformed" },
        { "not opus: code 3 without a frame count", [0xFF], "malformed" },
        { "40 ms, not one 20 ms frame", [0x10, 1, 2, 3, 4], "malformed" },
        { "oversized", new byte[OpusVoiceCodec.MaxPacketBytes + 1], "oversized" },
    };

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void A_packet_that_is_not_a_voice_frame_is_dropped_and_counted(string what, byte[] packet, string counter)
    {
        using var stream = new SpeakerStream(1);
        var stats = new VoiceStats();
        stream.Arrive(5, packet, 0, stats);
        var pcm = new short[OpusVoiceCodec.FrameSamples];

        Assert.False(stream.Render(1.0, pcm, stats), what);
        Assert.Equal(counter == "malformed" ? 1 : 0, stats.Malformed);
        Assert.Equal(counter == "oversized" ? 1 : 0, stats.Oversized);
        Assert.Equal(0, stats.Received);
    }

    [Fact]
    public void Replayed_and_late_frames_are_dropped_and_counted_and_a_lost_frame_is_rebuilt_from_the_next()
    {
        using var stream = new SpeakerStream(1);
        var stats = new VoiceStats();
        var arrivals = new List<(uint, double, byte[])>();
        for (uint i = 0; i < 30; i++)
        {
            if (i == 10) continue; // lost: 11 carries its redundancy
            if (i == 20) arrivals.Add(At(20, 0.6)); // 200 ms late: its turn has passed
            else arrivals.Add(At(i, i * Frame));
        }
        arrivals.Add(At(5, 5 * Frame + 0.001)); // a duplicate on the way
        arrivals.Add(At(25, 0.7)); // a replay of an earlier frame, after it played

        var played = Play(stream, stats, arrivals, until: 1.2);

        Assert.Equal(2, stats.Replayed);
        Assert.Equal(1, stats.Late);
        // 10 and 20 were missing at their turn; the frame after each was already here.
        Assert.Equal(2, stats.Recovered);
        // After the last frame the stream conceals a few frames before it decides the speaker stopped.
        Assert.Equal(10, stats.Concealed);
        // The clean link lets the buffer trim its starting delay: a frame skipped for that is the only one missing.
        var heard = played.Where(s => s < 30).Distinct().ToList();
        Assert.Equal(heard.Order(), heard);
        Assert.Equal(30 - stats.Adjusted, heard.Count);
    }
}
