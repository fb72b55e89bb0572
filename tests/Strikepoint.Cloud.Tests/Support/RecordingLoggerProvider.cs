/*
 * Collects what a host logs so that a test can inspect it afterwards. Loggers made by the provider
 * append to one shared concurrent queue, whatever their category, so lines from parallel requests
 * can be added without a lock.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Strikepoint.Cloud.Tests.Support;

/// <summary>Keeps the host's log lines: level, event name and the formatted message.</summary>
public sealed class RecordingLoggerProvider : ILoggerProvider
{
    private readonly ConcurrentQueue<(LogLevel Level, string Event, string Message)> _lines = new();

    /// <summary>
    /// Copies the queue on each read, so a list already taken does not grow with later lines.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Event, string Message)> Lines => [.. _lines];

    public ILogger CreateLogger(string categoryName) => new Logger(_lines);

    public void Dispose()
    {
    }

    private sealed class Logger(ConcurrentQueue<(LogLevel, string, string)> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue((logLevel, eventId.Name ?? "", formatter(state, exception)));
    }
}
