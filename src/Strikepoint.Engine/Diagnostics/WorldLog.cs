namespace Strikepoint.Engine.Diagnostics;

/// <summary>
/// The log of one world. Keeps a bounded tail of entries so tests can read exact lines, and
/// forwards every entry to the listeners (the desktop host prints them).
/// </summary>
public sealed class WorldLog
{
    private const int MaxKept = 4096;
    // Room for a long match's lines from the start: growing the tail mid-match would allocate in a frame.
    private readonly Queue<LogEntry> _entries = new(1024);
    private readonly Func<double> _clock;
    private readonly object _gate = new();

    public WorldLog(Func<double> clock) => _clock = clock;

    /// <summary>Raised for every entry, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, _clock());
        lock (_gate)
        {
            if (_entries.Count == MaxKept) _entries.Dequeue();
            _entries.Enqueue(entry);
        }
        Written?.Invoke(entry);
    }

    /// <summary>True when some kept entry's message equals <paramref name="message"/> exactly.</summary>
    public bool Contains(string message)
    {
        lock (_gate) return _entries.Any(e => e.Message == message);
    }

    public int Count(string message)
    {
        lock (_gate) return _entries.Count(e => e.Message == message);
    }
}
