using Strikepoint.Engine.Platform;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Game.Services.Voice;

/// <summary>
/// The recorder's samples from the microphone. The device runs on its own clock: what it captured
/// beyond two frames is dropped (so talk never lags behind), and a frame it has not finished yet is
/// filled out with silence.
/// </summary>
public sealed class MicrophoneSource(IMicrophone microphone) : IAudioSource
{
    private const int KeptSamples = 2 * 960;
    private readonly short[] _discard = new short[960];

    public void Read(Span<short> frame)
    {
        while (microphone.Available > KeptSamples + frame.Length)
            microphone.Read(_discard.AsSpan(0, Math.Min(_discard.Length, microphone.Available - KeptSamples - frame.Length)));
        var read = microphone.Read(frame);
        frame[read..].Clear();
    }
}
