using System.Diagnostics;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Starts the built desktop game as a player would, with its own data folder and its services on
/// free ports, so games of parallel test runs never collide or join each other.
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private DesktopGame(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public static DesktopGame Start(string dataFolder, params string[] args) => Start(dataFolder, null, args);

    /// <summary>Starts the game with <paramref name="environment"/> over the free-port defaults (services hosted by the test).</summary>
    public static DesktopGame Start(string dataFolder, IReadOnlyDictionary<string, string>? environment, params string[] args)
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
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        return new DesktopGame(Process.Start(start)!);
    }

    public static (int ExitCode, string Output) Run(string dataFolder, TimeSpan timeout, params string[] args)
    {
        using var game = Start(dataFolder, args);
        return game.WaitForExit(timeout);
    }

    /// <summary>The exit code and everything the game wrote; fails the test when it does not close in time.</summary>
    public (int ExitCode, string Output) WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"The game did not close within {timeout.TotalSeconds} s:\n{Output()}");
        }
        _process.WaitForExit();
        return (_process.ExitCode, Output());
    }

    private string Output() => _stdout.GetAwaiter().GetResult() + _stderr.GetAwaiter().GetResult();

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
