/*
 * Covers the limits on a single write and how conflicts and increments behave on nodes with many
 * values or children. Most checks come in pairs, with a write at the limit that passes and one
 * just beyond it that is refused, or a refusal followed by a read of the tree. Bodies are
 * generated so that the number of leaves is exact.
 */
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Tree;

public sealed class LargeNodeTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task SQLite_takes_smaller_writes_so_one_big_write_never_holds_its_single_writer_long(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        // Values(3) gives {"k0":0,"k1":1,"k2":2}, so n is the number of leaves written.
        string Values(int n) => "{" + string.Join(',', Enumerable.Range(0, n).Select(i => $"\"k{i}\":{i}")) + "}";
        var limit = store == TestCloud.Sqlite ? 10_000 : 100_000;

        Assert.Equal(200, (await cloud.PutAsync("Big", Values(limit))).Status);
        var over = await cloud.PutAsync("Big", Values(limit + 1));
        Assert.Equal(413, over.Status);
        Assert.Contains($"more than {limit} values", over.Error, StringComparison.Ordinal);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Writes_are_bounded_in_leaves_and_a_stale_write_of_a_large_node_gets_only_its_tag(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store, o => (o.MaxLeavesPerWrite, o.MaxConflictBodyBytes) = (100, 1024));
        var value = new string('v', 20);
        // One hundred leaves is exactly the limit, and the text is 2,891 characters long, well
        // over the 1,024 bytes allowed for a conflict body.
        var big = "{" + string.Join(',', Enumerable.Range(0, 100).Select(i => $"\"k{i}\":\"{value}\"")) + "}";
        Assert.Equal(200, (await cloud.PutAsync("Big", big)).Status);
        var read = await cloud.GetAsync("Big");

        // Drops the closing brace and adds a 101st value.
        var tooMany = await cloud.PutAsync("Big", big[..^1] + ",\"k100\":1}");
        Assert.Equal(413, tooMany.Status);
        Assert.Contains("more than 100 values", tooMany.Error, StringComparison.Ordinal);

        // Changing one child also changes the tag of its parent, which makes the tag read earlier
        // stale.
        Assert.Equal(200, (await cloud.PutAsync("Big/k0", "\"changed\"")).Status);
        var fresh = await cloud.GetAsync("Big");
        var stale = await cloud.PutAsync("Big", "{}", ifMatch: read.ETag);
        Assert.Equal(412, stale.Status);
        Assert.Equal(fresh.ETag, stale.ETag);
        // The refusal leaves out the large node and says so in a header, but still sends the
        // current tag, so the caller knows which version it has to read.
        Assert.True(stale.Body.Length < 1024, stale.Body);
        Assert.Equal("true", stale.Header("X-Node-Omitted"));
        Assert.Contains("read it again", stale.Error, StringComparison.Ordinal);

        var client = await cloud.Client.Database.Child("Big").SetRawJsonValueAsync("{}", read.ETag);
        Assert.False(client.Applied);
        Assert.Equal(fresh.ETag, client.Current.ETag);
        // The tag read before the two refused writes is still accepted, so neither of them changed
        // the node. Writing an empty object removes it.
        Assert.Equal(200, (await cloud.PutAsync("Big", "{}", ifMatch: fresh.ETag)).Status);
        await cloud.AssertTreeAsync("Big", "null");
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task An_increment_of_a_node_with_children_is_refused_and_changes_nothing(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        await cloud.PutAsync("Big", """{"a":{"b":1},"c":2}""");
        var answer = await cloud.SendAsync(HttpMethod.Post, "db/Big?op=increment", "1");
        Assert.Equal(409, answer.Status);
        Assert.Contains("not a number", answer.Error, StringComparison.Ordinal);
        // The nested object a is refused just like Big itself.
        Assert.Equal(409, (await cloud.SendAsync(HttpMethod.Post, "db/Big/a?op=increment", "1")).Status);
        // Below a leaf, the leaf gives way, as a write there would.
        Assert.Equal("5", (await cloud.SendAsync(HttpMethod.Post, "db/Big/c/d?op=increment", "5")).Body);
        // The value 2 at c was replaced by an object, and d started from nothing, so adding 5 gave
        // 5.
        await cloud.AssertTreeAsync("Big", """{"a":{"b":1},"c":{"d":5}}""");
    }
}
