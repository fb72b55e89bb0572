using Strikepoint.Engine.Platform;

namespace Strikepoint.Engine.Audio;

/// <summary>
/// Mixes tones and noise into a mono buffer, then hands it over as 16-bit samples. The game's
/// sounds are written with it instead of shipped as recordings; a seed makes the noise repeat.
/// </summary>
public sealed class PcmBuilder
{
    public const int DefaultRate = 22050;
    private readonly float[] _mix;
    private uint _noise;

    public PcmBuilder(float seconds, int sampleRate = DefaultRate, uint seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        _mix = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        _noise = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }
    public float Seconds => (float)_mix.Length / SampleRate;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/> seconds, its pitch gliding
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/>, rising over <paramref name="attack"/>
    /// seconds and then dying away exponentially with <paramref name="decay"/> (0 holds it).
    /// </summary>
    public PcmBuilder Tone(float start, float duration, float fromHz, float toHz, Waveform wave, float amplitude, float attack = 0.005f, float decay = 0f)
    {
        var phase = 0.0;
        foreach (var (i, t) in Span(start, duration))
        {
            var hz = fromHz + (toHz - fromHz) * (t / duration);
            phase += hz / SampleRate;
            var p = phase - Math.Floor(phase);
            var value = wave switch
            {
                Waveform.Sine => Math.Sin(2 * Math.PI * p),
                Waveform.Square => p < 0.5 ? 1.0 : -1.0,
                Waveform.Triangle => 4 * Math.Abs(p - 0.5) - 1,
                _ => 2 * p - 1,
            };
            _mix[i] += (float)value * amplitude * Envelope(t, duration, attack, decay);
        }
        return this;
    }

    /// <summary>White noise through a one-pole low-pass (<paramref name="brightness"/> 1 passes all, near 0 leaves a rumble).</summary>
    public PcmBuilder Noise(float start, float duration, float amplitude, float brightness = 1f, float attack = 0.002f, float decay = 0f)
    {
        var smooth = 0f;
        var k = Math.Clamp(brightness, 0.001f, 1f);
        foreach (var (i, t) in Span(start, duration))
        {
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            var white = _noise / (float)uint.MaxValue * 2f - 1f;
            smooth += k * (white - smooth);
            _mix[i] += smooth * amplitude * Envelope(t, duration, attack, decay);
        }
        return this;
    }

    /// <summary>The mix as 16-bit samples, scaled down only when it would clip.</summary>
    public AudioSamples Build(float peak = 0.9f)
    {
        var loudest = 0f;
        foreach (var v in _mix) loudest = MathF.Max(loudest, MathF.Abs(v));
        var scale = loudest > peak ? peak / loudest : 1f;
        var data = new short[_mix.Length];
        for (var i = 0; i < data.Length; i++) data[i] = (short)Math.Clamp(_mix[i] * scale * short.MaxValue, short.MinValue, short.MaxValue);
        return new AudioSamples(data, SampleRate);
    }

    private IEnumerable<(int Index, float Time)> Span(float start, float duration)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var last = Math.Min(_mix.Length, (int)((start + duration) * SampleRate));
        for (var i = first; i < last; i++) yield return (i, (i - first) / (float)SampleRate);
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        var rise = attack > 0 && t < attack ? t / attack : 1f;
        var fall = decay > 0 ? MathF.Exp(-t / decay) : 1f;
        // A few milliseconds of release at the end, so no part stops with a click.
        var tail = MathF.Min(1f, (duration - t) / 0.004f);
        return rise * fall * MathF.Max(0f, tail);
    }
}
