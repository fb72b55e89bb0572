using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using NAudio.Wave;
using Strikepoint.Engine.Platform;

namespace Strikepoint.Desktop.Audio;

/// <summary>
/// Capture on Windows through its wave-in API (NAudio's WinMM part): the system hands over 20 ms buffers on its
/// own thread, which go straight into the microphone's ring.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed class WaveInCapture : IDisposable
{
    private readonly WaveInEvent _waveIn;
    private readonly SampleRing _ring;

    private WaveInCapture(WaveInEvent waveIn, SampleRing ring)
    {
        _waveIn = waveIn;
        _ring = ring;
        waveIn.DataAvailable += (_, e) => _ring.Write(MemoryMarshal.Cast<byte, short>(e.Buffer.AsSpan(0, e.BytesRecorded & ~1)));
        waveIn.RecordingStopped += (_, e) => Failure = e.Exception?.Message ?? Failure;
    }

    /// <summary>Why the capture stopped by itself, if it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>A device by its name as Windows lists it, or the default one.</summary>
    public static WaveInCapture? Open(string? device, SampleRing ring, out string problem)
    {
        if (WaveInEvent.DeviceCount == 0)
        {
            problem = "no recording device";
            return null;
        }
        var number = 0;
        if (device is not null)
        {
            number = -1;
            for (var i = 0; i < WaveInEvent.DeviceCount; i++)
                if (WaveInEvent.GetCapabilities(i).ProductName.StartsWith(device, StringComparison.OrdinalIgnoreCase)) number = i;
            if (number < 0)
            {
                problem = $"no recording device named \"{device}\"";
                return null;
            }
        }
        var waveIn = new WaveInEvent { DeviceNumber = number, WaveFormat = new WaveFormat(IMicrophone.SampleRate, 16, 1), BufferMilliseconds = 20, NumberOfBuffers = 4 };
        var capture = new WaveInCapture(waveIn, ring);
        try
        {
            waveIn.StartRecording();
        }
        catch (Exception e) when (e is NAudio.MmException or InvalidOperationException)
        {
            waveIn.Dispose();
            problem = e.Message;
            return null;
        }
        problem = "";
        return capture;
    }

    public void Dispose()
    {
        _waveIn.StopRecording();
        _waveIn.Dispose();
    }
}
