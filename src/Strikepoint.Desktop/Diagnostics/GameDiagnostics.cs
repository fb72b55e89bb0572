using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Services.Notifications;

namespace Strikepoint.Desktop.Diagnostics;

/// <summary>
/// The game's log file and crash reports, in the user's data folder. An error that nothing
/// handles writes a report and ends the game with one line on standard error; the next start of
/// the profile says so in the log and on the menu.
/// </summary>
public sealed class GameDiagnostics : IDisposable
{
    /// <summary>The exit code of a game that stopped on an error.</summary>
    public const int CrashExitCode = 70;

    private readonly CrashReports _crashes;
    private int _crashed;

    private GameDiagnostics(GameLog log, CrashReports crashes)
    {
        Log = log;
        _crashes = crashes;
    }

    public GameLog Log { get; }

    public static GameDiagnostics Open(string profile)
    {
        var log = new GameLog(new LogFile(GameDataFolders.Log(profile)), Console.Error);
        GameLog.Process = log;
        var diagnostics = new GameDiagnostics(log, new CrashReports(GameDataFolders.Crashes, profile));
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            diagnostics.Crash(e.ExceptionObject as Exception ?? new InvalidOperationException($"Unhandled: {e.ExceptionObject}"));
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            log.Write("[game]  Error  ", $"A background task failed: {e.Exception}");
            e.SetObserved();
        };
        log.Write("[game]  Info   ", $"Strikepoint {AppVersion.Text} starts; profile \"{profile}\", log {log.File.Path}.");
        return diagnostics;
    }

    /// <summary>Writes the world's log to the file and tells of the reports of earlier crashes.</summary>
    public void Follow(World world)
    {
        Log.Follow(world.Log);
        var untold = _crashes.TakeUntold();
        if (untold.Count == 0) return;
        foreach (var report in untold) world.Log.Warning($"The game stopped on an error last time; the report is {report}.");
        PlayerNotice.Post(world, $"Last time the game stopped on an error; its report is {untold[^1]}");
        using (world.Enter())
        {
            var notice = new GameObject("CrashNotice");
            GameObject.DontDestroyOnLoad(notice);
            notice.AddComponent<CrashNotice>();
        }
    }

    /// <summary>Writes the report and ends the process; the runtime's own stack trace never reaches the terminal.</summary>
    public void Crash(Exception error)
    {
        if (Interlocked.Exchange(ref _crashed, 1) == 1) return;
        var report = _crashes.Write(error, AppVersion.Text, DateTimeOffset.Now, Log.File.Path);
        Log.Write("[game]  Error  ", $"The game stopped on an error; report {report ?? "not written"}: {error}");
        Console.Error.Flush();
        Environment.Exit(CrashExitCode);
    }

    public void Dispose() => Log.Dispose();
}
