using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Strikepoint.Server.Tests;

/// <summary>The dedicated server in a child process on free loopback ports, its standard output kept line by line.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string _dataDirectory;

    private ServerProcess(Process process, string dataDirectory)
    {
        _process = process;
        _dataDirectory = dataDirectory;
        // The handler is attached before reading begins, so no line is missed. A null Data marks
        // the end of the stream and is not a line.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) _lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
    }

    public IReadOnlyList<string> Lines => [.. _lines];

    /// <summary>
    /// Empty until StopAsync has read the stream.
    /// </summary>
    public string StandardError { get; private set; } = "";

    public static ServerProcess Start(params string[] options)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("strikepoint-server-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Strikepoint.Server.dll"));
        // Port 0 asks the system for a free port, so several servers can run side by side. The
        // caller's options follow these defaults.
        foreach (var option in (string[])["--game-port", "0", "--chat-port", "0", "--cloud-port", "0", "--data-dir", dataDirectory, .. options])
            start.ArgumentList.Add(option);
        return new ServerProcess(Process.Start(start) ?? throw new InvalidOperationException("could not start the server"), dataDirectory);
    }

    /// <summary>The first log line of <paramref name="eventName"/>, waiting up to <paramref name="seconds"/>.</summary>
    public async Task<JsonNode> WaitForAsync(string eventName, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        // An early exit of the process ends the wait at once instead of using up the whole time.
        while (clock.Elapsed.TotalSeconds < seconds && !_process.HasExited)
        {
            // Each pass scans from the first line, so an event logged before the call is found,
            // and repeated calls for one name return the same first match.
            foreach (var line in _lines)
                if (JsonNode.Parse(line) is { } json && (string?)json["event"] == eventName) return json;
            await Task.Delay(20);
        }
        throw new InvalidOperationException($"no \"{eventName}\" line; output so far:\n{string.Join('\n', _lines)}");
    }

    /// <summary>SIGTERM, as an operator stops it; waits for the exit and returns its code.</summary>
    public async Task<int> StopAsync()
    {
        // Process.Kill would give the server no chance to shut down and return its own exit code,
        // so the signal goes through the system's kill command.
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
        // Also waits for the redirected output to reach its end, so Lines is complete afterwards.
        // Throws TimeoutException after 30 seconds.
        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        StandardError = await _process.StandardError.ReadToEndAsync();
        return _process.ExitCode;
    }

    /// <summary>Ends the process at once, as a crash or a lost machine would: no farewell, nothing cleaned up.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        // Covers a test that failed before it reached StopAsync.
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
        // A directory that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
