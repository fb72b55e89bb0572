using System.Diagnostics;

namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>
/// A display of its own (an Xvfb server, 1280×720 unless asked otherwise) for one game window, so two games never
/// cover each other and each gets the pointer and keys meant for it.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, e.g. ":217".</summary>
    public string Name { get; }

    public static bool Available => File.Exists("/usr/bin/Xvfb") && File.Exists("/usr/bin/xdotool");

    public static VirtualDisplay Start(int width = 1280, int height = 720)
    {
        // Xvfb picks a free number itself and writes it to its output (-displayfd): parallel runs and
        // lock files left behind by killed servers are its business, not a guess of ours.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.AppendLine(line); };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out var display))
        {
            var socket = Stopwatch.StartNew();
            while (socket.Elapsed < TimeSpan.FromSeconds(20) && !server.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{display}")) return new VirtualDisplay(server, $":{display}");
                Thread.Sleep(50);
            }
        }
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        string said;
        lock (errors) said = errors.ToString();
        server.Dispose();
        throw new InvalidOperationException($"No virtual display could be started (Xvfb): {said}");
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}
