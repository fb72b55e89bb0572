using System.Collections.Concurrent;
using Strikepoint.Hosting;

namespace Strikepoint.Game.Tests.MatchRules;

/// <summary>
/// The match records the simulation's server wrote, kept for the test and passed on to a cloud when
/// there is one: written before the frame that ended the match is over, so no test waits for it.
/// </summary>
public sealed class RecordedMatches(IMatchRecordSink? cloud = null) : IMatchRecordSink
{
    public ConcurrentQueue<(string Room, string Json)> Written { get; } = new();

    public Task WriteAsync(string room, string json)
    {
        Written.Enqueue((room, json));
        cloud?.WriteAsync(room, json).GetAwaiter().GetResult();
        return Task.CompletedTask;
    }
}
