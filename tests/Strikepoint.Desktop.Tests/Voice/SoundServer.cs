using System.Diagnostics;

namespace Strikepoint.Desktop.Tests.Voice;

/// <summary>
/// A PulseAudio of the test's own, on a socket in the test's folder, with null sinks whose monitors serve as
/// microphones: what a game plays into a sink is heard on its monitor, and a tone played into a sink is what a
/// game capturing from that monitor hears. Stopped with the test.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    private readonly Process _server;
    private readonly string _folder;

    public SoundServer(string folder, params string[] sinks)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
        Socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
                     $"--load=module-native-protocol-unix socket={Socket} auth-anonymous=1" })
            start.ArgumentList.Add(a);
        foreach (var sink in sinks) start.ArgumentList.Add($"--load=module-null-sink sink_name={sink} rate=48000 channels=1");
        Environment(start);
        _server = Process.Start(start)!;
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(Socket))
        {
            if (_server.HasExited || waited.Elapsed > TimeSpan.FromSeconds(20)) throw new InvalidOperationException("PulseAudio did not start");
            Thread.Sleep(50);
        }
    }

    public string Socket { get; }

    /// <summary>What a program needs to reach this server: its socket, and private folders for its state.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment(string? defaultSink = null, string? defaultSource = null)
    {
        var env = new Dictionary<string, string> { ["PULSE_SERVER"] = $"unix:{Socket}" };
        if (defaultSink is not null) env["PULSE_SINK"] = defaultSink;
        if (defaultSource is not null) env["PULSE_SOURCE"] = defaultSource;
        return env;
    }

    /// <summary>Plays mono 16-bit samples at 48 kHz into a sink, as they are written to the returned process's input.</summary>
    public Process PlayInto(string sink) => Client("pacat", "--playback", $"--device={sink}", "--raw", "--format=s16le", "--rate=48000", "--channels=1", "--latency-msec=40");

    /// <summary>Records what plays into a sink (its monitor), mono 16-bit at 48 kHz, on the returned process's output.</summary>
    public Process RecordFrom(string sink) => Client("pacat", "--record", $"--device={sink}.monitor", "--raw", "--format=s16le", "--rate=48000", "--channels=1", "--latency-msec=40");

    private Process Client(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        Environment(start);
        start.Environment["PULSE_SERVER"] = $"unix:{Socket}";
        return Process.Start(start)!;
    }

    private void Environment(ProcessStartInfo start)
    {
        start.Environment["HOME"] = _folder;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_folder, "run");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(_folder, "state");
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill(entireProcessTree: true);
        _server.WaitForExit();
        _server.Dispose();
    }
}
