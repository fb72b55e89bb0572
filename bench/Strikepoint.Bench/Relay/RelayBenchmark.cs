/*
 * Measures what our server costs over a bare relay carrying the same load. Run reads the options,
 * builds one RelayScenario and uses it for both relays in each round, then prints the mean of each
 * side. A socket-free check of the server core follows, and last the latency difference and the
 * throughput ratio. The scenario takes its send stamps from NowMicros, so they share one origin
 * for the whole process.
 */
using System.Diagnostics;
using System.Globalization;

namespace Strikepoint.Bench.Relay;

/// <summary>
/// Our server relaying object streams for many rooms of simulated clients, against a bare LiteNetLib relay of the
/// same traffic as the baseline, in one process and one run.
/// </summary>
public sealed class RelayBenchmark : IBenchmark
{
    private static readonly long Start = Stopwatch.GetTimestamp();

    public string Name => "relay";

    public string Description => "stream relay throughput, latency and allocations against bare LiteNetLib [--rooms 25 --players 4 --seconds 3 --rounds 2]";

    /// <summary>
    /// Ticks are 100 ns, so 25,000 ticks give 2,500 microseconds. An int holds about 35 minutes of
    /// them, counted from Start.
    /// </summary>
    internal static int NowMicros() => (int)(Stopwatch.GetElapsedTime(Start).Ticks / 10);

    public int Run(string[] args)
    {
        var rooms = Option(args, "--rooms", BenchRun.Size(25, 4));
        var players = Option(args, "--players", 4);
        var seconds = Option(args, "--seconds", BenchRun.Size(3, 1));
        var drivers = Option(args, "--drivers", 4);
        var scenario = new RelayScenario(rooms, players, seconds, drivers);
        Console.WriteLine($"relay: {rooms} rooms x {players} players on loopback UDP, {seconds} s paced at 30 Hz then {seconds} s flooding, rounds averaged");

        var rounds = Option(args, "--rounds", BenchRun.Size(2, 1));
        var raws = new List<RelayResult>();
        var ourRuns = new List<RelayResult>();
        for (var round = 0; round < rounds; round++)
        {
            raws.Add(scenario.Run(new RawRelayServer(players)));
            ourRuns.Add(scenario.Run(new ProtocolRelayServer(players)));
        }
        // Rates and percentiles are averaged, but bytes per message keeps the worst round: rounds
        // of 0 and 0.4 B report 0.4, so one allocating round is not hidden.
        var raw = Mean(raws);
        var ours = Mean(ourRuns);
        Print(raw);
        Print(ours);
        var (coreBytes, coreRelayed) = CoreAllocationCheck.Run(rooms, players, 5000);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"server core alone (no sockets): {coreBytes:0.000} B allocated per relayed message over {coreRelayed} relays"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"added latency: p50 {ours.P50Ms - raw.P50Ms:+0.000;-0.000} ms, p99 {ours.P99Ms - raw.P99Ms:+0.000;-0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"relay/raw: {ours.RelayedPerSecond / raw.RelayedPerSecond:0.00}"));
        return 0;
    }

    /// <summary>Rounds alternate between the two relays; averaging them evens out what the machine did meanwhile.</summary>
    private static RelayResult Mean(List<RelayResult> runs) => new(runs[0].Name,
        runs.Average(r => r.RelayedPerSecond), runs.Average(r => r.OfferedPerSecond), runs.Average(r => r.P50Ms), runs.Average(r => r.P99Ms),
        runs.Max(r => r.BytesPerMessage));

    private static void Print(RelayResult r) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{r.Name,-7} relayed {r.RelayedPerSecond,10:0} msg/s (offered {r.OfferedPerSecond:0}/s), latency p50 {r.P50Ms:0.000} ms p99 {r.P99Ms:0.000} ms, server thread allocates up to {r.BytesPerMessage:0.000} B/msg at 30 Hz"));

    /// <summary>
    /// A missing, unreadable, zero or negative value gives the fallback without an error, so
    /// "--players 0" runs with 4.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
    }
}
