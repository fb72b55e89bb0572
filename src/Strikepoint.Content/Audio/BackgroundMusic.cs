using Strikepoint.Engine.Audio;
using Strikepoint.Engine.Platform;

namespace Strikepoint.Content.Audio;

/// <summary>
/// The menu's music loop: four bars in A minor at 112 beats a minute (a bass line, a pad, a
/// hi-hat), whose last sample leads back into its first, so it loops without a seam.
/// </summary>
internal static class BackgroundMusic
{
    private const float Bpm = 112f;
    private const float Beat = 60f / Bpm;
    private const int Bars = 4;

    // Chords per bar (Am, F, C, G): root of the bass and the pad's three notes.
    private static readonly (float Bass, float[] Pad)[] Chords =
    [
        (110.00f, [220.00f, 261.63f, 329.63f]),
        (87.31f, [174.61f, 220.00f, 261.63f]),
        (130.81f, [261.63f, 329.63f, 392.00f]),
        (98.00f, [196.00f, 246.94f, 293.66f]),
    ];

    public static AudioSamples Build()
    {
        var b = new PcmBuilder(Bars * 4 * Beat, seed: 97);
        for (var bar = 0; bar < Bars; bar++)
        {
            var (bass, pad) = Chords[bar];
            var start = bar * 4 * Beat;
            foreach (var hz in pad) b.Tone(start, 4 * Beat, hz, hz, Waveform.Triangle, 0.09f, 0.25f);
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var at = start + eighth * Beat / 2;
                var note = eighth is 3 or 7 ? bass * 1.5f : bass; // a fifth on the off-beat
                b.Tone(at, Beat / 2, note, note, Waveform.Saw, 0.18f, 0.005f, 0.12f);
                b.Noise(at, 0.05f, eighth % 2 == 0 ? 0.12f : 0.07f, 1f, decay: 0.012f);
            }
            for (var beat = 0; beat < 4; beat += 2) b.Tone(start + beat * Beat, 0.25f, 120f, 45f, Waveform.Sine, 0.5f, 0.002f, 0.07f);
        }
        return b.Build(0.6f);
    }
}
