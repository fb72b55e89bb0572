/*
 * Runs the desktop game as a whole, takes two screenshots at set times and judges them by the
 * share of pixels of a given colour within regions, so small drawing changes don't matter. A
 * separate test checks only the parsing of arguments and needs no display.
 */
namespace Strikepoint.Desktop.Tests;

public sealed class BootAndMenuScreenshotTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each has its own folder, removed
    /// in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-desktop-").FullName;

    [DisplayFact]
    public void TheGameBootsThroughTheLogosIntoTheMenu()
    {
        var boot = Path.Combine(_folder, "boot.png");
        var menu = Path.Combine(_folder, "menu.png");

        // Quitting at 14 s leaves half a second after the last shot; the 90 s limit is for the
        // whole run.
        var (exit, output) = DesktopGame.Run(_folder, TimeSpan.FromSeconds(90),
            "--profile", "screenshots", "--screenshot", $"5:{boot}", "--screenshot", $"13.5:{menu}", "--quit-after", "14");

        Assert.True(exit == 0, output);
        Assert.True(File.Exists(boot) && File.Exists(menu), output);

        // Boot, 5 s in: logo 0 is fading in at the centre of a dark screen.
        var bootShot = Screenshot.Load(boot);
        // Regions are fractions of the picture as left, top, right, bottom: this one is the full
        // width of the top 15 percent.
        Assert.True(bootShot.Share(0, 0, 1, 0.15, IsDark) > 0.95, "the boot screen's edge is dark");
        Assert.True(bootShot.Share(0.35, 0.35, 0.65, 0.65, c => c.R > c.B + 30) > 0.5, "the first logo shows at the centre");

        // Menu, first start: the name entry over the 3D backdrop under a sky.
        var menuShot = Screenshot.Load(menu);
        Assert.True(menuShot.Share(0.3, 0, 0.8, 0.025, c => c.B > c.R + 20) > 0.9, "the sky of the menu backdrop");
        Assert.True(menuShot.Share(0.05, 0.12, 0.3, 0.18, c => c.R > 220 && c.G > 220 && c.B > 220) > 0.05, "the screen's title in white");
        Assert.True(menuShot.Share(0.34, 0.38, 0.46, 0.43, c => c.R > 220 && c.G is > 120 and < 200 && c.B < 80) > 0.5, "the orange save button of the name entry");
        Assert.True(menuShot.DistinctColours() > 50, "a drawn scene, not a blank frame");
    }

    [Fact]
    public void BadArgumentsAreRefusedWithAMessage()
    {
        var cases = new[] { new[] { "--profile", "../x" }, ["--screenshot", "soon"], ["--quit-after", "-1"], ["--bogus"] };
        foreach (var args in cases)
        {
            var ex = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
            Assert.False(string.IsNullOrWhiteSpace(ex.Message));
        }
    }

    private static bool IsDark(Raylib_cs.Color c) => c.R < 40 && c.G < 40 && c.B < 40;

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
