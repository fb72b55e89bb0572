/*
 * Starts a cloud host in this process, then sets writers and one prober on it at once: Run reads
 * the options, RunAsync owns the host, the store and the prober loop, and each ClientAsync task
 * posts its increments. Writers and prober add to one shared Counts, whose totals are printed
 * after the writers have ended. The exit code is 0 only when the hot node's final text equals the
 * number of 200 answers; latency and 5xx answers are reported without deciding it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Stores;

namespace Strikepoint.Bench.HotKey;

/// <summary>
/// Many clients increment one node while a prober reads another: the prober's latency and the count of 5xx
/// answers, on SQLite or on PostgreSQL with --postgres. Clients come from many loopback addresses, each far under
/// the per-address rate limit, as a crowd of real players would. Every loop is bounded in count and time.
/// </summary>
public sealed class HotKeyBenchmark : IBenchmark
{
    /// <summary>
    /// Each client waits at least 250 ms between posts, so ten of them send about 40 requests a
    /// second from one address at most.
    /// </summary>
    private const int ClientsPerAddress = 10;
    /// <summary>
    /// Starts counting before the store is initialized, so start-up uses part of it. When it runs
    /// out, the cancellation leaves RunAsync as an exception, and the finally block still cleans
    /// up.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(120);

    public string Name => "hotkey";
    public string Description => "tree database: many clients increment one node while a prober reads another [--postgres CONNECTION] [--clients N]";

    public int Run(string[] args)
    {
        string? postgres = null;
        var clients = BenchRun.Size(2500, 100);
        var each = 4;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--postgres" when i + 1 < args.Length: postgres = args[++i]; break;
                // A failed TryParse sets clients to 0, but the guard is then false and the default
                // case returns 2, so that zero is not used. The extra i++ steps over the value.
                case "--clients" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out clients): i++; break;
                case "--each" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out each): i++; break;
                default:
                    Console.WriteLine("usage: hotkey [--postgres CONNECTION] [--clients N] [--each N]");
                    return 2;
            }
        }
        return RunAsync(postgres, Math.Clamp(clients, 1, 5000), Math.Clamp(each, 1, 50)).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(string? postgres, int clients, int each)
    {
        var directory = Directory.CreateTempSubdirectory("strikepoint-bench-hotkey-").FullName;
        // A fresh name per run keeps runs on one database apart and lets the cleanup drop just
        // this run's tables.
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        ITreeStore store = postgres is null ? new SqliteTreeStore(Path.Combine(directory, "cloud.db")) : new PostgresTreeStore(postgres, schema);
        using var deadline = new CancellationTokenSource(Deadline);
        try
        {
            await store.InitializeAsync();
            // The host's own rate limit stays on (200 per second per address by default).
            var options = new CloudOptions { Port = 0, DataDirectory = directory };
            await using var host = await CloudHost.StartAsync(options, store);
            Console.WriteLine($"hotkey: store {(postgres is null ? "sqlite" : "postgresql")}, {clients} clients x {each} increments of one node, one prober");
            // Rounds up so that the last, partly filled group has an address too: 2500 clients
            // need 250, 2501 need 251.
            var addresses = (clients + ClientsPerAddress - 1) / ClientsPerAddress;
            var handlers = Enumerable.Range(0, addresses).Select(a => From(IPAddress.Parse($"127.0.{2 + a / 250}.{1 + a % 250}"))).ToList();
            var http = handlers.Select(h => new HttpClient(h, disposeHandler: false) { BaseAddress = host.BaseAddress, Timeout = Deadline }).ToList();
            using var probe = new HttpClient { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
            // The probed node must exist before the timed reads begin; a failed write ends the run
            // here.
            await Check(await probe.PutAsync("db/Probe/value", Json("\"steady\"")), "seed");

            var counts = new Counts();
            var clock = Stopwatch.StartNew();
            var writers = Enumerable.Range(0, clients).Select(c => Task.Run(() => ClientAsync(http[c / ClientsPerAddress], c, each, counts, deadline.Token))).ToList();
            var all = Task.WhenAll(writers);
            var latencies = new List<double>();
            // Ends with the writers, even if one of them failed, since WhenAll then completes as
            // well.
            while (!all.IsCompleted && !deadline.IsCancellationRequested && latencies.Count < 100_000)
            {
                var started = Stopwatch.GetTimestamp();
                using var answer = await probe.GetAsync("db/Probe/value", deadline.Token);
                // Taken before the 5 ms pause, so it holds the request alone, body included, as
                // GetAsync buffers the body by default.
                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if ((int)answer.StatusCode >= 500) Interlocked.Increment(ref counts.ServerErrors);
                await Task.Delay(5, deadline.Token);
            }
            // Rethrows a writer's failure, and makes sure that no increment is still under way
            // when the node and the totals are read.
            await all;
            var elapsed = clock.Elapsed.TotalSeconds;
            using var final = await probe.GetAsync("db/Hot/kills");
            var value = await final.Content.ReadAsStringAsync();
            latencies.Sort();
            Console.WriteLine($"increments: {counts.Ok} ok, {counts.Limited} rate-limited, {counts.ServerErrors} 5xx, {counts.Other} other, in {elapsed:F1} s ({counts.Ok / elapsed:F0}/s)");
            Console.WriteLine($"node value: {value} (expected {counts.Ok})");
            Console.WriteLine($"prober: {latencies.Count} reads, p50 {Percentile(latencies, 0.50):F1} ms, p99 {Percentile(latencies, 0.99):F1} ms, max {latencies[^1]:F1} ms");
            Console.WriteLine($"prober-p99-ms: {Percentile(latencies, 0.99).ToString("F1", CultureInfo.InvariantCulture)}");
            Console.WriteLine($"hotkey-5xx: {counts.ServerErrors}");
            foreach (var client in http) client.Dispose();
            foreach (var handler in handlers) handler.Dispose();
            // Compared as text, so the body must be the bare number. A lost increment, or one
            // applied without a 200 answer, gives 1.
            return value == counts.Ok.ToString(CultureInfo.InvariantCulture) ? 0 : 1;
        }
        finally
        {
            if (postgres is not null)
            {
                // The host was declared inside the try and is already disposed here, so a second
                // store on the same schema does the dropping.
                await using var cleanup = new PostgresTreeStore(postgres, schema);
                await cleanup.DropSchemaAsync();
            }
            // Pooled connections can keep the database file open, which would stop the directory
            // from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>One player: a few increments, a quarter to half a second apart.</summary>
    private static async Task ClientAsync(HttpClient http, int seed, int each, Counts counts, CancellationToken cancellationToken)
    {
        // Seeding with the client's index gives each client its own pauses, the same ones in every
        // run.
        var random = new Random(seed);
        await Task.Delay(random.Next(0, 500), cancellationToken);
        for (var i = 0; i < each; i++)
        {
            try
            {
                using var answer = await http.PostAsync("db/Hot/kills?op=increment", Json("1"), cancellationToken);
                var status = (int)answer.StatusCode;
                if (status == 200) Interlocked.Increment(ref counts.Ok);
                else if (status == 429) Interlocked.Increment(ref counts.Limited);
                else if (status >= 500) Interlocked.Increment(ref counts.ServerErrors);
                else Interlocked.Increment(ref counts.Other);
            }
            catch (HttpRequestException)
            {
                // A failed connection costs one increment and the client goes on; a cancellation
                // is not caught here and ends the client.
                Interlocked.Increment(ref counts.Other);
            }
            await Task.Delay(random.Next(250, 500), cancellationToken);
        }
    }

    /// <summary>A handler whose connections leave from <paramref name="source"/>, so the host sees many clients.</summary>
    private static SocketsHttpHandler From(IPAddress source) => new()
    {
        ConnectCallback = async (context, cancellationToken) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                // Binding before connecting is what fixes the source address; port 0 lets the
                // system choose a free port.
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                // From here the stream owns the socket and closes it; on a failure before this,
                // the catch block must do so.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    };

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    private static async Task Check(HttpResponseMessage response, string what)
    {
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{what}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
    }

    /// <summary>
    /// Needs an ascending list. For 200 samples and p 0.99 the index is 198; Math.Min keeps p 1.0
    /// inside the list.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    /// <summary>
    /// Public fields, because Interlocked.Increment needs a reference to the variable, which a
    /// property can't give.
    /// </summary>
    private sealed class Counts
    {
        public int Ok;
        public int Limited;
        public int ServerErrors;
        public int Other;
    }
}
