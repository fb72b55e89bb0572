/*
 * Gives each logging category its own Logger, with the one service log behind them. Log filters by
 * level, turns the structured values into fields, falls back to the formatted message when there
 * are none, and writes the entry under a mapped level.
 */
using Microsoft.Extensions.Logging;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Hosting;

/// <summary>
/// Carries the cloud host's log (ASP.NET Core's logging) into the service log: the event id's name becomes the
/// event, each named value of the message a field, an exception its type, message and stack. The framework's own
/// categories pass from warnings up.
/// </summary>
public sealed class ServiceLogLoggerProvider(IServiceLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(IServiceLog log, string category) : ILogger
    {
        /// <summary>
        /// Trace is below both minimums, so it is dropped for every category.
        /// </summary>
        private readonly LogLevel _minimum = category.StartsWith("Microsoft.", StringComparison.Ordinal) ? LogLevel.Warning : LogLevel.Debug;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= _minimum;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var fields = new List<(string Key, object? Value)>();
            if (state is IReadOnlyList<KeyValuePair<string, object?>> values)
            {
                // The message template travels as the "{OriginalFormat}" pair and is left out.
                // Other keys get a lower-case first letter, so "RoomName" becomes "roomName".
                foreach (var (key, value) in values)
                    if (key != "{OriginalFormat}") fields.Add((char.ToLowerInvariant(key[0]) + key[1..], Plain(value)));
            }
            if (fields.Count == 0) fields.Add(("message", formatter(state, exception)));
            if (exception is not null) fields.Add(("exception", exception.ToString()));
            // An event without a name takes the last part of its category: "App.Web.Rooms" gives
            // "cloud.rooms". Without a dot LastIndexOf returns -1, so the slice starts at 0 and
            // takes the whole category.
            var name = eventId.Name ?? "cloud." + category[(category.LastIndexOf('.') + 1)..].ToLowerInvariant();
            log.Write(Level(logLevel), name, [.. fields]);
        }

        /// <summary>
        /// The listed types keep their type in the log; others, such as enums, are written as text.
        /// </summary>
        private static object? Plain(object? value) => value switch
        {
            null or string or bool or int or long or double => value,
            _ => value.ToString(),
        };

        /// <summary>
        /// Critical has no level of its own here and is written as Error.
        /// </summary>
        private static ServiceLogLevel Level(LogLevel level) => level switch
        {
            LogLevel.Trace or LogLevel.Debug => ServiceLogLevel.Debug,
            LogLevel.Information => ServiceLogLevel.Info,
            LogLevel.Warning => ServiceLogLevel.Warning,
            _ => ServiceLogLevel.Error,
        };
    }
}
