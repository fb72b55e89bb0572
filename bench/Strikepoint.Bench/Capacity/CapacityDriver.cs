using System.Diagnostics;

namespace Strikepoint.Bench.Capacity;

/// <summary>
/// One load process: a few hundred players in whole rooms, all serviced by one thread every few milliseconds. It
/// says "ready" once every room is full, measures from the moment it is told "go" (after a warm-up), and ends with
/// one "result" line.
/// </summary>
internal sealed class CapacityDriver(string relay, int port, int players, int firstRoom, double seconds)
{
    private const int EnteringAtOnce = 4; // the server holds few silent connections per address, and all of ours come from loopback
    private static readonly TimeSpan ServiceEvery = TimeSpan.FromMilliseconds(4);
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(BenchRun.Smoke ? 0.3 : 1);
    private static readonly TimeSpan ReadyWithin = TimeSpan.FromSeconds(90);
    private readonly CapacityTally _tally = new();
    private readonly LatencyHistogram _turns = new(); // how long one turn over every player takes: a slow turn makes every message late

    public int Run()
    {
        var all = Create();
        var go = new ManualResetEventSlim();
        new Thread(() =>
        {
            while (Console.ReadLine() is { } line)
            {
                if (line == "go") go.Set();
            }
        }) { IsBackground = true }.Start();
        try
        {
            var started = 0;
            var clock = Stopwatch.StartNew();
            while (!all.All(p => p.Ready))
            {
                if (all.Any(p => p.Failed) || clock.Elapsed > ReadyWithin)
                {
                    Console.WriteLine($"not-ready {all.Count(p => p.Ready)} of {all.Count} ready, {all.Count(p => p.Failed)} failed");
                    return 3;
                }
                var entering = 0;
                for (var i = 0; i < started; i++) if (all[i].Entering) entering++;
                while (started < all.Count && entering < EnteringAtOnce)
                {
                    all[started++].Start();
                    entering++;
                }
                Turn(all, started);
            }
            Console.WriteLine("ready");
            while (!go.IsSet) Turn(all, all.Count);
            Until(all, CapacityBenchmark.WarmUp);
            _tally.OpenWindow(TimeSpan.FromSeconds(seconds));
            while (!_tally.WindowOver) _turns.Add(Turn(all, all.Count));
            Until(all, Drain);
            Console.WriteLine(_tally.ToLine(all.Count(p => p.Failed), _turns.PercentileMs(0.99)));
            return 0;
        }
        finally
        {
            foreach (var player in all) player.Dispose();
        }
    }

    private List<ICapacityPlayer> Create()
    {
        var all = new List<ICapacityPlayer>(players);
        OurPlayer? creator = null;
        for (var i = 0; i < players; i++)
        {
            var room = firstRoom + i / CapacityTraffic.RoomSize;
            if (relay == "bare")
            {
                all.Add(new BarePlayer(port, room, _tally));
                continue;
            }
            var player = new OurPlayer($"127.0.0.1:{port}", "capacity-" + room, i % CapacityTraffic.RoomSize == 0 ? null : creator, _tally, i);
            if (i % CapacityTraffic.RoomSize == 0) creator = player;
            all.Add(player);
        }
        return all;
    }

    private static void Until(List<ICapacityPlayer> all, TimeSpan length)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < length) Turn(all, all.Count);
    }

    /// <summary>Services the players started so far, then sleeps out the rest of the turn; returns the microseconds the turn took.</summary>
    private static long Turn(List<ICapacityPlayer> all, int started)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < started; i++) all[i].Service();
        var left = ServiceEvery - Stopwatch.GetElapsedTime(start);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
        return (long)Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
}
