/*
 * Puts one relay under load and turns the counts into a RelayResult. Run starts the server and its
 * thread, connects the clients, takes them into rooms if the relay needs it, then warms up and
 * measures twice: paced for latency and allocations, flooding for throughput. Drive does the work
 * of each phase on its own threads and joins them before returning, so Run can read and reset the
 * clients' counters between phases without racing them.
 */
using System.Diagnostics;

namespace Strikepoint.Bench.Relay;

/// <summary>Runs one relay with rooms of simulated clients: connect, enter rooms, then a paced phase for latency and a flood phase for throughput.</summary>
internal sealed class RelayScenario(int rooms, int players, double seconds, int drivers)
{
    private const double PacedRate = 30;

    public RelayResult Run(IRelayServer server)
    {
        server.Start();
        using var thread = new ServerThread(server);
        var clients = new SimulatedClient[rooms * players];
        for (var i = 0; i < clients.Length; i++)
        {
            // With 3 s and 4 players this is 720, well above the 270 or so messages that three
            // roommates send at 30 Hz in the measured phase.
            clients[i] = new SimulatedClient((int)(PacedRate * seconds * players * 2));
            clients[i].Connect(server.Port);
        }
        try
        {
            Drive(clients, () => clients.All(c => c.Connected), 10, sending: null);
            if (server.NeedsHandshake) EnterRooms(clients);
            Drive(clients, () => false, 0.3, sending: null);

            // This stretch goes unmeasured: the counters are reset after it, so start-up
            // allocations and early latencies stay out of the result.
            Drive(clients, () => false, 2.5, sending: PacedRate);
            foreach (var c in clients)
            {
                c.ResetCounters();
                c.RecordLatency = true;
            }
            // This result is dropped; the call only sets the starting point for the bytes taken
            // after the phase.
            thread.Mark();
            Drive(clients, () => false, seconds, sending: PacedRate);
            var steadyBytes = thread.Mark();
            var steadyRelayed = clients.Sum(c => c.Received);
            var latencies = clients.SelectMany(c => c.Latencies.ToArray()).Order().ToArray();
            foreach (var c in clients) c.RecordLatency = false;

            // Half a second of flooding passes before the reset, so throughput is counted under
            // load already built up.
            Drive(clients, () => false, 0.5, sending: double.PositiveInfinity);
            foreach (var c in clients) c.ResetCounters();
            var start = Stopwatch.GetTimestamp();
            var sent = Drive(clients, () => false, seconds, sending: double.PositiveInfinity);
            // Divides by the time measured, not by the seconds asked for, because starting and
            // joining the driver threads takes time too.
            var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            var relayed = clients.Sum(c => c.Received);
            return new RelayResult(server.Name, relayed / elapsed, sent / elapsed,
                Percentile(latencies, 0.50) / 1000.0, Percentile(latencies, 0.99) / 1000.0, steadyRelayed == 0 ? double.NaN : (double)steadyBytes / steadyRelayed);
        }
        finally
        {
            foreach (var c in clients) c.Stop();
        }
    }

    /// <summary>
    /// Each step waits for the replies to the one before. The first client of each room creates it
    /// and must have its actor number before the others join, or they could ask for a room not
    /// there yet. With 4 players, client 4 creates bench-1 and clients 5 to 7 join it. View ids
    /// derive from the actor number, so objects come last.
    /// </summary>
    private void EnterRooms(SimulatedClient[] clients)
    {
        for (var i = 0; i < clients.Length; i++) clients[i].SendReliable(RelayPackets.Hello("p" + i));
        Drive(clients, () => clients.All(c => c.Welcomed), 10, sending: null);
        for (var r = 0; r < rooms; r++) clients[r * players].SendReliable(RelayPackets.Create("bench-" + r, players));
        Drive(clients, () => Enumerable.Range(0, rooms).All(r => clients[r * players].Actor != 0), 10, sending: null);
        for (var i = 0; i < clients.Length; i++)
        {
            if (i % players != 0) clients[i].SendReliable(RelayPackets.Join("bench-" + i / players));
        }
        Drive(clients, () => clients.All(c => c.Actor != 0), 10, sending: null);
        foreach (var c in clients)
        {
            var viewId = c.Actor * Multiplayer.Client.MultiplayerClient.ObjectIdsPerActor + 1;
            c.SendReliable(RelayPackets.Instantiate(viewId));
            c.OwnObject(viewId);
        }
    }

    /// <summary>Runs the clients on several driver threads until the condition holds or the time is up; returns the stream packets sent.</summary>
    private long Drive(SimulatedClient[] clients, Func<bool> done, double limit, double? sending)
    {
        var stop = 0;
        var sent = new long[drivers];
        var threads = Enumerable.Range(0, drivers).Select(d => new Thread(() =>
        {
            // Client i belongs to thread i % drivers alone, so no two driver threads update the
            // same client.
            var mine = clients.Where((_, i) => i % drivers == d).ToArray();
            var clock = Stopwatch.StartNew();
            var last = 0.0;
            var nextSend = 0.0;
            while (Volatile.Read(ref stop) == 0)
            {
                var now = clock.Elapsed.TotalMilliseconds;
                var elapsed = (float)(now - last);
                last = now;
                var due = sending is { } rate && now >= nextSend;
                // Paced sends keep to a schedule instead of counting from now: at 30 Hz, a thread
                // held up until 70 ms sends for 0, 33.3 and 66.7 in successive passes, which keeps
                // the average rate. An infinite rate makes each pass due.
                if (due) nextSend = double.IsPositiveInfinity(sending!.Value) ? now : nextSend + 1000 / sending.Value;
                var stamp = RelayBenchmark.NowMicros();
                foreach (var c in mine)
                {
                    if (due)
                    {
                        c.SendStream(stamp);
                        sent[d]++;
                    }
                    c.Update(elapsed);
                }
                if (!due) Thread.Yield();
            }
        }) { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < limit && !done()) Thread.Sleep(5);
        Volatile.Write(ref stop, 1);
        foreach (var t in threads) t.Join();
        if (!done() && limit >= 10) throw new TimeoutException($"simulated clients did not get ready: {clients.Count(c => c.Connected)} connected, {clients.Count(c => c.Welcomed)} welcomed, {clients.Count(c => c.Actor != 0)} in rooms of {clients.Length}");
        return sent.Sum();
    }

    /// <summary>
    /// Takes the value at index p * length, rounded down: 50 samples at 0.99 give index 49. The
    /// array must be in ascending order; an empty one gives NaN.
    /// </summary>
    private static double Percentile(int[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
