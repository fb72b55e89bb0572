/*
 * Collects log entries in a concurrent queue, so that server threads can write while a test reads
 * snapshots, whole or filtered by event name.
 */
using System.Collections.Concurrent;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Multiplayer.Tests.Support;

/// <summary>Keeps every line written to it, from any thread.</summary>
public sealed class RecordingServiceLog : IServiceLog
{
    private readonly ConcurrentQueue<(ServiceLogLevel Level, string Event, Dictionary<string, object?> Fields)> _lines = new();

    public IReadOnlyList<(ServiceLogLevel Level, string Event, Dictionary<string, object?> Fields)> Lines => [.. _lines];

    /// <summary>
    /// ToDictionary throws on a repeated key, so one call must not name the same field twice.
    /// </summary>
    public void Write(ServiceLogLevel level, string eventName, params (string Key, object? Value)[] fields) =>
        _lines.Enqueue((level, eventName, fields.ToDictionary(f => f.Key, f => f.Value)));

    public IEnumerable<Dictionary<string, object?>> Of(string eventName) => Lines.Where(l => l.Event == eventName).Select(l => l.Fields);
}
