/*
 * Turns each event into a JSON object in a buffer of its own, then writes it to the shared output
 * as one line. Only that last write is locked, so threads serialize in parallel yet their lines
 * never interleave.
 */
using System.Text.Json;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Server.Logging;

/// <summary>A structured log: one JSON object per line with time, level, event and the event's fields.</summary>
public sealed class JsonLineLog(TextWriter output, ServiceLogLevel minimum) : IServiceLog
{
    private readonly Lock _lock = new();

    public void Write(ServiceLogLevel level, string eventName, params (string Key, object? Value)[] fields)
    {
        if (level < minimum) return;
        using var buffer = new MemoryStream();
        // The writer's own scope ends before the buffer is read, because disposing it flushes the
        // last bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTimeOffset.UtcNow);
            json.WriteString("level", level.ToString().ToLowerInvariant());
            json.WriteString("event", eventName);
            foreach (var (key, value) in fields)
            {
                json.WritePropertyName(key);
                JsonSerializer.Serialize(json, value);
            }
            json.WriteEndObject();
        }
        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        lock (_lock) output.WriteLine(line);
    }
}
