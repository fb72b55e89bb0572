/*
 * Pins down what the cloud's JSON tree does on reads, writes, deletes, tagged writes and
 * increments, on both SQLite and PostgreSQL. Each test starts its own cloud for the store it is
 * given, sends requests to the db route and compares the tree it reads back with literal JSON.
 * Tags tie the tests together: a read or write returns one, a later write may demand it, and a 412
 * answer carries the current value and tag for a retry. The concurrency test relies on that loop
 * to lose no update.
 */
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Tree;

public sealed class TreeSemanticsTests
{
    // Each step: method, path, body (PUT) and then what the whole tree reads as.
    private static readonly (string Method, string Path, string? Body, string Tree)[] Steps =
    [
        ("PUT", "Players/AB12CD34", """{"ID":"AB12CD34","name":"Guest","Level":0}""",
            """{"Players":{"AB12CD34":{"ID":"AB12CD34","name":"Guest","Level":0}}}"""),
        ("PUT", "Players/AB12CD34/name", "\"Rex\"",
            """{"Players":{"AB12CD34":{"ID":"AB12CD34","name":"Rex","Level":0}}}"""),
        ("PUT", "Rounds/Room1", """{"Match_ID":"Room1","matchType":1}""",
            """{"Players":{"AB12CD34":{"ID":"AB12CD34","name":"Rex","Level":0}},"Rounds":{"Room1":{"Match_ID":"Room1","matchType":1}}}"""),
        // A child under an existing node joins its fields.
        ("PUT", "Rounds/Room1/AB12CD34", """{"kills":3,"deaths":1,"headshots":0}""",
            """{"Players":{"AB12CD34":{"ID":"AB12CD34","name":"Rex","Level":0}},"Rounds":{"Room1":{"Match_ID":"Room1","matchType":1,"AB12CD34":{"kills":3,"deaths":1,"headshots":0}}}}"""),
        // Replacing a node drops children that the new value does not have.
        ("PUT", "Players/AB12CD34", """{"ID":"AB12CD34","Level":2}""",
            """{"Players":{"AB12CD34":{"ID":"AB12CD34","Level":2}},"Rounds":{"Room1":{"Match_ID":"Room1","matchType":1,"AB12CD34":{"kills":3,"deaths":1,"headshots":0}}}}"""),
        // A value below a leaf turns the leaf into an object.
        ("PUT", "Players/AB12CD34/Level/deep/er", "true",
            """{"Players":{"AB12CD34":{"ID":"AB12CD34","Level":{"deep":{"er":true}}}},"Rounds":{"Room1":{"Match_ID":"Room1","matchType":1,"AB12CD34":{"kills":3,"deaths":1,"headshots":0}}}}"""),
        // null members are not stored; null deletes; {} deletes.
        ("PUT", "Players/AB12CD34", """{"ID":"AB12CD34","name":null,"gone":{}}""",
            """{"Players":{"AB12CD34":{"ID":"AB12CD34"}},"Rounds":{"Room1":{"Match_ID":"Room1","matchType":1,"AB12CD34":{"kills":3,"deaths":1,"headshots":0}}}}"""),
        ("PUT", "Rounds/Room1/AB12CD34", "null",
            """{"Players":{"AB12CD34":{"ID":"AB12CD34"}},"Rounds":{"Room1":{"Match_ID":"Room1","matchType":1}}}"""),
        ("DELETE", "Rounds", null, """{"Players":{"AB12CD34":{"ID":"AB12CD34"}}}"""),
        ("PUT", "Players/AB12CD34/ID", "{}", "null"),
        ("PUT", "Names/Ünïcødé ключ 🎯", "\"text with \\\"quotes\\\" and \\u0001\"", """{"Names":{"Ünïcødé ключ 🎯":"text with \"quotes\" and \u0001"}}"""),
        ("DELETE", "", null, "null"),
    ];

    [Theory, OnSqlite, OnPostgres]
    public async Task Writes_replace_and_delete_whole_nodes_at_every_depth(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        // The steps share one cloud and build on each other, so their order is part of the test.
        // Step 9, for example, empties the only leaf left, and its parents vanish with it up to
        // the root, which then reads as null.
        for (var i = 0; i < Steps.Length; i++)
        {
            var (method, path, body, tree) = Steps[i];
            // The admin key goes with each step because the last one deletes the root, which is
            // refused without it.
            var answer = await cloud.SendAsync(new HttpMethod(method), "db/" + path, body, adminKey: TestCloud.AdminKey);
            Assert.True(answer.Status == 200, $"step {i}: {method} {path} answered {answer.Status} {answer.Body}");
            // The whole tree is compared rather than the written node, so a write that disturbs a
            // neighbour fails at the step that caused it.
            await cloud.AssertTreeAsync("", tree, $"after step {i}");
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Reads_give_subtrees_leaves_null_and_shallow_keys(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        // R1a begins with the same characters as R1, so a read that matched by plain text prefix
        // would mix the two.
        await cloud.PutAsync("Rounds", """{"R1":{"Match_ID":"R1","P1":{"kills":1}},"R1a":{"x":1},"R2":{"Match_ID":"R2"}}""");

        await cloud.AssertTreeAsync("Rounds/R1", """{"Match_ID":"R1","P1":{"kills":1}}""", "a sibling sharing the prefix stays out");
        await cloud.AssertTreeAsync("Rounds/R1/P1/kills", "1");
        await cloud.AssertTreeAsync("Rounds/R3", "null");
        // Match_ID is a leaf, so a path below it finds nothing and reads as null, not as an error.
        await cloud.AssertTreeAsync("Rounds/R1/Match_ID/below", "null", "below a leaf");
        // A shallow read lists the direct children as true, whether they are leaves or objects.
        await cloud.AssertTreeAsync("Rounds?shallow=true", """{"R1":true,"R1a":true,"R2":true}""");
        await cloud.AssertTreeAsync("Rounds/R1?shallow=true", """{"Match_ID":true,"P1":true}""");
        // A leaf has no children to list, so a shallow read gives its value.
        await cloud.AssertTreeAsync("Rounds/R2/Match_ID?shallow=true", "\"R2\"");

        // This compares the keys as a sequence, so they must also come back in this order.
        var keys = (await cloud.GetAsync("Rounds")).Json!.AsObject().Select(p => p.Key);
        Assert.Equal(["R1", "R1a", "R2"], keys);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Conditional_writes_apply_only_to_the_value_that_was_read(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        await cloud.PutAsync("Counters/a", "1");
        var read = await cloud.GetAsync("Counters/a");
        Assert.NotNull(read.ETag);

        // The tag belongs to the value 1, which is still stored, so the write goes through and the
        // value gets a new tag.
        var first = await cloud.PutAsync("Counters/a", "2", ifMatch: read.ETag);
        Assert.Equal(200, first.Status);
        // The same tag is now out of date. The refusal returns the value 2 with its tag, so a
        // client can try again without another read.
        var stale = await cloud.PutAsync("Counters/a", "3", ifMatch: read.ETag);
        Assert.Equal(412, stale.Status);
        Assert.Equal("2", stale.Body);
        Assert.Equal(first.ETag, stale.ETag);

        // "*" asks for a value to exist, so it fails on an absent node. The next line shows that
        // the tag read from an absent node does match, which makes a write that only creates
        // possible.
        Assert.Equal(412, (await cloud.PutAsync("Counters/absent", "1", ifMatch: "*")).Status);
        Assert.Equal(200, (await cloud.PutAsync("Counters/absent", "1", ifMatch: (await cloud.GetAsync("Counters/absent")).ETag)).Status);
        // This tag was read from the leaf when it held 1, so it does not match the node above it,
        // and nothing is deleted.
        Assert.Equal(412, (await cloud.SendAsync(HttpMethod.Delete, "db/Counters", ifMatch: read.ETag)).Status);
        await cloud.AssertTreeAsync("Counters", """{"a":2,"absent":1}""");
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Concurrent_clients_lose_no_increment_and_no_conditional_update(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        const int clients = 8, each = 15;

        // Task.Run puts the eight clients on pool threads so that their requests overlap. WhenAll
        // passes on a failed assertion from any of them.
        await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            for (var i = 0; i < each; i++)
                Assert.Equal(200, (await cloud.SendAsync(HttpMethod.Post, "db/Stats/kills?op=increment", "1")).Status);
        })));
        await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            for (var i = 0; i < each; i++)
            {
                // Read, add one, write back only if nobody wrote in between; on 412 go again from the answer.
                var current = await cloud.GetAsync("Stats/deaths");
                // An absent value reads as null and counts as 0, and its tag guards the first
                // write against another client creating the value.
                var (value, tag) = (current.Json?.GetValue<long>() ?? 0, current.ETag);
                // The bound keeps a broken tag from looping forever. Giving up is not reported
                // here, but it leaves the total short of 120.
                for (var attempt = 0; attempt < 1000; attempt++)
                {
                    var write = await cloud.PutAsync("Stats/deaths", (value + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), tag);
                    if (write.Status == 200) break;
                    // Any status but 200 or 412 is a failure, not a reason to retry.
                    Assert.Equal(412, write.Status);
                    (value, tag) = (write.Json!.GetValue<long>(), write.ETag);
                }
            }
        })));

        await cloud.AssertTreeAsync("Stats", $$"""{"kills":{{clients * each}},"deaths":{{clients * each}}}""");
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Increments_add_exactly_and_refuse_what_is_not_a_number(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        // The path is put before the query, so an empty path addresses the root.
        var post = (string path, string body) => cloud.SendAsync(HttpMethod.Post, $"db/{path}?op=increment", body);

        // An absent node counts as 0, and the answer is the new value: 0 + 5 = 5, then 5 - 2 = 3,
        // then 3 + 0.5 = 3.5.
        Assert.Equal("5", (await post("N/i", "5")).Body);
        Assert.Equal("3", (await post("N/i", "-2")).Body);
        Assert.Equal("3.5", (await post("N/i", "0.5")).Body);
        // One more than long.MaxValue does not fit a long. The increment must be refused rather
        // than wrapped or rounded.
        await cloud.PutAsync("N/big", long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        await cloud.PutAsync("N/text", "\"x\"");

        // 409 means the stored value cannot take the addition: it would overflow, is a text, or is
        // an object. 400 means the body is not a single number. The root gives 401, as no admin
        // key is sent.
        foreach (var (path, body, status) in new[] { ("N/big", "1", 409), ("N/text", "1", 409), ("N", "1", 409), ("N/i", "\"1\"", 400), ("N/i", "1 2", 400), ("", "1", 401) })
            Assert.True((await post(path, body)).Status == status, $"increment of {path} by {body}");
        // None of the refusals left a trace, and the big number still has its exact digits.
        await cloud.AssertTreeAsync("N", $$"""{"i":3.5,"big":{{long.MaxValue}},"text":"x"}""");
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Increments_honour_if_match(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        var post = (string path, string? ifMatch) => cloud.SendAsync(HttpMethod.Post, $"db/{path}?op=increment", "1", ifMatch);
        // The tag of the absent node is used twice below: it matches while nothing is stored and
        // is stale once the first increment has created the value.
        var absent = await cloud.GetAsync("C/n");
        Assert.Equal(412, (await post("C/n", "*")).Status);

        var first = await post("C/n", absent.ETag);
        Assert.Equal((200, "1"), (first.Status, first.Body));
        // The tag returned by an increment must equal the one a read gives, or a client could not
        // chain writes without reading in between.
        Assert.Equal((await cloud.GetAsync("C/n")).ETag, first.ETag);
        var stale = await post("C/n", absent.ETag);
        // A refused increment reports the current value and tag, as a refused PUT does.
        Assert.Equal((412, "1", first.ETag), (stale.Status, stale.Body, stale.ETag));
        Assert.Equal("2", (await post("C/n", first.ETag)).Body);
        // "*" now succeeds, because a value exists, whatever its tag.
        Assert.Equal("3", (await post("C/n", "*")).Body);
        // Three increments were accepted and two refused, so the total is 3.
        await cloud.AssertTreeAsync("C", "{\"n\":3}");
    }
}
