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

    public void Write(LogEntry entry) => Write(entry.Level, entry.Message, entry.RealTime);

    /// <summary>A line of a world, written without making strings (a fight's lines come in its frames).</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message, double realTime)
    {
        Span<char> prefix = stackalloc char[48];
        if (!prefix.TryWrite($"[{realTime,8:F2}] {level,-7}", out var written)) written = 0;
        Write(prefix[..written], message);
    }

    /// <summary>A line from outside the world (the hosted services, the process itself).</summary>
    public void Write(string prefix, string message) => Write(prefix.AsSpan(), message.AsSpan());

    private void Write(ReadOnlySpan<char> prefix, ReadOnlySpan<char> message)
    {
        Span<char> stamp = stackalloc char[32];
        DateTime.Now.TryFormat(stamp, out var stampLength, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = new LogLine(0, 0);
        try
        {
            line.AppendFormatted(stamp[..stampLength]);
            line.AppendLiteral(" ");
            var stamped = line.Text.Length;
            line.AppendFormatted(prefix);
            line.AppendLiteral(" ");
            var end = message.IndexOfAny('\r', '\n');
            line.AppendFormatted(end < 0 ? message : message[..end]);
            var firstLine = line.Text.Length;
            line.AppendFormatted(end < 0 ? [] : message[end..]);
            File.WriteLine(line.Text);
            if (end < 0)
            {
                _console.WriteLine(line.Text[stamped..]);
                return;
            }
            // The console shows only the first line; the rest (a stack trace) is in the file.
            var shown = line.Text[stamped..firstLine].ToString();
            _console.WriteLine($"{shown} (more in {File.Path})");
        }
        finally
        {
            line.Clear();
        }
    }

    public void Dispose() => File.Dispose();
}
