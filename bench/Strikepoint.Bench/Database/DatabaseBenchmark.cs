using System.Diagnostics;
using System.Globalization;
using System.Text;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Stores;

namespace Strikepoint.Bench.Database;

/// <summary>
/// Whole-subtree reads of "Players" and "Matches" over HTTP against a bare range scan of the same rows,
/// on SQLite, or on PostgreSQL with --postgres "connection string".
/// </summary>
public sealed class DatabaseBenchmark : IBenchmark
{
    private static int Players => BenchRun.Size(10_000, 500);
    private static int Matches => BenchRun.Size(10_000, 500);
    private const int ResultsPerMatch = 6;
    private static int Rounds => BenchRun.Size(7, 1);

    public string Name => "db";
    public string Description => "tree database: HTTP subtree reads vs a bare range scan, small saves beside big legal writes [--big-writes] [--postgres CONNECTION]";

    public int Run(string[] args)
    {
        var bigWritesOnly = args.Contains("--big-writes");
        args = args.Where(a => a != "--big-writes").ToArray();
        var postgres = args.Length == 2 && args[0] == "--postgres" ? args[1] : null;
        if (args.Length > 0 && postgres is null)
        {
            Console.WriteLine("usage: db [--big-writes] [--postgres CONNECTION]");
            return 2;
        }
        if (bigWritesOnly) return BigWritesOnlyAsync(postgres).GetAwaiter().GetResult();
        return RunAsync(postgres).GetAwaiter().GetResult();
    }

    private static async Task<int> BigWritesOnlyAsync(string? postgres)
    {
        var directory = Directory.CreateTempSubdirectory("strikepoint-bench-db-").FullName;
        try
        {
            await BigLegalWritesAsync(directory, postgres, "bench_" + Guid.NewGuid().ToString("N"));
            return 0;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, recursive: true); }
            catch (IOException) { }
        }
    }

    private static async Task<int> RunAsync(string? postgres)
    {
        var directory = Directory.CreateTempSubdirectory("strikepoint-bench-db-").FullName;
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        var file = Path.Combine(directory, "cloud.db");
        ITreeStore store = postgres is null ? new SqliteTreeStore(file) : new PostgresTreeStore(postgres, schema);
        RawRangeScan raw = postgres is null ? RawRangeScan.Sqlite(file) : RawRangeScan.Postgres(postgres, schema);
        try
        {
            await store.InitializeAsync();
            var options = new CloudOptions { Port = 0, DataDirectory = directory, RequestsPerSecond = 0, AdminKey = SeedingKey, MaxBodyBytes = 64 * 1024 * 1024, MaxLeavesPerWrite = 1_000_000, SqliteMaxLeavesPerWrite = 1_000_000 };
            await using var host = await CloudHost.StartAsync(options, store);
            using var http = new HttpClient { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromMinutes(5) };
            // The match results are seeded whole, as the operator restores them.
            http.DefaultRequestHeaders.Add(Cloud.Protocol.CloudDefaults.AdminKeyHeader, SeedingKey);
            Console.WriteLine($"db: store {(postgres is null ? "sqlite" : "postgresql")}, {Players} players, {Matches} matches of {ResultsPerMatch} results");

            var seed = Stopwatch.StartNew();
            await PutAsync(http, "Players", PlayersJson());
            await PutAsync(http, "Matches", MatchesJson());
            Console.WriteLine($"seed: {seed.Elapsed.TotalMilliseconds:F0} ms");

            var tree = new List<double>();
            var bare = new List<double>();
            long bytes = 0, rows = 0;
            for (var round = 0; round <= Rounds; round++)
            {
                var clock = Stopwatch.StartNew();
                bytes = (await http.GetByteArrayAsync("db/Players")).Length + (await http.GetByteArrayAsync("db/Matches")).Length;
                var treeTime = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                rows = await raw.CountAsync("Players") + await raw.CountAsync("Matches");
                var rawTime = clock.Elapsed.TotalMilliseconds;
                if (round == 0) continue; // warm-up
                tree.Add(treeTime);
                bare.Add(rawTime);
            }
            var treeMedian = Median(tree);
            var rawMedian = Median(bare);
            Console.WriteLine($"rows: {rows}, JSON bytes: {bytes}");
            Console.WriteLine($"tree (HTTP GET Players + Matches), median of {Rounds}: {treeMedian:F1} ms");
            Console.WriteLine($"raw (range scan of the same rows), median of {Rounds}: {rawMedian:F1} ms");
            Console.WriteLine($"tree/raw: {(treeMedian / rawMedian).ToString("F2", CultureInfo.InvariantCulture)}");
            await BurstAsync(http);
            await BigLegalWritesAsync(directory, postgres, schema);
            return 0;
        }
        finally
        {
            if (postgres is not null)
            {
                // The host has disposed its store by now; a second one clears the bench schema away.
                await using var cleanup = new PostgresTreeStore(postgres, schema);
                await cleanup.DropSchemaAsync();
            }
            await raw.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// A few large writes in parallel while small writes go on: the working set of this process (which hosts the
    /// server) at its peak and once it has settled, and the small writes' latency meanwhile.
    /// </summary>
    private static async Task BurstAsync(HttpClient http)
    {
        const int large = 4, leaves = 400_000;
        var body = new StringBuilder("{");
        for (var i = 0; i < leaves; i++) body.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"\"k{i:D6}\":{i}");
        var payload = Encoding.UTF8.GetBytes(body.Append('}').ToString());
        body.Clear();
        // Collects the garbage of the seeding and of building the payload, so that the starting
        // figure does not count it.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var before = self.WorkingSet64;
        long peak = before;
        using var sampling = new CancellationTokenSource();
        // Samples about every 20 ms. Cancellation is caught inside the loop, so the task ends
        // normally and awaiting it does not throw; the method itself touches peak and self again
        // only after that await.
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                self.Refresh();
                peak = Math.Max(peak, self.WorkingSet64);
                try { await Task.Delay(20, sampling.Token); } catch (OperationCanceledException) { }
            }
        });
        var clock = Stopwatch.StartNew();
        // The writes share one payload array but go to separate nodes, B0 to B3. Each returns its
        // status code instead of throwing on a refusal, so the printed line shows it.
        var writes = Enumerable.Range(0, large).Select(b => Task.Run(async () =>
        {
            using var content = new ByteArrayContent(payload);
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
            using var response = await http.PutAsync($"db/Burst/B{b}", content);
            return (int)response.StatusCode;
        })).ToList();
        var small = new List<double>();
        // Small writes run one after another until the large ones finish or 10,000 are done. Each
        // stores its own index, and a refused one throws from PutAsync and ends the benchmark.
        while (writes.Any(w => !w.IsCompleted) && small.Count < 10_000)
        {
            var started = Stopwatch.GetTimestamp();
            await PutAsync(http, "Small/x", small.Count.ToString(CultureInfo.InvariantCulture));
            small.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        var statuses = await Task.WhenAll(writes);
        var burstSeconds = clock.Elapsed.TotalSeconds;
        // The burst time is already taken; sampling goes on through this pause, so peak can also
        // include memory that grows after the last answer.
        await Task.Delay(TimeSpan.FromSeconds(4));
        sampling.Cancel();
        await sampler;
        self.Refresh();
        var settled = self.WorkingSet64;
        small.Sort();
        Console.WriteLine($"burst: {large} writes of {payload.Length / 1e6:F1} MB ({leaves} leaves each) in parallel, statuses {string.Join(",", statuses)}, {burstSeconds:F1} s");
        // Needs small to be sorted. The index is rounded down: with 101 samples, p 0.5 gives index
        // 50 and p 1 the last; no samples give 0.
        double At(double p) => small.Count == 0 ? 0 : small[(int)(p * (small.Count - 1))];
        Console.WriteLine($"small writes during the burst: {small.Count}, p50 {At(0.5):F1} ms, p90 {At(0.9):F1} ms, max {At(1):F1} ms");
        Console.WriteLine($"working set: before {before / 1e6:F0} MB, peak {peak / 1e6:F0} MB, settled {settled / 1e6:F0} MB");
        Console.WriteLine($"burst-peak-mb: {peak / 1e6:F0}");
        Console.WriteLine($"burst-settled-mb: {settled / 1e6:F0}");
    }

    /// <summary>
    /// Eight clients each writing the largest write the store takes (its own limit, under the host's default
    /// settings) while one client saves small records: how long the small saves wait meanwhile.
    /// </summary>
    private static async Task BigLegalWritesAsync(string directory, string? postgres, string schema)
    {
        int writers = BenchRun.Size(8, 2), rounds = BenchRun.Size(3, 1);
        ITreeStore store = postgres is null ? new SqliteTreeStore(Path.Combine(directory, "fair.db")) : new PostgresTreeStore(postgres, schema + "_fair");
        await store.InitializeAsync();
        await using var host = await CloudHost.StartAsync(new CloudOptions { Port = 0, DataDirectory = directory, RequestsPerSecond = 0 }, store);
        using var http = new HttpClient { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromMinutes(5) };
        var leaves = BenchRun.Size(((RelationalTreeStore)store).Limits.MaxLeavesPerWrite, 100);
        var body = new StringBuilder("{");
        for (var i = 0; i < leaves; i++) body.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"\"k{i:D6}\":{i}");
        var payload = Encoding.UTF8.GetBytes(body.Append('}').ToString());
        // Warm-up: the first of each kind of write pays for compiling the host's code.
        await PutAsync(http, "Load/warm", Encoding.UTF8.GetString(payload));
        await PutAsync(http, "Saves/P1", "{\"name\":\"Rex\"}");
        var big = new List<double>();
        var writes = Enumerable.Range(0, writers).Select(b => Task.Run(async () =>
        {
            for (var r = 0; r < rounds; r++)
            {
                using var content = new ByteArrayContent(payload);
                content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
                var started = Stopwatch.GetTimestamp();
                using var response = await http.PutAsync($"db/Load/C{b}", content);
                if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"a legal write was refused: {(int)response.StatusCode}");
                lock (big) big.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        })).ToList();
        var small = new List<double>();
        while (writes.Any(w => !w.IsCompleted))
        {
            var started = Stopwatch.GetTimestamp();
            await PutAsync(http, "Saves/P1", "{\"name\":\"Rex\"}");
            small.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        await Task.WhenAll(writes);
        small.Sort();
        big.Sort();
        double At(List<double> list, double p) => list.Count == 0 ? 0 : list[(int)(p * (list.Count - 1))];
        Console.WriteLine($"big legal writes: {writers} clients x {rounds} writes of {leaves} values ({payload.Length / 1e6:F1} MB), each {At(big, 0.5):F0} ms (p50)");
        Console.WriteLine($"small saves meanwhile: {small.Count}, p50 {At(small, 0.5):F1} ms, p99 {At(small, 0.99):F1} ms");
        Console.WriteLine($"small-save-wait-max-ms: {At(small, 1):F0}");
        if (postgres is not null) await ((PostgresTreeStore)store).DropSchemaAsync();
    }

    private const string SeedingKey = "bench-admin-key";

    private static async Task PutAsync(HttpClient http, string path, string json)
    {
        using var response = await http.PutAsync("db/" + path, new StringContent(json, Encoding.UTF8, "application/json"));
        if (!response.IsSuccessStatusCode)
            throw new InvalidOperationException($"seeding {path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
    }

    /// <summary>
    /// Six padded digits make text order equal number order, and both JSON builders use it so that
    /// a match names existing players: Id("P", 42) is P000042.
    /// </summary>
    private static string Id(string prefix, int i) => prefix + i.ToString("D6", CultureInfo.InvariantCulture);

    private static string PlayersJson()
    {
        var json = new StringBuilder("{");
        for (var i = 0; i < Players; i++)
        {
            if (i > 0) json.Append(',');
            var id = Id("P", i);
            json.Append(CultureInfo.InvariantCulture, $"\"{id}\":{{\"ID\":\"{id}\",\"DeviceID\":\"device-{i}\",\"name\":\"Player {i}\",\"Level\":{i % 30},")
                .Append(CultureInfo.InvariantCulture, $"\"CurrentLevelProgress\":{i % 7},\"pictureID\":{i % 12},\"No_of_Match_Played\":{i % 90},\"No_of_Match_Wins\":{i % 40},\"No_of_Match_Lost\":{i % 50}}}");
        }
        return json.Append('}').ToString();
    }

    private static string MatchesJson()
    {
        var json = new StringBuilder("{");
        for (var m = 0; m < Matches; m++)
        {
            if (m > 0) json.Append(',');
            var room = Id("R", m);
            json.Append(CultureInfo.InvariantCulture, $"\"{room}\":{{\"Match_ID\":\"{room}\",\"matchType\":{m % 2},\"MatchCreator\":\"Player {m}\",\"NumberOfPlayersPlayed\":{ResultsPerMatch}");
            // Players are dealt out in turn, so the six of a match differ and, over 60,000
            // results, each player appears in six matches. Match 1666 with r 4 gives 10,000, which
            // wraps to P000000.
            for (var r = 0; r < ResultsPerMatch; r++)
                json.Append(CultureInfo.InvariantCulture, $",\"{Id("P", (m * ResultsPerMatch + r) % Players)}\":{{\"kills\":{(m + r) % 25},\"deaths\":{(m * r) % 20},\"headshots\":{r}}}");
            json.Append('}');
        }
        return json.Append('}').ToString();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
