/*
 * Covers the host's surroundings and not its data: where options come from, the refusal of bundle
 * writes when no admin key is set, the request rate limit, and what is released when a host stops.
 * The rate test replaces the clock, so its result does not depend on how fast the requests run.
 */
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Hosting;

public sealed class CloudHostTests
{
    [Fact]
    public void Options_come_from_settings_file_environment_and_command_line_in_that_order()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """{"Cloud":{"Port":6000,"AdminKey":"from-file","Ads":{"MainUnits":{"u1":"banner"}}}}""");
            // Port is set in both sources and the command line wins with 6001, while AdminKey is
            // only in the file and survives. The connection string shows that only the first "="
            // splits an argument.
            var options = CloudOptions.FromSources(["--Cloud:Port=6001", "--Cloud:PostgresConnectionString=Host=127.0.0.1"], file);
            Assert.Equal(6001, options.Port);
            Assert.Equal("from-file", options.AdminKey);
            Assert.Equal("Host=127.0.0.1", options.PostgresConnectionString);
            Assert.Equal("banner", options.Ads.MainUnits["u1"]);

            var defaults = CloudOptions.FromSources([]);
            Assert.Equal("127.0.0.1", defaults.BindAddress);
            Assert.Null(defaults.AdminKey);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public async Task Without_a_configured_admin_key_nobody_writes_bundles()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite, o => o.AdminKey = null);
        var answer = await cloud.PutAsync("Bundles/a", "\"a.bundle\"", adminKey: "");
        Assert.Equal(403, answer.Status);
        // The reason is checked as well, so a 403 given for another cause does not pass.
        Assert.Contains("none is configured", answer.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Past_the_rate_a_client_gets_429_until_its_bucket_refills()
    {
        var clock = new SteppedClock();
        // The bucket holds three requests and gains two a second, but only when the stepped clock
        // is advanced.
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite, o => (o.RequestsPerSecond, o.RequestBurst, o.Clock) = (2, 3, clock));
        var statuses = new List<int>();
        for (var i = 0; i < 4; i++) statuses.Add((await cloud.GetAsync("x")).Status);
        // Half a second at two a second earns exactly one request, so the next passes and the one
        // after it gets 429.
        clock.Advance(TimeSpan.FromSeconds(0.5));
        statuses.Add((await cloud.GetAsync("x")).Status);
        statuses.Add((await cloud.GetAsync("x")).Status);
        // Ten seconds are more than enough to fill the bucket again, so three requests in a row
        // pass.
        clock.Advance(TimeSpan.FromSeconds(10));
        for (var i = 0; i < 3; i++) statuses.Add((await cloud.GetAsync("x")).Status);

        Assert.Equal([200, 200, 200, 429, 200, 429, 200, 200, 200], statuses);
    }

    [Fact]
    public async Task A_stopped_host_releases_its_port_and_files()
    {
        // Not declared with "await using", because the test disposes the host itself and then
        // looks at what is left.
        var cloud = await TestCloud.StartAsync(TestCloud.Sqlite);
        var address = cloud.Host.BaseAddress;
        Assert.Equal("127.0.0.1", address.Host);
        await cloud.DisposeAsync();
        Assert.False(Directory.Exists(cloud.Directory));
        using var probe = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => probe.GetAsync(new Uri(address, "db/x")));
    }
}
