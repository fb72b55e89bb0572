/*
 * Checks how a device identity is created and kept, that clipboards are separate per world, and
 * which links get through to the browser. The identifier tests call the installation factory
 * directly on temp folders and compare the returned value with what is on disk. The remaining
 * tests go through a headless world, where the random seed decides the identifier and a recording
 * browser stands in for a real one.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Tests.Support;

namespace Strikepoint.Engine.Tests.Platform;

public sealed class DeviceAndLinkTests
{
    private readonly WorldLog _log = new(() => 0);

    [Fact]
    public void The_device_identifier_is_made_once_per_installation_and_kept()
    {
        using var folder = new TempFolder();
        using var other = new TempFolder();
        var data = Path.Combine(folder.Path, "data");

        // The data folder does not exist yet, so the first call has to create it along with the
        // file. The second call must then read that file back.
        var first = DeviceInfo.ForInstallation(data, 8L << 30, _log);
        var again = DeviceInfo.ForInstallation(data, 8L << 30, _log);
        var elsewhere = DeviceInfo.ForInstallation(other.Path, 8L << 30, _log);

        Assert.Equal(first.deviceUniqueIdentifier, again.deviceUniqueIdentifier);
        Assert.NotEqual(first.deviceUniqueIdentifier, elsewhere.deviceUniqueIdentifier);
        // The memory size goes in as bytes and comes out as mebibytes: 8 << 30 bytes divided by
        // 1,048,576 is 8192.
        Assert.Equal(8192, first.systemMemorySize);
        Assert.Equal([DeviceInfo.IdentifierFileName], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_identifier_file_is_replaced_and_logged()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(DeviceInfo.IdentifierFileName), "../../etc/passwd\n");

        var device = DeviceInfo.ForInstallation(folder.Path, 0, _log);

        Assert.Matches("^[0-9a-f]{32}$", device.deviceUniqueIdentifier);
        // The match is exact, so the file holds the 32 hex digits with no trailing newline.
        Assert.Equal(device.deviceUniqueIdentifier, File.ReadAllText(folder.File(DeviceInfo.IdentifierFileName)));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_world_has_a_repeatable_device_and_its_own_clipboard()
    {
        using var a = new World(new WorldOptions { RandomSeed = 5 });
        using var b = new World(new WorldOptions { RandomSeed = 5 });
        using var c = new World(new WorldOptions { RandomSeed = 6 });
        Assert.Equal(a.Device.deviceUniqueIdentifier, b.Device.deviceUniqueIdentifier);
        Assert.NotEqual(a.Device.deviceUniqueIdentifier, c.Device.deviceUniqueIdentifier);

        a.Clipboard.SetText("ROOM42");
        Assert.Equal("ROOM42", a.Clipboard.GetText());
        // Worlds a and b share a seed, yet text set in one must not show up in the other.
        Assert.Equal("", b.Clipboard.GetText());
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org:8080/a?b=c#d", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_reach_the_browser(string? url, bool opened)
    {
        using var world = new World();
        Assert.Equal(opened, world.Browser.OpenURL(url));
        var browser = Assert.IsType<RecordingBrowser>(world.GetService<IBrowserBackend>());
        Assert.Equal(opened ? 1 : 0, browser.Opened.Count);
        // A refusal must leave a log entry, and an accepted link must leave none, so the log and
        // the recorded count have to agree.
        Assert.Equal(!opened, world.Log.Entries.Any(e => e.Message.StartsWith("Link refused", StringComparison.Ordinal)));
    }
}
