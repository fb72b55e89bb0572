/*
 * Records mono 16-bit sound at 48 kHz from the sound server through function pointers. Open loads
 * the libraries once, describes the format and buffering, and connects a record stream, or returns
 * null with a reason. Read fills the whole buffer in one blocking call, and Dispose frees the
 * stream.
 */
using System.Runtime.InteropServices;

namespace Strikepoint.Desktop.Audio;

/// <summary>
/// Capture through the desktop's sound server with libpulse-simple (PulseAudio, and PipeWire's
/// PulseAudio service), loaded at run time: a machine without it gets a reason, not a crash.
/// </summary>
internal sealed unsafe class PulseCapture : ICaptureDevice
{
    /// <summary>
    /// Both values are PulseAudio's own enum numbers, and S16Le here differs from ALSA's number for
    /// the same format.
    /// </summary>
    private const int StreamRecord = 2;
    private const int SampleS16Le = 3;

    /// <summary>
    /// The outcome of the first load, null included, is kept for the life of the process.
    /// </summary>
    private static readonly Lazy<Api?> Library = new(Api.Load);

    private readonly Api _api;
    private nint _stream;

    private PulseCapture(Api api, nint stream)
    {
        _api = api;
        _stream = stream;
    }

    public static PulseCapture? Open(string? device, out string problem)
    {
        if (Library.Value is not { } api)
        {
            problem = "libpulse-simple is not installed";
            return null;
        }
        var spec = new SampleSpec { Format = SampleS16Le, Rate = 48_000, Channels = 1 };
        // Ask for 20 ms pieces: the default would hand over a couple of seconds at once.
        var attr = new BufferAttr { MaxLength = uint.MaxValue, TLength = uint.MaxValue, PreBuf = uint.MaxValue, MinReq = uint.MaxValue, FragSize = 960 * 2 };
        var name = NativeText.Copy("Strikepoint");
        var stream = NativeText.Copy("voice");
        // A null device stays a null pointer, which makes the server pick its default source.
        var dev = NativeText.Copy(device);
        try
        {
            int error;
            // A handle of 0 means failure, and error is read in that case alone. The other null
            // arguments choose the default server and channel map.
            var handle = api.New(null, name, StreamRecord, dev, stream, &spec, null, &attr, &error);
            if (handle == 0)
            {
                problem = NativeText.Read(api.StrError(error));
                return null;
            }
            problem = "";
            return new PulseCapture(api, handle);
        }
        finally
        {
            NativeText.Free(name);
            NativeText.Free(stream);
            NativeText.Free(dev);
        }
    }

    /// <summary>
    /// The length is passed in bytes, two per sample: 960 samples ask for 1920. There is no retry,
    /// so one failed call returns false, as does a stream already disposed.
    /// </summary>
    public bool Read(Span<short> samples)
    {
        int error;
        fixed (short* data = samples)
            return _stream != 0 && _api.ReadCall(_stream, data, (nuint)(samples.Length * 2), &error) >= 0;
    }

    /// <summary>
    /// Zeroing the handle makes a second call harmless. No Read may still be running when the
    /// stream is freed.
    /// </summary>
    public void Dispose()
    {
        if (_stream == 0) return;
        _api.Free(_stream);
        _stream = 0;
    }

    /// <summary>
    /// Passed to C by pointer, so field order and types must match pa_sample_spec.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    /// <summary>
    /// Mirrors pa_buffer_attr in the same way. A field of uint.MaxValue leaves the choice to the
    /// server; sizes are in bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttr
    {
        public uint MaxLength;
        public uint TLength;
        public uint PreBuf;
        public uint MinReq;
        public uint FragSize;
    }

    private sealed class Api
    {
        public delegate* unmanaged<byte*, byte*, int, byte*, byte*, SampleSpec*, void*, BufferAttr*, int*, nint> New;
        public delegate* unmanaged<nint, void*, nuint, int*, int> ReadCall;
        public delegate* unmanaged<nint, void> Free;
        public delegate* unmanaged<int, byte*> StrError;

        public static Api? Load()
        {
            // Two libraries are needed, because the error text function is exported by libpulse
            // and the rest by libpulse-simple. If either one or any function is missing, the
            // result is null.
            if (!NativeLibrary.TryLoad("libpulse-simple.so.0", out var simple) || !NativeLibrary.TryLoad("libpulse.so.0", out var pulse)) return null;
            if (!NativeLibrary.TryGetExport(simple, "pa_simple_new", out var n) || !NativeLibrary.TryGetExport(simple, "pa_simple_read", out var r)
                || !NativeLibrary.TryGetExport(simple, "pa_simple_free", out var f) || !NativeLibrary.TryGetExport(pulse, "pa_strerror", out var e))
                return null;
            return new Api
            {
                New = (delegate* unmanaged<byte*, byte*, int, byte*, byte*, SampleSpec*, void*, BufferAttr*, int*, nint>)n,
                ReadCall = (delegate* unmanaged<nint, void*, nuint, int*, int>)r,
                Free = (delegate* unmanaged<nint, void>)f,
                StrError = (delegate* unmanaged<int, byte*>)e,
            };
        }
    }
}
