/*
 * Records mono 16-bit sound through function pointers looked up in libasound. Open loads the
 * library once, opens and configures a device, and returns either a ready capture or null with a
 * reason. Read then blocks until the caller's buffer is full or the device fails, and Dispose
 * closes the handle.
 */
using System.Runtime.InteropServices;

namespace Strikepoint.Desktop.Audio;

/// <summary>Capture straight from ALSA (libasound, loaded at run time), for a Linux machine without a sound server.</summary>
internal sealed unsafe class AlsaCapture : ICaptureDevice
{
    /// <summary>
    /// These three values are ALSA's own enum numbers and must stay as its C headers define them.
    /// </summary>
    private const int StreamCapture = 1;
    private const int FormatS16Le = 2;
    private const int AccessRwInterleaved = 3;

    /// <summary>
    /// Loaded at the first Open and kept for the process. A failed load is kept too, so a library
    /// installed later is found after a restart.
    /// </summary>
    private static readonly Lazy<Api?> Library = new(Api.Load);

    private readonly Api _api;
    /// <summary>
    /// The native handle; 0 means closed, which Read and Dispose both check.
    /// </summary>
    private nint _pcm;

    private AlsaCapture(Api api, nint pcm)
    {
        _api = api;
        _pcm = pcm;
    }

    /// <summary>
    /// A null device opens ALSA's "default". On success problem is empty, on failure it holds the
    /// reason.
    /// </summary>
    public static AlsaCapture? Open(string? device, out string problem)
    {
        if (Library.Value is not { } api)
        {
            problem = "libasound is not installed";
            return null;
        }
        var name = NativeText.Copy(device ?? "default");
        try
        {
            nint pcm;
            // The final 0 selects blocking mode, which Read relies on to wait for sound instead of
            // spinning.
            var error = api.PcmOpen(&pcm, name, StreamCapture, 0);
            if (error < 0)
            {
                problem = NativeText.Read(api.StrError(error));
                return null;
            }
            // Mono 16-bit at 48 kHz, resampled by ALSA where the card runs otherwise; 60 ms of buffer.
            error = api.SetParams(pcm, FormatS16Le, AccessRwInterleaved, 1, 48_000, 1, 60_000);
            if (error < 0)
            {
                problem = NativeText.Read(api.StrError(error));
                // The device is already open here and no object owns it yet, so it has to be
                // closed by hand.
                api.Close(pcm);
                return null;
            }
            problem = "";
            return new AlsaCapture(api, pcm);
        }
        finally
        {
            NativeText.Free(name);
        }
    }

    public bool Read(Span<short> samples)
    {
        var done = 0;
        fixed (short* data = samples)
        {
            while (done < samples.Length && _pcm != 0)
            {
                // Counts are in frames, which equal samples in mono. If 960 are wanted and 400
                // arrive, the next call asks for 560 at data + 400.
                var got = _api.ReadI(_pcm, data + done, (nuint)(samples.Length - done));
                if (got >= 0)
                {
                    done += (int)got;
                    continue;
                }
                // An overrun (the game was away too long) is recovered; anything else ends the capture.
                if (_api.Recover(_pcm, (int)got, 1) < 0) return false;
            }
        }
        // An empty span gives true without touching the device; a closed capture gives false for
        // any other length.
        return done == samples.Length;
    }

    /// <summary>
    /// May be called twice. No Read may be in progress, since closing frees the handle it uses.
    /// </summary>
    public void Dispose()
    {
        if (_pcm == 0) return;
        _api.Close(_pcm);
        _pcm = 0;
    }

    private sealed class Api
    {
        public delegate* unmanaged<nint*, byte*, int, int, int> PcmOpen;
        public delegate* unmanaged<nint, int, int, uint, uint, int, uint, int> SetParams;
        public delegate* unmanaged<nint, void*, nuint, nint> ReadI;
        public delegate* unmanaged<nint, int, int, int> Recover;
        public delegate* unmanaged<nint, int> Close;
        public delegate* unmanaged<int, byte*> StrError;

        /// <summary>
        /// Returns null unless the library and all six functions are found, so callers need no
        /// check per function. The casts are unchecked: each signature must match the C function
        /// exactly.
        /// </summary>
        public static Api? Load()
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "snd_pcm_open", out var o) || !NativeLibrary.TryGetExport(lib, "snd_pcm_set_params", out var p)
                || !NativeLibrary.TryGetExport(lib, "snd_pcm_readi", out var r) || !NativeLibrary.TryGetExport(lib, "snd_pcm_recover", out var rc)
                || !NativeLibrary.TryGetExport(lib, "snd_pcm_close", out var c) || !NativeLibrary.TryGetExport(lib, "snd_strerror", out var e))
                return null;
            return new Api
            {
                PcmOpen = (delegate* unmanaged<nint*, byte*, int, int, int>)o,
                SetParams = (delegate* unmanaged<nint, int, int, uint, uint, int, uint, int>)p,
                ReadI = (delegate* unmanaged<nint, void*, nuint, nint>)r,
                Recover = (delegate* unmanaged<nint, int, int, int>)rc,
                Close = (delegate* unmanaged<nint, int>)c,
                StrError = (delegate* unmanaged<int, byte*>)e,
            };
        }
    }
}
