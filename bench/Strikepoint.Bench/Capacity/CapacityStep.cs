namespace Strikepoint.Bench.Capacity;

/// <summary>One step of the search: so many players through one relay, and whether every stream stayed on time.</summary>
internal sealed record CapacityStep(string Relay, int Players, double Delivery, double P99Ms, double ServerCores, IReadOnlyList<(string Name, double Cores)> Threads, string? Failure)
{
    public const double LeastDelivery = 0.99;
    public const double MostP99Ms = 50;

    /// <summary>The 99th percentile of one turn of the slowest player process (its players' messages wait up to that long).</summary>
    public double PlayersTurnP99Ms { get; init; }

    public bool Passed => Failure is null && Delivery >= LeastDelivery && P99Ms <= MostP99Ms;
}
