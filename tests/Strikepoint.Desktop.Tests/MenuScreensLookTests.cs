namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Every screen of the menu, driven through the window by pointer and keys, pictured at the
/// window's first size and again after the player shrinks it. The pictures are kept beside the
/// tests' output (screenshots/menu) for a look.
/// </summary>
public sealed class MenuScreensLookTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-menu-look-").FullName;
    private readonly string _kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "menu");

    /// <summary>The screens pictured on the walk after the name entry, each with the steps that lead to it from the one before.</summary>
    private static readonly (string Steps, string Screen)[] s_tour =
    [
        ("wait 1.2", "02-main"),
        ("click Play\nwait 1.0", "03-character"),
        ("click Next\nwait 1.0", "04-weapon"),
        ("click Next\nwait 0.4", "05-mode"),
        ("click ModeButton:Team Deathmatch\nwait 0.4", "06-map"),
        ("click MapButton:Harbour Depot\nwait 0.5", "07-room"),
        ("click MapTab\nwait 0.3", "08-room-map"),
        ("click LoadoutTab\nwait 0.3", "09-room-loadout"),
        ("key Escape\nkey Escape\nkey Escape\nkey Escape\nkey Escape\nwait-for Play\nclick LeaderBoard\nwait-for Board\nwait 0.5", "10-leaderboard"),
        ("key Escape\nclick Profile\nwait 0.6", "11-profile"),
        ("key Escape\nclick Settings\nwait 0.4", "12-settings"),
        ("click VoiceSettings\nwait 0.4", "12-settings-voice"),
        ("click VoiceClose\nwait 0.2", "12-settings-closed"),
        ("key Escape\nclick ExitButton\nwait 0.6", "13-exit"),
    ];

    private string Shot(string name) => Path.Combine(_kept, name + ".png");

    /// <summary>The walk through the screens after the name entry, every picture named with <paramref name="size"/>; it ends back on the main menu.</summary>
    private string Tour(string size) =>
        string.Concat(s_tour.Select(step => $"{step.Steps}\nshot {Shot($"{size}-{step.Screen}")}\n")) + "click Stay\nwait-for Play";

    [DisplayFact]
    public void EveryMenuScreenAtTheFirstSizeAndInAShrunkenWindow()
    {
        Directory.CreateDirectory(_kept);
        var script = Path.Combine(_folder, "look.script");
        File.WriteAllText(script, $"""
            wait-for NameInput
            wait 0.5
            shot {Shot("1280-01-name")}
            click NameInput
            type Alice
            click SaveName
            wait-for Play
            {Tour("1280")}
            resize 1024 600
            wait 0.8
            {Tour("1024")}
            click Play
            click Next
            click Next
            click ModeButton:Team Deathmatch
            click MapButton:Harbour Depot
            wait 0.3
            click CreateRoom
            wait-for LeaveRoom
            wait 1.5
            shot {Shot("1024-14-waiting")}
            quit
            """);
        var (exit, output) = DesktopGame.Run(Path.Combine(_folder, "data"), TimeSpan.FromSeconds(150), "--profile", "look", "--scene", "Menu", "--input-script", script);
        Assert.True(exit == 0 && !output.Contains("script: \"", StringComparison.Ordinal), output);

        var names = Directory.GetFiles(_kept, "*.png").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        foreach (var size in new[] { "1280", "1024" })
            foreach (var (_, screen) in s_tour)
                Assert.Contains($"{size}-{screen}", names);

        var orange = (Func<Raylib_cs.Color, bool>)(c => c.R > 220 && c.G is > 120 and < 200 && c.B < 80);
        var big = Screenshot.Load(Shot("1280-02-main"));
        var small = Screenshot.Load(Shot("1024-02-main"));
        Assert.Equal((1280, 720), (big.Width, big.Height));
        Assert.Equal((1024, 600), (small.Width, small.Height));
        // The canvas is scaled to fit 1280×720 units into the window and grows to the window's shape: at 1024×600 a
        // unit is 0.8 pixels and the canvas is 750 units high, so a control keeps its place across and sits a little
        // higher in the picture.
        static double Y(string size, double units) => size == "1280" ? units / 720 : units * 0.8 / 600;
        Assert.True(small.Share(0.06, Y("1024", 223), 0.32, Y("1024", 252), orange) > 0.6, "the play button in the smaller window");
        foreach (var size in new[] { "1280", "1024" })
        {
            Assert.True(Screenshot.Load(Shot($"{size}-07-room")).Share(0.07, Y(size, 605), 0.37, Y(size, 641), orange) > 0.6, $"{size}: the create button");
            Assert.True(Screenshot.Load(Shot($"{size}-09-room-loadout")).Share(0.07, Y(size, 605), 0.37, Y(size, 641), orange) < 0.1, $"{size}: the loadout tab hides the create button");
        }
        // The version stays in the bottom right corner at either size.
        foreach (var (size, shot) in new[] { ("1280", big), ("1024", small) })
            Assert.True(shot.Share(0.85, 0.965, 0.99, 0.995, c => c.R > 120 && c.G > 120 && c.B > 140) > 0.02, $"{size}: the version in the corner");
        Assert.True(Screenshot.Load(Shot("1024-14-waiting")).DistinctColours() > 20, "the waiting room");
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
