/*
 * Discards log events; MultiplayerServer uses the shared instance when given no log.
 */
namespace Strikepoint.Multiplayer.Server;

public sealed class NullServiceLog : IServiceLog
{
    public static NullServiceLog Instance { get; } = new();

    public void Write(ServiceLogLevel level, string eventName, params (string Key, object? Value)[] fields)
    {
    }
}
