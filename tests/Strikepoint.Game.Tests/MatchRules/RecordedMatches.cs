using System.Collections.Concurrent;
using Strikepoint.Hosting;

namespace Strikepoint.Game.Tests.MatchRules;

/// <summary>The match records the simulation's server wrote, kept for the test and passed on to a cloud when there is one.</summary>
public sealed class RecordedMatches(IMatchRecordSink? cloud = null) : IMatchRecordSink
{
    public ConcurrentQueue<(string Room, string Json)> Written { get; } = new();

    public async Task WriteAsync(string room, string json)
    {
        Written.Enqueue((room, json));
        if (cloud is not null) await cloud.WriteAsync(room, json);
    }
}
