using System.Globalization;
using Strikepoint.Engine.Diagnostics;

namespace Strikepoint.Desktop.Diagnostics;

/// <summary>
/// The game process's log: every line in full (stack traces too) in the log file, and only its
/// first line on standard error, so a player at a terminal never sees a stack trace.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly TextWriter _console;

    public GameLog(LogFile file, TextWriter console)
    {
        File = file;
        _console = console;
        file.Failed += reason => console.WriteLine(reason);
    }

    /// <summary>The log of this process, once the game has opened it; the services it hosts write here.</summary>
    public static GameLog? Process { get; set; }

    public LogFile File { get; }

    /// <summary>Writes what <paramref name="log"/> holds already (lines met while the world opened) and every line after.</summary>
    public void Follow(WorldLog log)
    {
        foreach (var entry in log.Entries) Write(entry);
        log.Written += Write;
    }

    public void Write(LogEntry entry) =>
        Write($"[{entry.RealTime,8:F2}] {entry.Level,-7}", entry.Message);

    /// <summary>A line from outside the world (the hosted services, the process itself).</summary>
    public void Write(string prefix, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        File.WriteLine($"{stamp} {prefix} {message}");
        var firstLine = message.AsSpan();
        var end = firstLine.IndexOfAny('\r', '\n');
        _console.WriteLine(end < 0 ? $"{prefix} {message}" : $"{prefix} {firstLine[..end]} (more in {File.Path})");
    }

    public void Dispose() => File.Dispose();
}
