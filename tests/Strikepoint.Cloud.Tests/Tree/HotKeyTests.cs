/*
 * Tests how writes to one busy key are queued. The first test puts 600 increments and 60 reads on
 * a host at the same time and expects them all to succeed. The second drives TreeWriteQueue
 * directly, where EnterAsync gives a turn that lasts until it is disposed.
 */
using Strikepoint.Cloud.Stores;
using Strikepoint.Cloud.Tests.Support;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Tests.Tree;

public sealed class HotKeyTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task Many_writers_of_one_node_hold_no_connection_while_they_wait_so_reads_go_on(string store)
    {
        // A pool of eight that gives up after three seconds: a waiter holding a connection would starve the reads.
        await using var cloud = await TestCloud.StartAsync(store, postgresSuffix: ";Maximum Pool Size=8;Timeout=3");
        await cloud.PutAsync("Other/n", "1");
        const int writers = 600;
        // ToList starts the requests at once; without it they would be created lazily, and the
        // writes and reads would not overlap.
        var writes = Enumerable.Range(0, writers).Select(_ => cloud.SendAsync(HttpMethod.Post, "db/Hot/kills?op=increment", "1")).ToList();
        var reads = Enumerable.Range(0, 60).Select(_ => cloud.GetAsync("Other/n")).ToList();

        var written = await Task.WhenAll(writes);
        var read = await Task.WhenAll(reads);
        Assert.All(written, w => Assert.True(w.Status == 200, $"{w.Status} {w.Body}"));
        Assert.All(read, r => Assert.True(r.Status == 200 && r.Body == "1", $"{r.Status} {r.Body}"));
        // The sum equals the number of writers only if no increment was lost or applied twice.
        await cloud.AssertTreeAsync("Hot/kills", writers.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task A_key_with_too_many_waiting_writers_refuses_the_next_with_503_and_others_go_on()
    {
        using var queue = new TreeWriteQueue(writersAtOnce: 4, maxWaitingPerKey: 2);
        var hot = TreePath.Parse("Hot/x", new TreeLimits());
        var holder = await queue.EnterAsync(hot, CancellationToken.None);
        // These two fill the waiting limit while holder keeps its turn, so the next writer on this
        // key is refused.
        var waiting = new[] { queue.EnterAsync(hot, CancellationToken.None).AsTask(), queue.EnterAsync(hot, CancellationToken.None).AsTask() };

        var refused = await Assert.ThrowsAsync<TreeRequestRefusedException>(() => queue.EnterAsync(hot, CancellationToken.None).AsTask());
        Assert.Equal(503, refused.StatusCode);
        // The message names the top-level key, Hot, and not the full path Hot/x.
        Assert.Contains("\"Hot\"", refused.Message, StringComparison.Ordinal);
        using (await queue.EnterAsync(TreePath.Parse("Cold", new TreeLimits()), CancellationToken.None)) { }

        holder.Dispose();
        (await waiting[0]).Dispose();
        (await waiting[1]).Dispose();
        // The key can be entered again once the holder and both waiters are done.
        using (await queue.EnterAsync(hot, CancellationToken.None)) { }
    }
}
