using System.Diagnostics;
using System.Text;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Starts the built desktop game as a player would, with its own data folder, its services on
/// free ports and a display of its own (unless the caller names one), so games of parallel tests
/// never collide, join each other or cover each other's windows.
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly SemaphoreSlim _newLine = new(0);
    private readonly EndToEnd.VirtualDisplay? _ownDisplay;

    private DesktopGame(ProcessStartInfo start, EndToEnd.VirtualDisplay? ownDisplay)
    {
        _ownDisplay = ownDisplay;
        Display = start.Environment["DISPLAY"] ?? "";
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>The X display the game's window is on.</summary>
    public string Display { get; }

    public static DesktopGame Start(string dataFolder, params string[] args) => Start(dataFolder, new Dictionary<string, string>(), args);

    /// <summary>Starts the game; <paramref name="environment"/> adds to (or replaces) what the harness sets.</summary>
    public static DesktopGame Start(string dataFolder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Strikepoint.dll");
        Assert.True(File.Exists(game), $"The game was not built next to the tests: {game}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = dataFolder;
        start.Environment["HOME"] = dataFolder;
        start.Environment["STRIKEPOINT_GAME_PORT"] = "0";
        start.Environment["STRIKEPOINT_CHAT_PORT"] = "0";
        start.Environment["STRIKEPOINT_CLOUD_PORT"] = "0";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        // Without Xvfb (a plain `dotnet test`) the game shares the test's display, as window tests skip there anyway.
        var ownDisplay = environment.ContainsKey("DISPLAY") || !File.Exists("/usr/bin/Xvfb") ? null : EndToEnd.VirtualDisplay.Start();
        if (ownDisplay is not null) start.Environment["DISPLAY"] = ownDisplay.Name;
        return new DesktopGame(start, ownDisplay);
    }

    public static (int ExitCode, string Output) Run(string dataFolder, TimeSpan timeout, params string[] args)
    {
        using var game = Start(dataFolder, args);
        return game.WaitForExit(timeout);
    }

    /// <summary>Everything the game wrote so far, standard output and error interleaved by line.</summary>
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    /// <summary>Waits until the game writes <paramref name="text"/>; fails the test when it exits or the time passes first.</summary>
    public void WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited || deadline.Elapsed > timeout)
                Assert.Fail($"The game did not write \"{text}\" within {timeout.TotalSeconds} s:\n{Output}");
            _newLine.Wait(TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>The exit code and everything the game wrote; fails the test when it does not close in time.</summary>
    public (int ExitCode, string Output) WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"The game did not close within {timeout.TotalSeconds} s:\n{Output}");
        }
        _process.WaitForExit(); // the last lines of output
        return (_process.ExitCode, Output);
    }

    /// <summary>Sends the signal a service manager (or kill) sends to stop a program.</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Kills the game at once (SIGKILL on Linux), as a crash or a killed process ends: nothing of it runs after.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
        _newLine.Release();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _newLine.Dispose();
        _ownDisplay?.Dispose();
    }
}
