namespace Strikepoint.Desktop.Tests;

/// <summary>
/// A key bound on the key bindings screen is the key the match uses: Jump moved to Q, then in a
/// practice match without bots Space leaves the view still and Q lifts it. The pictures are kept
/// beside the tests' output (screenshots/keys).
/// </summary>
public sealed class KeyBindingWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-keys-").FullName;
    private readonly string _kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "keys");

    private string Shot(string name) => Path.Combine(_kept, name + ".png");

    [DisplayFact]
    public void Jump_bound_to_Q_jumps_on_Q_and_no_longer_on_Space()
    {
        Directory.CreateDirectory(_kept);
        var data = Path.Combine(_folder, "data");
        var bind = Path.Combine(_folder, "bind.script");
        File.WriteAllText(bind, $"""
            wait-for NameInput
            click NameInput
            type Alice
            click SaveName
            wait-for Play
            click Settings
            click KeyBindings
            click BindJump
            key Q
            wait 0.3
            shot {Shot("01-jump-on-q")}
            quit
            """);
        var (exit, output) = DesktopGame.Run(data, TimeSpan.FromSeconds(90), "--profile", "keys", "--scene", "Menu", "--input-script", bind);
        Assert.True(exit == 0 && !output.Contains("script: \"", StringComparison.Ordinal), output);

        // Standing still in an empty map, the view changes only when the eyes move.
        var play = Path.Combine(_folder, "play.script");
        File.WriteAllText(play, $"""
            wait-scene Map1
            wait 8
            shot {Shot("02-standing")}
            key Space
            wait 0.25
            shot {Shot("03-after-space")}
            wait 1.5
            shot {Shot("04-standing-again")}
            key Q
            wait 0.25
            shot {Shot("05-after-q")}
            quit
            """);
        (exit, output) = DesktopGame.Run(data, TimeSpan.FromSeconds(120), "--profile", "keys", "--practice", "Free For All", "--map", "Map1", "--no-bots",
            "--room", $"keys-{Guid.NewGuid():N}"[..20], "--input-script", play);
        Assert.True(exit == 0 && !output.Contains("script: \"", StringComparison.Ordinal), output);

        // The world above the HUD's bottom row and below its top row.
        static double Moved(string a, string b) => Screenshot.Load(a).ShareDiffering(Screenshot.Load(b), 0.05, 0.15, 0.95, 0.75);
        var space = Moved(Shot("02-standing"), Shot("03-after-space"));
        var q = Moved(Shot("04-standing-again"), Shot("05-after-q"));
        Assert.True(space < 0.01, $"Space no longer jumps ({space} of the view changed)");
        Assert.True(q > 0.05, $"Q jumps ({q} of the view changed)");
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
