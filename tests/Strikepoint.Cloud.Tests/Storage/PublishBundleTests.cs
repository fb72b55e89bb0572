/*
 * Runs the publish command in-process against a real host and checks its exit code, its output and
 * what the host then stores. Publish builds the command line for both tests, with the admin key
 * given as an argument, through the environment, or not at all.
 */
using Strikepoint.Cloud.Protocol.Bundles;
using Strikepoint.Cloud.Tests.Support;
using Strikepoint.Server.Tools;

namespace Strikepoint.Cloud.Tests.Storage;

public sealed class PublishBundleTests
{
    /// <summary>
    /// Resolved from the test's output directory, so the working directory does not matter.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Bundles", "Map1-content.bundle");

    /// <summary>
    /// Without an environment argument the command is handed an empty dictionary, not this
    /// process's variables. Both writers are the same object, so the returned text holds normal and
    /// error output together.
    /// </summary>
    private static async Task<(int Exit, string Output)> Publish(TestCloud cloud, string file, string? key, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var output = new StringWriter();
        List<string> args = [BundleCommands.Publish, file, "--cloud-url", cloud.Host.BaseAddress.ToString()];
        if (key is not null) args.AddRange(["--admin-key", key]);
        var exit = await BundleCommands.RunAsync([.. args], environment ?? new Dictionary<string, string?>(), output, output);
        return (exit, output.ToString());
    }

    [Theory, OnSqlite]
    public async Task A_published_bundle_is_stored_listed_and_addressed_with_its_size_and_hash(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        // The key is given only through the environment variable, which shows that this route
        // works without the argument.
        var (exit, output) = await Publish(cloud, Shipped, key: null, new Dictionary<string, string?> { [BundleCommands.KeyVariable] = TestCloud.AdminKey });

        Assert.True(exit == 0, output);
        // The tree key has a comma where the file name has a dot, since keys may not contain dots;
        // the value keeps the real name.
        await cloud.AssertTreeAsync("Bundles", """{"Map1-content,bundle":"Map1-content.bundle"}""");
        var bytes = await File.ReadAllBytesAsync(Shipped);
        var address = await cloud.Client.Storage.GetDownloadAddressAsync("Bundles", "Map1-content.bundle");
        // The expected size and hash are computed from the local file, so they do not rely on the
        // host's own figures.
        Assert.Equal((bytes.LongLength, ContentBundle.Sha256Of(bytes)), (address.Size, address.Sha256));
    }

    [Theory, OnSqlite]
    public async Task A_wrong_key_a_missing_key_or_a_damaged_bundle_uploads_nothing(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store);
        var damaged = Path.Combine(cloud.Directory, "Map1-broken.bundle");
        // Keeps only the first 100 bytes, in the host's own directory, which is removed with the
        // host.
        await File.WriteAllBytesAsync(damaged, (await File.ReadAllBytesAsync(Shipped))[..100]);

        var wrongKey = await Publish(cloud, Shipped, "not-the-key");
        var noKey = await Publish(cloud, Shipped, key: null);
        // The right key is used here, so only the damage can explain the refusal.
        var broken = await Publish(cloud, damaged, TestCloud.AdminKey);

        Assert.Equal(1, wrongKey.Exit);
        Assert.Contains("wrong admin key", wrongKey.Output, StringComparison.Ordinal);
        // A missing key gives exit code 2, while a refused key or bundle gives 1.
        Assert.Equal(2, noKey.Exit);
        Assert.Equal(1, broken.Exit);
        Assert.Contains("the bundle is refused", broken.Output, StringComparison.Ordinal);
        // Checked after all three attempts, so one empty list covers each of them.
        Assert.Empty(await cloud.Client.Storage.ListAsync("Bundles"));
    }
}
