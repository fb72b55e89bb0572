/*
 * Exercises file storage through the typed client and through raw routes. An upload leaves two
 * traces, a file under the data directory's storage folder and an entry in the database tree, so
 * the refusal tests look at the disk and, for bad names, at the tree too. Each test starts a fresh
 * host, which is why an empty folder can be asserted.
 */
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Storage;

public sealed class StorageTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task An_upload_is_listed_addressed_and_downloaded(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        // The byte 250 is not valid UTF-8 on its own, so a round trip that treated the content as
        // text would not return the same bytes.
        byte[] content = [1, 2, 3, 250];
        Assert.True(await cloud.Client.Storage.UploadAsync("Bundles", "map1.bundle", content, TestCloud.AdminKey));

        // The tree lists the file under a key with the dot turned into a comma, and keeps the real
        // name as the value.
        await cloud.AssertTreeAsync("Bundles", """{"map1,bundle":"map1.bundle"}""");
        Assert.Equal(["map1.bundle"], await cloud.Client.Storage.ListAsync("Bundles"));
        var address = await cloud.Client.Storage.GetDownloadUrlAsync("Bundles", "map1.bundle");
        Assert.Equal(new Uri(cloud.Host.BaseAddress, "storage/Bundles/map1.bundle"), address);
        var download = await cloud.Client.Web.DownloadAsync(address);
        Assert.True(download.Succeeded, download.Error);
        Assert.Equal(content, download.Bytes);
    }

    [Fact]
    public async Task A_name_with_a_space_is_escaped_in_its_address()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite);
        Assert.True(await cloud.Client.Storage.UploadAsync("Bundles", "good file-1.bin", [7], TestCloud.AdminKey));
        var answer = await cloud.SendAsync(HttpMethod.Get, "storage-address/Bundles/good%20file-1.bin");
        var url = answer.Json!["url"]!.GetValue<string>();
        // The space must still be escaped in the returned address; a decoded one would fail the
        // well-formedness check that follows.
        Assert.EndsWith("/storage/Bundles/good%20file-1.bin", url, StringComparison.Ordinal);
        Assert.True(Uri.IsWellFormedUriString(url, UriKind.Absolute), url);
        Assert.Equal([7], (await cloud.Client.Web.DownloadAsync(new Uri(url))).Bytes);
    }

    [Theory, OnSqlite]
    public async Task Missing_files_and_refused_uploads_are_errors_that_change_nothing(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        var missing = await Assert.ThrowsAsync<Strikepoint.Cloud.Client.CloudRequestException>(() => cloud.Client.Storage.GetDownloadUrlAsync("Bundles", "none.bundle"));
        Assert.Equal(404, missing.StatusCode);
        // A download reports failure in its result and does not throw, unlike the address lookup
        // above. A reply with an error status is a ProtocolError, while no reply at all is a
        // ConnectionError.
        var download = await cloud.Client.Web.DownloadAsync(new Uri(cloud.Host.BaseAddress, "storage/Bundles/none.bundle"));
        Assert.Equal(Strikepoint.Cloud.Client.WebDownloadResult.ProtocolError, download.Result);
        var unreachable = await cloud.Client.Web.DownloadAsync(new Uri("http://127.0.0.1:1/x"));
        Assert.Equal(Strikepoint.Cloud.Client.WebDownloadResult.ConnectionError, unreachable.Result);

        Assert.Equal(401, (await cloud.SendAsync(HttpMethod.Put, "storage/Bundles/a.bundle", "x")).Status);
        Assert.Equal(403, (await cloud.SendAsync(HttpMethod.Put, "storage/Bundles/a.bundle", "x", adminKey: "guess")).Status);
        // With the right key the refusal is about the folder: uploads to Other get 404.
        Assert.Equal(404, (await cloud.SendAsync(HttpMethod.Put, "storage/Other/a.bundle", "x", adminKey: TestCloud.AdminKey)).Status);
        Assert.Empty(Directory.GetFiles(Path.Combine(cloud.Directory, "storage"), "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The escapes stand for a slash (%2F), a backslash (%5C), a NUL (%00), a line feed (%0A) and a
    /// space (%20); they stay escaped in the request, so the host has to judge the decoded name.
    /// The plain ".." is different: Uri folds it away before sending, so the request goes to a
    /// shorter path. That is one reason why 404 is accepted beside 400.
    /// </summary>
    [Theory]
    [InlineData("..%2F..%2Fcloud.db")]
    [InlineData("..%2Fsecret")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("a%5Cb")]
    [InlineData("%2Fetc%2Fpasswd")]
    [InlineData("name%00.bundle")]
    [InlineData("new%0Aline")]
    [InlineData("trailing%20")]
    public async Task Names_that_leave_the_folder_are_refused(string name)
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite);
        foreach (var (method, route) in new[] { ("PUT", "storage/Bundles/"), ("GET", "storage/Bundles/"), ("GET", "storage-address/Bundles/") })
        {
            // The valid admin key is sent each time, so a refusal cannot be put down to missing
            // rights.
            var answer = await cloud.SendAsync(new HttpMethod(method), route + name, method == "PUT" ? "x" : null, adminKey: TestCloud.AdminKey);
            Assert.True(answer.Status is 400 or 404, $"{method} {route}{name} answered {answer.Status}");
        }
        // SQLite's -wal and -shm companions come and go with its connections; nothing else may appear.
        var files = Directory.GetFiles(cloud.Directory).Select(Path.GetFileName).Where(f => f is not ("cloud.db-shm" or "cloud.db-wal"));
        Assert.Equal(["cloud.db"], files);
        Assert.Empty(Directory.GetFiles(Path.Combine(cloud.Directory, "storage"), "*", SearchOption.AllDirectories));
        await cloud.AssertTreeAsync("Bundles", "null");
    }
}
