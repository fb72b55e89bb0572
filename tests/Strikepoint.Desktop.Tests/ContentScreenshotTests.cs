namespace Strikepoint.Desktop.Tests;

/// <summary>
/// The game as a player starts it: the boot screen downloading the shipped bundles, a map with
/// its bundle next to the same map without, and the house ads over the menu.
/// </summary>
public sealed class ContentScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-content-").FullName;

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    private void Run(string data, params string[] args)
    {
        var (exit, output) = DesktopGame.Run(Path.Combine(_folder, data), TimeSpan.FromSeconds(90), ["--profile", "content", .. args]);
        Assert.True(exit == 0, output);
    }

    [DisplayFact]
    public void TheBootDownloadsTheBundlesTheMapShowsThemAndTheAdsDrawOverTheMenu()
    {
        Run("fresh", "--screenshot", $"4.3:{Shot("download")}", "--quit-after", "4.6");
        Run("fresh", "--practice", "Free For All", "--map", "Map1", "--screenshot", $"2.5:{Shot("map1-bundle")}", "--quit-after", "2.8");
        Run("offline", "--practice", "Free For All", "--map", "Map1", "--screenshot", $"2.5:{Shot("map1-built-in")}", "--quit-after", "2.8");
        Run("ads", "--scene", "Menu", "--ad", "banner", "--screenshot", $"3.5:{Shot("banner")}", "--quit-after", "3.8");
        Run("ads", "--scene", "Menu", "--ad", "interstitial", "--screenshot", $"5.2:{Shot("interstitial")}", "--quit-after", "5.5");

        // The boot screen: both bundles are in, the orange bar is full under its line of text.
        var download = Screenshot.Load(Shot("download"));
        Assert.True(download.Share(0.23, 0.875, 0.77, 0.895, IsOrange) > 0.8, "the full download bar");
        Assert.True(download.Share(0.3, 0.82, 0.7, 0.87, c => c.R > 180 && c.G > 180) > 0.02, "the line of text above it");
        var stored = Directory.GetFiles(Path.Combine(_folder, "fresh"), "*.bundle", SearchOption.AllDirectories).Where(f => f.Contains("content", StringComparison.Ordinal) && !f.Contains("cloud", StringComparison.Ordinal));
        Assert.Equal(["Map1-content.bundle", "Map2-content.bundle"], stored.Select(Path.GetFileName).Order());

        // The bundle's dusk sky runs from indigo overhead to orange; the built-in sky is one flat colour.
        var withBundle = Screenshot.Load(Shot("map1-bundle"));
        var builtIn = Screenshot.Load(Shot("map1-built-in"));
        Assert.True(withBundle.Share(0.4, 0, 0.6, 0.03, c => c.B > c.R + 20) > 0.8, "an indigo sky overhead");
        Assert.True(builtIn.Share(0.4, 0, 0.6, 0.03, c => c.B > c.R + 20) < 0.2, "the built-in sky is the map's own");
        Assert.True(withBundle.DistinctColours() > builtIn.DistinctColours() + 100, $"{withBundle.DistinctColours()} colours against {builtIn.DistinctColours()}");

        // A banner strip at the bottom centre; an interstitial card on a darkened screen.
        var banner = Screenshot.Load(Shot("banner"));
        Assert.True(banner.Share(0.3, 0.92, 0.7, 0.99, IsCard) > 0.6, "the banner strip");
        Assert.True(banner.Share(0.0, 0.92, 0.2, 0.99, IsCard) < 0.05, "nothing beside it");
        var interstitial = Screenshot.Load(Shot("interstitial"));
        Assert.True(interstitial.Share(0.25, 0.45, 0.75, 0.75, IsCard) > 0.6, "the card");
        Assert.True(interstitial.Share(0, 0, 0.15, 1, c => c.R < 40 && c.G < 40 && c.B < 40) > 0.9, "the dimmed game around it");
        Assert.True(interstitial.Share(0.66, 0.23, 0.78, 0.29, c => c.R < 40 && c.G < 40) > 0.5, "its close button after the delay");
    }

    private static bool IsOrange(Raylib_cs.Color c) => c.R > 220 && c.G is > 130 and < 190 && c.B < 60;

    private static bool IsCard(Raylib_cs.Color c) => c.R > 225 && c.G > 220 && c.B > 200;

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder, "", "*.png");
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
