/*
 * Runs pairs of cloud hosts that share one PostgreSQL database and checks that a promise made
 * through one host holds through the other. Each test starts a first host and a second one beside
 * it, then splits its reads and writes between them. The tests cover increments and tagged updates
 * under contention, the write key of a claimed profile, and the limit on writers waiting for one
 * key. The last test enters the first host's writer queue directly and passes the counts on by
 * hand, so it does not depend on timing.
 */
using System.Globalization;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Tests.Support;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Tests.Tree;

/// <summary>Two cloud hosts on one PostgreSQL, as a cloud on several machines runs: together they keep the store's promises.</summary>
public sealed class ManyHostsTests
{
    [Theory, OnPostgres]
    public async Task Clients_of_two_hosts_lose_no_increment_and_no_conditional_update(string store)
    {
        await using var first = await TestCloud.StartAsync(store);
        await using var second = await TestCloud.StartBesideAsync(first);
        TestCloud[] hosts = [first, second];
        const int clients = 8, each = 15;

        // WhenAll rethrows a failed assertion from any client. Waiting here also keeps the
        // increments apart from the conditional updates that follow.
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // (c + i) % 2 alternates the hosts: client 3 goes to host 1, then 0, then 1.
            // Increments of the same value therefore meet on both hosts.
            for (var i = 0; i < each; i++)
                Assert.Equal(200, (await hosts[(c + i) % 2].SendAsync(HttpMethod.Post, "db/Stats/kills?op=increment", "1")).Status);
        })));
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            for (var i = 0; i < each; i++)
            {
                // Read on one host, write on the other: the tag of a value holds wherever it was read.
                var current = await hosts[c % 2].GetAsync("Stats/deaths");
                // Nothing is stored at first, so the value reads as null and counts as 0. The tag
                // that comes with the absent value still makes the first write conditional.
                var (value, tag) = (current.Json?.GetValue<long>() ?? 0, current.ETag);
                // Running out of attempts does not fail here. The missing addition would show in
                // the final total, which must be 8 * 15 = 120.
                for (var attempt = 0; attempt < 1000; attempt++)
                {
                    // The first attempt goes to the host that was not read from: client 0 reads on
                    // host 0, writes on host 1, then retries on host 0. A 412 answer brings the
                    // current value and tag, so a retry needs no new read.
                    var write = await hosts[(c + attempt + 1) % 2].PutAsync("Stats/deaths", (value + 1).ToString(CultureInfo.InvariantCulture), tag);
                    if (write.Status == 200) break;
                    Assert.Equal(412, write.Status);
                    (value, tag) = (write.Json!.GetValue<long>(), write.ETag);
                }
            }
        })));

        await first.AssertTreeAsync("Stats", $$"""{"kills":{{clients * each}},"deaths":{{clients * each}}}""");
        await second.AssertTreeAsync("Stats", $$"""{"kills":{{clients * each}},"deaths":{{clients * each}}}""");
    }

    [Theory, OnPostgres]
    public async Task A_profile_claimed_on_one_host_is_written_only_with_its_key_on_the_other(string store)
    {
        await using var first = await TestCloud.StartAsync(store);
        await using var second = await TestCloud.StartBesideAsync(first);
        async Task<HttpAnswer> Save(TestCloud host, string name, string? key)
        {
            // A fresh request is built for each call because an HttpRequestMessage can be sent
            // only once.
            using var request = new HttpRequestMessage(HttpMethod.Put, "db/Players/MH00AT00") { Content = new StringContent($$"""{"ID":"MH00AT00","name":"{{name}}"}""") };
            if (key is not null) request.Headers.Add(CloudDefaults.WriteKeyHeader, key);
            return await host.SendAsync(request);
        }

        // The first write without a key claims the profile, and its answer carries the key that
        // later writes must show.
        var claim = await Save(first, "owner", null);
        Assert.Equal(200, claim.Status);
        var key = claim.Header(CloudDefaults.WriteKeyHeader);
        Assert.False(string.IsNullOrEmpty(key));

        Assert.Equal(403, (await Save(second, "thief", null)).Status);
        Assert.Equal(403, (await Save(second, "thief", "not-the-key")).Status);
        Assert.Equal(200, (await Save(second, "renamed", key)).Status);
        // The value is read through the first host, so the rename made on the second must be
        // visible there, and neither refused name may be.
        await first.AssertTreeAsync("Players/MH00AT00/name", "\"renamed\"");
    }

    [Theory, OnPostgres]
    public async Task A_key_s_limit_of_waiting_writers_counts_the_writers_waiting_on_every_host(string store)
    {
        await using var first = await TestCloud.StartAsync(store, maxWaitingPerKey: 3);
        await using var second = await TestCloud.StartBesideAsync(first, maxWaitingPerKey: 3);
        var queue = first.PostgresStore!.WriterQueue;
        var hot = TreePath.Parse("Hot/x", new TreeLimits());
        var holder = await queue.EnterAsync(hot, CancellationToken.None);
        // ToArray makes the lazy Select run now; without it no writer would be in line yet. The
        // holder entered first, so these three have to wait.
        var waiting = Enumerable.Range(0, 3).Select(_ => queue.EnterAsync(hot, CancellationToken.None).AsTask()).ToArray();

        // The first host has four writers of "Hot" in line, one more than may wait; once the second has heard so, it
        // refuses its next writer of that key (and only of that key).
        await first.PostgresStore.WriterCounts.ExchangeAsync();
        // The order matters: the first host exchanges its counts before the second does, so the
        // second can learn of the four writers.
        await second.PostgresStore!.WriterCounts.ExchangeAsync();
        var refused = await second.SendAsync(HttpMethod.Post, "db/Hot/x?op=increment", "1");
        Assert.Equal(503, refused.Status);
        Assert.Equal(200, (await second.SendAsync(HttpMethod.Post, "db/Cold/x?op=increment", "1")).Status);

        holder.Dispose();
        // Each turn is given back before the next one is awaited, which lets the line move on.
        foreach (var writer in waiting) (await writer).Dispose();
        // Both hosts exchange again in the same order, so that the second learns the line is empty
        // and accepts the key once more.
        await first.PostgresStore.WriterCounts.ExchangeAsync();
        await second.PostgresStore.WriterCounts.ExchangeAsync();
        Assert.Equal(200, (await second.SendAsync(HttpMethod.Post, "db/Hot/x?op=increment", "1")).Status);
    }
}
