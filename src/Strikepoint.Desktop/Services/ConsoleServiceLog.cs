using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Desktop.Services;

/// <summary>The embedded server's log lines, on the game's standard error beside the world's log.</summary>
internal sealed class ConsoleServiceLog : IServiceLog
{
    public void Write(ServiceLogLevel level, string eventName, params (string Key, object? Value)[] fields)
    {
        if (level < ServiceLogLevel.Info) return;
        Console.Error.WriteLine($"[server] {level,-7} {eventName} {string.Join(' ', fields.Select(f => $"{f.Key}={f.Value}"))}");
    }
}
