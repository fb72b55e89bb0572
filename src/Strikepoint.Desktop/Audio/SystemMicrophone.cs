using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Platform;

namespace Strikepoint.Desktop.Audio;

/// <summary>
/// The machine's microphone: on Linux through the sound server (PulseAudio or PipeWire), else ALSA,
/// read 20 ms at a time by a capture thread; on Windows through its wave-in API. What is captured
/// waits in a ring the game takes from, at most 200 ms of it, so audio is never older than that.
/// Any failure leaves it closed with one line in the log.
/// </summary>
internal sealed class SystemMicrophone(WorldLog log) : IMicrophone
{
    private const int PieceSamples = IMicrophone.SampleRate / 50;
    public const string NoMicrophone = "No microphone";

    private readonly SampleRing _ring = new(IMicrophone.SampleRate / 5);
    private ICaptureDevice? _device;
    private IDisposable? _waveIn;
    private Thread? _thread;
    private volatile bool _stop;
    private volatile string? _lost;

    public bool IsOpen => (_device is not null || _waveIn is not null) && _lost is null;

    public string? Problem { get; private set; }

    public int Available => _ring.Count;

    public bool Open(string? device)
    {
        if (_device is not null || _waveIn is not null) Close();
        _ring.Clear();
        _lost = null;
        if (OperatingSystem.IsWindows())
        {
            var waveIn = WaveInCapture.Open(device, _ring, out var problem);
            if (waveIn is null) return Refuse($"wave-in: {problem}");
            _waveIn = waveIn;
            Problem = null;
            log.Info($"Microphone open (wave-in{(device is null ? "" : $", device \"{device}\"")}).");
            return true;
        }
        if (!OperatingSystem.IsLinux()) return Refuse("voice capture on this system is not built");
        var alsaProblem = "";
        var opened = (ICaptureDevice?)PulseCapture.Open(device, out var pulseProblem) ?? AlsaCapture.Open(device, out alsaProblem);
        if (opened is null) return Refuse($"sound server: {pulseProblem}; ALSA: {alsaProblem}");
        _device = opened;
        _stop = false;
        Problem = null;
        _thread = new Thread(Capture) { IsBackground = true, Name = "microphone" };
        _thread.Start();
        log.Info($"Microphone open ({(opened is PulseCapture ? "sound server" : "ALSA")}{(device is null ? "" : $", device \"{device}\"")}).");
        return true;
    }

    public void Close()
    {
        _stop = true;
        // A read returns within its 20 ms piece; then the device can go.
        _thread?.Join(TimeSpan.FromSeconds(1));
        _thread = null;
        _device?.Dispose();
        _device = null;
        _waveIn?.Dispose();
        _waveIn = null;
        _ring.Clear();
    }

    public int Read(Span<short> samples)
    {
        if (OperatingSystem.IsWindows() && _waveIn is WaveInCapture { Failure: { } failed }) _lost ??= failed;
        if (_lost is { } why && Problem is null)
        {
            Problem = NoMicrophone;
            log.Warning($"{NoMicrophone}: the microphone stopped ({why}); voice goes on without it.");
        }
        return _ring.Read(samples);
    }

    private bool Refuse(string reason)
    {
        Problem = NoMicrophone;
        log.Warning($"{NoMicrophone}: {reason}; voice plays without it.");
        return false;
    }

    private void Capture()
    {
        var piece = new short[PieceSamples];
        var device = _device!;
        while (!_stop)
        {
            if (!device.Read(piece))
            {
                _lost = "the device failed";
                return;
            }
            _ring.Write(piece);
        }
    }

    public void Dispose() => Close();
}
