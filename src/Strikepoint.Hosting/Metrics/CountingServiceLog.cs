using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Hosting.Metrics;

/// <summary>The service log that also counts each warning the services write (refused writes, floods, malformed packets) by its event.</summary>
public sealed class CountingServiceLog(IServiceLog inner, ServiceMetrics metrics) : IServiceLog
{
    public void Write(ServiceLogLevel level, string eventName, params (string Key, object? Value)[] fields)
    {
        if (level == ServiceLogLevel.Warning) metrics.Refused(eventName);
        inner.Write(level, eventName, fields);
    }
}
