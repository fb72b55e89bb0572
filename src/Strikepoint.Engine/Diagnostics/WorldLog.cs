
namespace Strikepoint.Engine.Diagnostics;

/// <summary>
/// The log of one world. Keeps a bounded tail of entries so tests can read exact lines, and
/// hands every entry to the listeners (the desktop host prints them).
/// A line written as an interpolated string is formatted into a pooled buffer and kept as
/// characters, not as a string: the lines of a fight (a shot refused at some distance, a kill)
/// then cost no allocation in the frame that writes them. Strings are made only when the tail is read.
/// </summary>
public sealed class WorldLog
{
    private const int MaxKept = 4096;
    // Room for about 4,096 lines of 60 characters; the oldest lines go when their text is overwritten.
    private const int TextCapacity = 1 << 18;
    private const int LongestKeptAsText = TextCapacity / 16;

    private readonly Stored[] _ring = new Stored[MaxKept];
    private readonly Func<double> _clock;
    private readonly Lock _gate = new();
    private char[]? _text;
    private long _textEnd;
    private int _oldest;
    private int _count;

    public WorldLog(Func<double> clock) => _clock = clock;

    /// <summary>Raised for every entry, on the thread that wrote it; the text is only valid during the call.</summary>
    public event LogWritten? Written;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>The kept tail, oldest first (makes the strings of lines written as characters).</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                var entries = new LogEntry[_count];
                for (var i = 0; i < _count; i++)
                {
                    ref var stored = ref At(i);
                    stored.Message ??= TextOf(stored).ToString();
                    entries[i] = new LogEntry(stored.Level, stored.Message, stored.RealTime);
                }
                return entries;
            }
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Debug(ref LogLine message) => Write(LogLevel.Debug, ref message);
    public void Info(ref LogLine message) => Write(LogLevel.Info, ref message);
    public void Warning(ref LogLine message) => Write(LogLevel.Warning, ref message);
    public void Error(ref LogLine message) => Write(LogLevel.Error, ref message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var time = _clock();
        lock (_gate) Keep(level, message, message, time);
        Written?.Invoke(level, message, time);
    }

    /// <summary>Writes the formatted line and hands its buffer back to the pool.</summary>
    public void Write(LogLevel level, ref LogLine message)
    {
        try
        {
            Write(level, message.Text);
        }
        finally
        {
            message.Clear();
        }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < MinimumLevel) return;
        var time = _clock();
        lock (_gate) Keep(level, message, null, time);
        Written?.Invoke(level, message, time);
    }

    /// <summary>True when some kept entry's message equals <paramref name="message"/> exactly.</summary>
    public bool Contains(string message) => Count(message) > 0;

    public int Count(string message)
    {
        lock (_gate)
        {
            var found = 0;
            for (var i = 0; i < _count; i++)
                if (MessageOf(At(i)).SequenceEqual(message)) found++;
            return found;
        }
    }

    private void Keep(LogLevel level, ReadOnlySpan<char> text, string? message, double time)
    {
        if (message is null && text.Length > LongestKeptAsText) message = text.ToString();
        var length = message is null ? text.Length : 0;
        var start = _textEnd;
        if (length > 0)
        {
            _text ??= new char[TextCapacity];
            var at = (int)(start % TextCapacity);
            // A line's characters stay in one piece: skip the end of the buffer when it does not fit.
            if (at + length > TextCapacity) start += TextCapacity - at;
            ForgetOverwritten(start + length - TextCapacity);
            text.CopyTo(_text.AsSpan((int)(start % TextCapacity), length));
            _textEnd = start + length;
        }
        if (_count == MaxKept) ForgetOldest();
        _ring[(_oldest + _count) % MaxKept] = new Stored(level, time, message, start, length);
        _count++;
    }

    /// <summary>Drops the oldest entries up to the last one whose characters start before <paramref name="limit"/>.</summary>
    private void ForgetOverwritten(long limit)
    {
        while (_count > 0 && At(0).TextStart < limit) ForgetOldest();
    }

    private void ForgetOldest()
    {
        _ring[_oldest] = default;
        _oldest = (_oldest + 1) % MaxKept;
        _count--;
    }

    private ref Stored At(int index) => ref _ring[(_oldest + index) % MaxKept];

    private ReadOnlySpan<char> MessageOf(in Stored stored) => stored.Message is { } message ? message : TextOf(stored);

    private ReadOnlySpan<char> TextOf(in Stored stored) =>
        stored.TextLength == 0 ? [] : _text.AsSpan((int)(stored.TextStart % TextCapacity), stored.TextLength);

    /// <summary>A kept entry: its string when it came as one, else where its characters lie in the text buffer.</summary>
    private struct Stored(LogLevel level, double realTime, string? message, long textStart, int textLength)
    {
        public readonly LogLevel Level = level;
        public readonly double RealTime = realTime;
        public string? Message = message;
        public readonly long TextStart = textStart;
        public readonly int TextLength = textLength;
    }
}
