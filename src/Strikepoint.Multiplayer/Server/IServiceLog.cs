namespace Strikepoint.Multiplayer.Server;

/// <summary>A structured log: an event name plus named fields. Secrets never go into it.</summary>
public interface IServiceLog
{
    void Write(ServiceLogLevel level, string eventName, params (string Key, object? Value)[] fields);
}
