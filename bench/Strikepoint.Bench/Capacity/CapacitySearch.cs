using System.Globalization;

namespace Strikepoint.Bench.Capacity;

/// <summary>
/// For each relay, doubles the players until a step fails, then halves the gap a few times: the largest step that
/// passed, and the first that failed. The relays take turns step by step, so both meet the same machine.
/// </summary>
internal sealed class CapacitySearch(int start, int most, int refinements, Func<string, int, CapacityStep> step)
{
    private const int Grain = 60; // players: ten rooms

    public Dictionary<string, (CapacityStep? Passed, CapacityStep? Failed)> Run(params string[] relays)
    {
        var results = relays.ToDictionary(r => r, _ => ((CapacityStep?)null, (CapacityStep?)null));
        var refined = relays.ToDictionary(r => r, _ => 0);
        while (true)
        {
            var any = false;
            foreach (var relay in relays)
            {
                var (passed, failed) = results[relay];
                if (Next(passed, failed, refined[relay]) is not { } players) continue;
                any = true;
                if (failed is not null) refined[relay]++;
                var result = Print(step(relay, players));
                results[relay] = result.Passed ? (result, failed) : (passed, result);
            }
            if (!any) return results;
        }
    }

    /// <summary>The next step's players, or null when this relay's search is over.</summary>
    private int? Next(CapacityStep? passed, CapacityStep? failed, int refinedSoFar)
    {
        if (failed is null)
        {
            var players = passed is null ? Round(start) : Round(passed.Players * 2);
            return players <= most && (passed is null || players > passed.Players) ? players : null;
        }
        if (refinedSoFar >= refinements) return null;
        var low = passed?.Players ?? 0;
        var middle = Round((low + failed.Players) / 2);
        return middle > low && middle < failed.Players ? middle : null;
    }

    private static string Describe(IGrouping<string, (string Name, double Cores)> kind) => kind.Count() == 1
        ? string.Create(CultureInfo.InvariantCulture, $"{kind.Key} {kind.Sum(t => t.Cores):0.00}")
        : string.Create(CultureInfo.InvariantCulture, $"{kind.Count()} {kind.Key} {kind.Sum(t => t.Cores):0.00} (busiest {kind.Max(t => t.Cores):0.00})");

    private static int Round(int players) => players < Grain ? Math.Max(CapacityTraffic.RoomSize, players / CapacityTraffic.RoomSize * CapacityTraffic.RoomSize) : players / Grain * Grain;

    private static CapacityStep Print(CapacityStep s)
    {
        // Threads of one kind (the library's per socket) together: how many, their sum and the busiest one.
        var threads = string.Join(", ", s.Threads.GroupBy(t => t.Name.Split('(')[0]).OrderByDescending(g => g.Max(t => t.Cores)).Take(4)
            .Select(Describe));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {s.Relay,-4} {s.Players,6} players: {(s.Passed ? "on time" : "late   ")} delivery {s.Delivery * 100:0.00} %, p99 {s.P99Ms:0.0} ms (players' turn p99 {s.PlayersTurnP99Ms:0.0} ms), server {s.ServerCores:0.00} cores ({threads}){(s.Failure is null ? "" : " - " + s.Failure)}"));
        return s;
    }
}
