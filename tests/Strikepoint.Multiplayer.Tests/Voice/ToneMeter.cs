using Strikepoint.Multiplayer.Voice;
using Strikepoint.Multiplayer.Voice.Codec;

namespace Strikepoint.Multiplayer.Tests.Voice;

/// <summary>A listener's ear: keeps what one speaker played here, frame by frame, and tells its pitch and loudness.</summary>
internal sealed class ToneMeter
{
    private readonly List<short> _samples = [];

    public List<float> FrameLevels { get; } = [];

    public void Listen(VoiceFrame frame)
    {
        foreach (var s in frame.Samples) _samples.Add(s);
        FrameLevels.Add(Loudness.Rms(frame.Samples));
    }

    public int Frames => FrameLevels.Count;

    /// <summary>The strongest frequency between 100 and 2,000 Hz, to 5 Hz, over half a second from <paramref name="fromFrame"/>.</summary>
    public double PeakFrequency(int fromFrame)
    {
        var start = fromFrame * OpusVoiceCodec.FrameSamples;
        var count = Math.Min(OpusVoiceCodec.SampleRate / 2, _samples.Count - start);
        var best = 0.0;
        var bestPower = -1.0;
        for (var f = 100.0; f <= 2000; f += 5)
        {
            double re = 0, im = 0;
            var w = 2 * Math.PI * f / OpusVoiceCodec.SampleRate;
            for (var i = 0; i < count; i++)
            {
                re += _samples[start + i] * Math.Cos(w * i);
                im += _samples[start + i] * Math.Sin(w * i);
            }
            var power = re * re + im * im;
            if (power > bestPower) (best, bestPower) = (f, power);
        }
        return best;
    }

    public double Level(int fromFrame, int frames) => FrameLevels.Skip(fromFrame).Take(frames).Average();
}
