using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Strikepoint.Engine.Platform;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Voice through the game's sound device: one stream that the device pulls on its own thread, in
/// 10 ms pieces, from the samples the game wrote. It plays silence while nothing is queued and
/// never holds more than 150 ms, so a stalled game frame does not leave the voices behind.
/// </summary>
internal sealed unsafe class RaylibPcmOutput : IPcmOutput, IDisposable
{
    private const int PieceSamples = IPcmOutput.SampleRate / 100;
    private const int MaxQueued = IPcmOutput.SampleRate * 150 / 1000;

    // The device calls back a static function: the one open output is found here.
    private static SampleRing? _playing;
    private static bool _primed;

    private readonly SampleRing _ring = new(IPcmOutput.SampleRate / 2);
    private AudioStream _stream;
    private bool _open;

    public RaylibPcmOutput(bool deviceReady)
    {
        if (!deviceReady) return;
        R.SetAudioStreamBufferSizeDefault(PieceSamples);
        _stream = R.LoadAudioStream(IPcmOutput.SampleRate, 16, 1);
        R.SetAudioStreamBufferSizeDefault(0);
        if (!R.IsAudioStreamValid(_stream)) return;
        _playing = _ring;
        R.SetAudioStreamCallback(_stream, &Fill);
        R.PlayAudioStream(_stream);
        _open = true;
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        if (!_open) return;
        _ring.Write(samples);
        _ring.TrimTo(MaxQueued);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames);
        var ring = _playing;
        // Start again only with a whole voice frame queued, so a trickle does not crackle.
        if (ring is null || (!_primed && ring.Count < 960))
        {
            into.Clear();
            return;
        }
        var read = ring.Read(into);
        into[read..].Clear();
        _primed = read == into.Length;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        R.StopAudioStream(_stream);
        R.UnloadAudioStream(_stream);
        _playing = null;
    }
}
