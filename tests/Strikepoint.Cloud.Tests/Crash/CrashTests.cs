/*
 * Kills a host while eight writers are replacing nodes, restarts it on the same SQLite file and
 * checks that no write was torn or lost. Each writer owns one node and puts the same growing
 * number, its generation, into every field. The sent and acknowledged arrays record how far each
 * writer got, and after the restart they bound the generation each node may hold. Progress tells
 * the test when enough writes have succeeded for the kill to land in the middle of the traffic.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Strikepoint.Cloud.Tests.Crash;

public sealed class CrashTests
{
    private const int Nodes = 8;
    /// <summary>
    /// With the nested object a node has 151 children, the count checked after the restart.
    /// </summary>
    private const int Fields = 150;

    [Fact]
    public async Task A_host_killed_mid_write_restarts_with_every_node_whole_before_or_after_a_write()
    {
        var directory = Directory.CreateTempSubdirectory("strikepoint-crash-").FullName;
        var file = Path.Combine(directory, "cloud.db");
        // These are the lower and upper bounds per node: if 7 was acknowledged and 8 was sent when
        // the host died, the file may hold 7 or 8, but not 6.
        var acknowledged = new long[Nodes];
        var sent = new long[Nodes];
        try
        {
            using (var host = await HostProcess.StartAsync(file))
            using (var http = new HttpClient { BaseAddress = host.Address })
            {
                using var stop = new CancellationTokenSource();
                // The target counts successful writes of all writers together, not of each one.
                var enough = new Progress(120);
                var writers = Enumerable.Range(0, Nodes).Select(n => Task.Run(() => WriteGenerationsAsync(http, n, sent, acknowledged, enough, stop.Token))).ToArray();
                await enough.Reached.WaitAsync(TimeSpan.FromSeconds(60));
                // The kill comes before the cancellation, so the writers are still sending when
                // the host dies.
                await host.KillAsync();
                await stop.CancelAsync();
                // Writers return on a broken connection instead of throwing; they must all have
                // ended before their arrays are read.
                await Task.WhenAll(writers);
            }

            using var restarted = await HostProcess.StartAsync(file);
            using var reader = new HttpClient { BaseAddress = restarted.Address };
            var tree = JsonNode.Parse(await reader.GetStringAsync("db/Crash"))!.AsObject();
            for (var n = 0; n < Nodes; n++)
            {
                var node = tree[$"N{n}"]?.AsObject();
                // The nested object gives its "g" and each other field its own number, so a whole
                // node reduces to one value. A missing node counts as generation 0, which passes
                // the range check only if none of its writes was acknowledged.
                var generations = node is null ? [0L] : node.Select(f => f.Value is JsonObject o ? o["g"]!.GetValue<long>() : f.Value!.GetValue<long>()).Distinct().ToArray();
                Assert.True(generations.Length == 1, $"node N{n} mixes generations {string.Join(',', generations)}");
                Assert.True(node is null || node.Count == Fields + 1, $"node N{n} has {node?.Count} fields");
                Assert.InRange(generations[0], acknowledged[n], sent[n]);
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, recursive: true); }
            catch (IOException) { }
        }
    }

    // Generation g of node n: every field and a nested object hold g, so a torn write shows as two numbers.
    private static async Task WriteGenerationsAsync(HttpClient http, int node, long[] sent, long[] acknowledged, Progress enough, CancellationToken stop)
    {
        for (long generation = 1; generation <= 100_000 && !stop.IsCancellationRequested; generation++)
        {
            var body = new StringBuilder("{\"nested\":{\"g\":").Append(generation).Append('}');
            for (var f = 0; f < Fields; f++) body.Append(",\"f").Append(f).Append("\":").Append(generation);
            body.Append('}');
            // Recorded before the request leaves, because the host may commit a write and die
            // before answering; recorded later, the upper bound could be one too low.
            Volatile.Write(ref sent[node], generation);
            try
            {
                using var response = await http.PutAsync($"db/Crash/N{node}", new StringContent(body.ToString(), Encoding.UTF8, "application/json"), stop);
                if (!response.IsSuccessStatusCode) return;
                Volatile.Write(ref acknowledged[node], generation);
                enough.Add();
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>Counts acknowledged writes and says when there are enough to pull the plug.</summary>
    private sealed class Progress(int target)
    {
        private int _count;
        /// <summary>
        /// Asynchronous continuations keep the test's kill sequence from running inside the writer
        /// that reaches the target.
        /// </summary>
        private readonly TaskCompletionSource _reached = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task Reached => _reached.Task;

        public void Add()
        {
            // Writers go on past the target, so this can be reached many times; TrySetResult
            // ignores the repeats.
            if (Interlocked.Increment(ref _count) >= target) _reached.TrySetResult();
        }
    }
}
