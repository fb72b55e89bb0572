using System.Collections.Concurrent;
using System.Diagnostics;

namespace Strikepoint.Bench.Capacity;

/// <summary>A process of the run (a relay or a driver): its output lines as they come, its input for orders, pinned to cores where asked.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = [];

    public ChildProcess(string dll, IEnumerable<string> args, string? cores)
    {
        var pinned = cores is not null && File.Exists("/usr/bin/taskset");
        var start = new ProcessStartInfo(pinned ? "/usr/bin/taskset" : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (pinned)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(cores!);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Each child keeps to what it needs: a workstation collector, not one heap per core.
        start.Environment["DOTNET_gcServer"] = "0";
        _process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + dll);
        _process.OutputDataReceived += (_, e) => Take(e.Data, ends: true);
        _process.ErrorDataReceived += (_, e) => Take(e.Data, ends: false);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The process id (taskset becomes the program it starts, so this is the program's).</summary>
    public int Id => _process.Id;

    /// <summary>The first line that starts with one of the prefixes, skipping others; null when the process ended or the time ran out.</summary>
    public string? WaitFor(TimeSpan limit, params string[] prefixes)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (!_lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                if (_lines.IsAddingCompleted) return null;
                continue;
            }
            if (prefixes.Any(p => line.StartsWith(p, StringComparison.Ordinal))) return line;
        }
        return null;
    }

    public void Tell(string line)
    {
        try
        {
            _process.StandardInput.WriteLine(line);
            _process.StandardInput.Flush();
        }
        catch (IOException)
        {
            // It ended already; its missing result says so.
        }
    }

    public void Dispose()
    {
        try
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(1))) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }

    private void Take(string? line, bool ends)
    {
        lock (_lines)
        {
            if (_lines.IsAddingCompleted) return;
            if (line is not null) _lines.Add(line);
            else if (ends) _lines.CompleteAdding();
        }
    }
}
