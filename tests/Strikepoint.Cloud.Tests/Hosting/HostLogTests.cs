/*
 * Starts a host on a store that fails on demand and checks both the answers clients get and the
 * lines written to the log. FailingStore wraps a real SQLite store and throws for two node names,
 * while a stepped clock decides when the rate limiter refills. The order of the requests matters,
 * since each one uses up part of the same bucket. The log is read after the host has been
 * disposed.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Stores;
using Strikepoint.Cloud.Tests.Support;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Tests.Hosting;

public sealed class HostLogTests
{
    [Fact]
    public async Task Store_failures_internal_errors_and_rate_limit_refusals_reach_the_log_with_route_and_cause()
    {
        var directory = Directory.CreateTempSubdirectory("strikepoint-log-").FullName;
        var clock = new SteppedClock();
        var log = new RecordingLoggerProvider();
        // A burst of three is just enough for the Down, Broken and first Fine requests, so the
        // limiter starts refusing at the fourth.
        var options = new CloudOptions { Port = 0, DataDirectory = directory, RequestsPerSecond = 1, RequestBurst = 3, Clock = clock };
        var store = new FailingStore(new SqliteTreeStore(options.ResolvedSqliteFile));
        // The test builds the store and hands it to the host, so it also prepares it before the
        // start.
        await store.InitializeAsync();
        await using (var host = await CloudHost.StartAsync(options, store, b => b.AddProvider(log)))
        {
            using var http = new HttpClient { BaseAddress = host.BaseAddress };
            var storeDown = await http.GetAsync("db/Down");
            Assert.Equal(503, (int)storeDown.StatusCode);
            Assert.Contains("unavailable", await storeDown.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            Assert.NotNull(storeDown.Headers.RetryAfter);
            Assert.Equal(500, (int)(await http.GetAsync("db/Broken")).StatusCode);
            Assert.Equal(200, (int)(await http.GetAsync("db/Fine")).StatusCode);
            // The clock stands still, so none of these twenty earns a new request.
            for (var i = 0; i < 20; i++) Assert.Equal(429, (int)(await http.GetAsync("db/Fine")).StatusCode);
            // Eleven seconds refill the bucket and also pass the ten-second window in which a
            // client gets only one log line.
            clock.Advance(TimeSpan.FromSeconds(11));
            for (var i = 0; i < 3; i++) Assert.Equal(200, (int)(await http.GetAsync("db/Fine")).StatusCode);
            Assert.Equal(429, (int)(await http.GetAsync("db/Fine")).StatusCode);
            Assert.Equal(429, (int)(await http.GetAsync("db/Fine")).StatusCode);
        }

        var lines = log.Lines;
        // Requiring a single line also catches a failure that is logged twice.
        var storeLine = Assert.Single(lines, l => l.Event == "cloud.store_failed");
        // The line must name the route pattern; the internal error below must give the pattern and
        // the actual path.
        Assert.Contains("/db/{**path}", storeLine.Message, StringComparison.Ordinal);
        Assert.Contains("disk I/O error", storeLine.Message, StringComparison.Ordinal);
        var failedLine = Assert.Single(lines, l => l.Event == "cloud.request_failed");
        Assert.Contains("GET /db/{**path} /db/Broken", failedLine.Message, StringComparison.Ordinal);
        Assert.Contains("the store lost its mind", failedLine.Message, StringComparison.Ordinal);
        // Twenty-two refusals, two lines: one per client every ten seconds, the second counting the ones held back.
        var limited = lines.Where(l => l.Event == "cloud.rate_limited").ToList();
        Assert.Equal(2, limited.Count);
        // Of the first twenty refusals one is logged and 19 are held back. The twenty-first, after
        // the clock moves, reports those 19, and the twenty-second is held back again.
        Assert.Contains("19 more refusals", limited[1].Message, StringComparison.Ordinal);
        try { Directory.Delete(directory, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A real store that fails on two node names: once as the database would, once as a bug would.</summary>
    private sealed class FailingStore(ITreeStore inner) : ITreeStore
    {
        public Task InitializeAsync(CancellationToken cancellationToken = default) => inner.InitializeAsync(cancellationToken);

        /// <summary>
        /// Only reads fail, chosen by the first key of the path. The database exception must become
        /// a 503 with a Retry-After header, the other one a 500.
        /// </summary>
        public Task<TreeSnapshot> ReadAsync(TreePath path, bool shallow, CancellationToken cancellationToken = default) => path.FirstKey switch
        {
            "Down" => throw new SqliteException("disk I/O error", 10),
            "Broken" => throw new InvalidOperationException("the store lost its mind"),
            _ => inner.ReadAsync(path, shallow, cancellationToken),
        };

        public Task<TreeWriteOutcome> ReplaceAsync(TreePath path, TreeLeaves leaves, string? ifMatch, CancellationToken cancellationToken = default) =>
            inner.ReplaceAsync(path, leaves, ifMatch, cancellationToken);

        public Task<TreeWriteOutcome> IncrementAsync(TreePath path, string deltaJson, string? ifMatch = null, CancellationToken cancellationToken = default) =>
            inner.IncrementAsync(path, deltaJson, ifMatch, cancellationToken);

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
