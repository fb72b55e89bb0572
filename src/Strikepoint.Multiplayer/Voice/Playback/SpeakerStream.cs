using Strikepoint.Multiplayer.Voice.Codec;

namespace Strikepoint.Multiplayer.Voice.Playback;

/// <summary>
/// One speaker heard by this peer: his jitter buffer, his decoder and the delay his link needs. A
/// talk spurt starts playing once its first frame has waited the delay; a lost frame is rebuilt
/// from the next one's redundancy when that is here, else concealed; the delay is trimmed or
/// grown a frame at a time as the measured jitter changes.
/// </summary>
internal sealed class SpeakerStream(int speaker) : IDisposable
{
    /// <summary>After this many frames in a row without voice the speaker has stopped talking.</summary>
    private const int EndOfSpeechFrames = 10;

    /// <summary>The delay is changed by at most one frame this often.</summary>
    private const double AdjustEverySeconds = 0.5;

    private const double SpeakingHoldSeconds = 0.25;

    private readonly JitterBuffer _buffer = new();
    private readonly DelayEstimator _delay = new();
    private IVoiceDecoder? _decoder;
    private int _misses;
    private double _adjustAfter;
    private double _voiceAt = double.NegativeInfinity;

    public int Speaker { get; } = speaker;

    /// <summary>RMS of the last frame played, 0 to 1.</summary>
    public float Level { get; private set; }

    /// <summary>The sequence of the frame played last.</summary>
    public uint LastPlayed { get; private set; }

    public double TargetDelay => _delay.Target;

    public bool IsSpeaking(double now) => now - _voiceAt < SpeakingHoldSeconds;

    public void Arrive(uint sequence, ReadOnlySpan<byte> packet, double now, VoiceStats stats)
    {
        if (packet.Length > OpusVoiceCodec.MaxPacketBytes)
        {
            stats.Oversized++;
            return;
        }
        if (OpusPacket.Samples(packet) != OpusVoiceCodec.FrameSamples)
        {
            stats.Malformed++;
            return;
        }
        switch (_buffer.Add(sequence, packet))
        {
            case VoiceArrival.Late:
                stats.Late++;
                _delay.Add(now - sequence * OpusVoiceCodec.FrameSeconds);
                break;
            case VoiceArrival.Replayed:
                stats.Replayed++;
                break;
            default:
                stats.Received++;
                _delay.Add(now - sequence * OpusVoiceCodec.FrameSeconds);
                break;
        }
    }

    /// <summary>Plays this speaker's next frame into <paramref name="frame"/>; false while he is silent or his buffer still fills.</summary>
    public bool Render(double now, Span<short> frame, VoiceStats stats)
    {
        if (!_buffer.HasStart) return false;
        var delay = now - (_delay.Fastest + _buffer.Next * OpusVoiceCodec.FrameSeconds);
        _decoder ??= OpusVoiceCodec.CreateDecoder();
        if (!_buffer.Started)
        {
            if (delay < _delay.Target) return false;
            _buffer.Started = true;
            _misses = 0;
            _adjustAfter = now + AdjustEverySeconds;
        }
        else if (now >= _adjustAfter)
        {
            if (delay > _delay.Target + OpusVoiceCodec.FrameSeconds)
            {
                // More delay than the link needs: skip a frame.
                _buffer.Advance();
                stats.Adjusted++;
                _adjustAfter = now + AdjustEverySeconds;
            }
            else if (delay < _delay.Target - OpusVoiceCodec.FrameSeconds / 2)
            {
                // Frames come later than the buffer allows for: hold the stream back one frame.
                _decoder.Conceal(frame);
                stats.Adjusted++;
                _adjustAfter = now + AdjustEverySeconds;
                Measure(frame);
                return true;
            }
        }
        var packet = _buffer.Peek(_buffer.Next);
        if (!packet.IsEmpty && _decoder.Decode(packet, frame))
        {
            _misses = 0;
            _voiceAt = now;
        }
        else if (!packet.IsEmpty)
        {
            stats.Malformed++;
            _decoder.Conceal(frame);
            _misses++;
        }
        else if (_buffer.Peek(_buffer.Next + 1) is { IsEmpty: false } next && _decoder.DecodeRedundancy(next, frame))
        {
            stats.Recovered++;
            _misses = 0;
            _voiceAt = now;
        }
        else
        {
            _decoder.Conceal(frame);
            stats.Concealed++;
            _misses++;
        }
        LastPlayed = _buffer.Next;
        _buffer.Advance();
        if (_misses >= EndOfSpeechFrames) _buffer.Stop();
        Measure(frame);
        return true;
    }

    private void Measure(ReadOnlySpan<short> frame) => Level = Loudness.Rms(frame);

    public void Dispose()
    {
        _decoder?.Dispose();
        _decoder = null;
    }
}
