using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Strikepoint.Bench.Match;

/// <summary>
/// Samples the runtime's allocation ticks (one event per ~100 KB allocated) by type while
/// <see cref="Recording"/> is on, to point at what a steady-state frame still allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, long> _bytesByType = new(StringComparer.Ordinal);

    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        var type = e.Payload![e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
        var amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount")]);
        _bytesByType.AddOrUpdate(type, amount, (_, total) => total + amount);
    }

    public void Print()
    {
        foreach (var (type, bytes) in _bytesByType.OrderByDescending(p => p.Value))
            Console.WriteLine($"  sampled {bytes,10} B  {type}");
    }
}
