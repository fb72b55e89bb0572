using System.Globalization;

namespace Strikepoint.Bench.Capacity;

/// <summary>Doubles the players until a step fails, then halves the gap a few times: the largest step that passed, and the first that failed.</summary>
internal sealed class CapacitySearch(int start, int most, int refinements, Func<string, int, CapacityStep> step)
{
    private const int Grain = 60; // players: ten rooms

    public (CapacityStep? Passed, CapacityStep? Failed) Run(string relay)
    {
        CapacityStep? passed = null, failed = null;
        for (var players = Round(start); players <= most && failed is null; players = Round(players * 2))
        {
            var result = Print(step(relay, players));
            if (result.Passed) passed = result;
            else failed = result;
        }
        for (var i = 0; i < refinements && failed is not null; i++)
        {
            var low = passed?.Players ?? 0;
            var middle = Round((low + failed.Players) / 2);
            if (middle <= low || middle >= failed.Players) break;
            var result = Print(step(relay, middle));
            if (result.Passed) passed = result;
            else failed = result;
        }
        return (passed, failed);
    }

    private static int Round(int players) => players < Grain ? Math.Max(CapacityTraffic.RoomSize, players / CapacityTraffic.RoomSize * CapacityTraffic.RoomSize) : players / Grain * Grain;

    private static CapacityStep Print(CapacityStep s)
    {
        var threads = string.Join(", ", s.Threads.Take(3).Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Name} {t.Cores:0.00}")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {s.Relay,-4} {s.Players,6} players: {(s.Passed ? "on time" : "late   ")} delivery {s.Delivery * 100:0.00} %, p99 {s.P99Ms:0.0} ms, server {s.ServerCores:0.00} cores ({threads}){(s.Failure is null ? "" : " - " + s.Failure)}"));
        return s;
    }
}
