/*
 * Runs the database client against a real cloud host on SQLite, started afresh by each
 * asynchronous test. The tests cover the thread that completes results, the reading of snapshots,
 * and conditional writes. The empty-key test needs no host, because the path is refused before a
 * request is made.
 */
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Client;

public sealed class DatabaseClientTests
{
    [Fact]
    public async Task Results_complete_on_the_callback_thread_never_on_the_callers()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite);
        var threads = new List<string?>();
        var player = cloud.Client.Database.Child("Players").Child("AB12CD34");

        // Running the continuation synchronously lets it record the thread that completed the
        // task; by default it would be queued to the thread pool.
        await player.SetRawJsonValueAsync("""{"ID":"AB12CD34"}""").ContinueWith(_ => threads.Add(Thread.CurrentThread.Name), TaskContinuationOptions.ExecuteSynchronously);
        await player.GetValueAsync().ContinueWith(t => threads.Add(Thread.CurrentThread.Name), TaskContinuationOptions.ExecuteSynchronously);
        // The failed task is not awaited directly, since that would throw. Awaiting its
        // continuation lets the test go on and inspect the exception at the end.
        var failure = cloud.Client.Database.Child("Bad.Key").GetValueAsync();
        await failure.ContinueWith(_ => threads.Add(Thread.CurrentThread.Name), TaskContinuationOptions.ExecuteSynchronously);

        Assert.All(threads, name => Assert.Equal(CallbackThread.ThreadName, name));
        // Assert.All passes on an empty list, so the count proves that all three continuations
        // ran.
        Assert.Equal(3, threads.Count);
        Assert.Equal(400, Assert.IsType<CloudRequestException>(failure.Exception?.InnerException).StatusCode);
    }

    [Fact]
    public async Task Snapshots_walk_children_in_key_order_and_writes_report_conflicts()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite);
        var matches = cloud.Client.Database.Child("Rounds");
        // R2 is written before R1, so the expected order below comes from the keys and not from
        // the order of writing.
        await matches.Child("R2/P1").SetRawJsonValueAsync("""{"kills":2}""");
        await matches.Child("R1").SetRawJsonValueAsync("""{"Match_ID":"R1","P1":{"kills":1}}""");

        var all = await matches.GetValueAsync();
        Assert.Equal(["R1", "R2"], all.Children.Select(c => c.Key));
        Assert.True(all.Child("R1").HasChild("P1"));
        Assert.Equal("1", all.Child("R1/P1/kills").Text);
        Assert.False(all.Child("R3/P1").Exists);
        // A missing node reads as JSON null and is not an error.
        Assert.Equal("null", (await matches.Child("R9").GetValueAsync()).GetRawJsonValue());
        Assert.Equal(["R1", "R2"], (await matches.GetShallowAsync()).Children.Select(c => c.Key));

        // This tag belongs to the tree before the next write, which makes it out of date.
        var stale = all.ETag;
        Assert.True((await matches.Child("R1/P1/kills").SetRawJsonValueAsync("5")).Applied);
        // Writing null would delete all rounds. The old tag must prevent that, and the refusal
        // carries the current tree, where kills is already 5.
        var conflict = await matches.SetRawJsonValueAsync("null", ifMatch: stale);
        Assert.False(conflict.Applied);
        Assert.Equal("5", conflict.Current.Child("R1/P1/kills").Text);
        // The refused write left 5 in place, so adding 2 gives 7.
        Assert.Equal("7", (await matches.Child("R1/P1/kills").IncrementAsync(2)).Text);
        Assert.True((await matches.Child("R2").RemoveValueAsync()).Applied);
        Assert.Equal(["R1"], (await matches.GetValueAsync()).Children.Select(c => c.Key));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("Players//x")]
    public void An_empty_key_never_turns_into_the_parent(string path)
    {
        using var client = new CloudClient(new Uri("http://127.0.0.1:1/"));
        Assert.Throws<ArgumentException>(() => client.Database.Child("Players").Child(path));
    }
}
