namespace Strikepoint.Multiplayer.Voice;

/// <summary>A steady sine tone, for headless runs that need audible frames.</summary>
public sealed class ToneAudioSource(double frequency = 440, short amplitude = 8000) : IAudioSource
{
    private long _sample;

    public void Read(Span<short> frame)
    {
        for (var i = 0; i < frame.Length; i++, _sample++)
        {
            frame[i] = (short)(amplitude * Math.Sin(2 * Math.PI * frequency * _sample / Codec.OpusVoiceCodec.SampleRate));
        }
    }
}
