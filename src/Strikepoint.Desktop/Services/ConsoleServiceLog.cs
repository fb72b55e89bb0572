using Strikepoint.Desktop.Diagnostics;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Desktop.Services;

/// <summary>The embedded server's log lines, in the game's log beside the world's (standard error until that is open).</summary>
internal sealed class ConsoleServiceLog : IServiceLog
{
    public void Write(ServiceLogLevel level, string eventName, params (string Key, object? Value)[] fields)
    {
        if (level < ServiceLogLevel.Info) return;
        var message = $"{eventName} {string.Join(' ', fields.Select(f => $"{f.Key}={f.Value}"))}";
        if (GameLog.Process is { } log) log.Write($"[server] {level,-7}", message);
        else Console.Error.WriteLine($"[server] {level,-7} {message}");
    }
}
