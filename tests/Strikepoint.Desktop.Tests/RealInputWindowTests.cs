using Strikepoint.Desktop.Tests.EndToEnd;
namespace Strikepoint.Desktop.Tests;

/// <summary>
/// The built game in a practice match, played through real X pointer and key events: W walks,
/// the mouse turns the view, a held click fires (the magazine count drops, tracers show), R
/// reloads. What the screen shows is compared step by step.
/// </summary>
[Collection(RealInputWindows.Name)]
public sealed class RealInputWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-input-").FullName;

    [DisplayFact]
    public void Walking_turning_firing_and_reloading_through_the_real_input_path()
    {
        // The window gets a display of its own, so the pointer and keys reach it and no other test's window covers it.
        using var display = VirtualDisplay.Start();
        using var input = XTestInput.Open(display.Name);
        Assert.NotNull(input);
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        // The count-down is 5 s; the character stands from about 6 s on. The game's own picture at 9 s of its clock
        // says the match is on; from then the test looks at the screen, and each step waits on the game's clock or on
        // the screen showing what the step was for.
        var args = new[] { "--practice", "Free For All", "--map", "Map1", "--room", $"input-{Guid.NewGuid():N}"[..20], "--no-bots", "--screenshot", $"9:{Shot("ready")}" };
        // The pointer waits in the middle of the screen, where the window opens (moving it after the capture would turn the view).
        input!.MoveTo(640, 360);
        using var game = DesktopGame.Start(Path.Combine(_folder, "data"), new Dictionary<string, string> { ["DISPLAY"] = display.Name }, args);
        var screen = MatchScreen.Of(game);
        Screenshot Keep(string name, Func<Screenshot, bool> shows, int clockTicks = 8)
        {
            screen.Keep(Shot(name), shows, clockTicks);
            return screen.Last;
        }

        // The world part of the view (not the HUD): walking and turning change it.
        static double World(Screenshot a, Screenshot b) => Difference(a, b, 0.1, 0.2, 0.9, 0.75);
        // The loaded count (bottom right, white figures): fewer after the burst, full again after the reload.
        static double Loaded(Screenshot s) => Bright(s, 0.78, 0.87, 0.88, 0.97);
        // Other figures can light about as many pixels as the old ones, so the figures' shapes are compared, not their brightness.
        static double CountChanged(Screenshot a, Screenshot b) => a.ShareChanged(b, 0.78, 0.87, 0.88, 0.97, c => c.R > 190 && c.G > 190 && c.B > 190);
        // The caption is a dimmer white: "RELOADING" covers more of it than the weapon's name.
        static double Caption(Screenshot s) => s.Share(0.785, 0.86, 0.9, 0.89, c => c.R > 140 && c.G > 140 && c.B > 140);
        static double Tracer(Screenshot s) => s.Share(0.3, 0.3, 0.8, 0.8, c => c.R > 180 && c.G > 150 && c.B < 160 && c.R > c.B + 50);

        KeptScreenshots.WaitForFile(Shot("ready"), 40, 100);
        var start = Keep("start", _ => true);
        // W held for a second or two of play, then the player comes to rest before the picture.
        input.Key(XTestInput.KeyW, down: true);
        screen.LetPlay(1);
        input.Key(XTestInput.KeyW, down: false);
        screen.LetPlay(1);
        var walked = Keep("walked", s => World(start, s) > 0.05);
        for (var i = 0; i < 10; i++) input.MoveBy(12, 0);
        var turned = Keep("turned", s => World(walked, s) > 0.1);
        // Held until a tracer has shown and the count has dropped: two seconds of play at the most, fewer shots than
        // the magazine holds, so no reload of the game's own comes before R.
        input.Button(1, down: true);
        var firing = Keep("firing", s => Tracer(s) > Tracer(turned) + 0.0003, clockTicks: 2);
        screen.WaitFor(s => CountChanged(turned, s) > 0.002, clockTicks: 2);
        input.Button(1, down: false);
        var fired = Keep("fired", s => CountChanged(turned, s) > 0.002);
        input.Tap(XTestInput.KeyR);
        var reloading = Keep("reloading", s => Caption(s) > Caption(fired) * 1.5 + 0.005);
        // The caption goes back to the weapon's name in the frame the magazine fills.
        var reloaded = Keep("reloaded", s => Caption(s) <= Caption(fired) * 1.5 + 0.005 && Math.Abs(Loaded(start) - Loaded(s)) < 0.005);
        game.Terminate(); // closes the game as its window's close button does, in the match
        game.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.True(World(start, walked) > 0.05, "W moved the view");
        Assert.True(World(walked, turned) > 0.1, "the mouse turned the view");
        var countChanged = CountChanged(turned, fired);
        Assert.True(countChanged > 0.002, $"the magazine count dropped ({Loaded(turned)} to {Loaded(fired)}, {countChanged} of the figures changed)");
        Assert.True(Math.Abs(Loaded(start) - Loaded(reloaded)) < 0.005, $"full again after R ({Loaded(start)}, {Loaded(reloaded)})");
        Assert.True(Caption(reloading) > Caption(fired) * 1.5 + 0.005, $"the weapon caption reads RELOADING ({Caption(fired)} to {Caption(reloading)})");
        Assert.True(Tracer(firing) > Tracer(turned) + 0.0003, $"a tracer or muzzle flash while firing ({Tracer(turned)} to {Tracer(firing)})");
    }

    private static double Bright(Screenshot s, double left, double top, double right, double bottom) =>
        s.Share(left, top, right, bottom, c => c.R > 190 && c.G > 190 && c.B > 190);

    private static double Difference(Screenshot a, Screenshot b, double left, double top, double right, double bottom) =>
        a.ShareDiffering(b, left, top, right, bottom);

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder, "input-", "*.png");
        Directory.Delete(_folder, recursive: true);
    }
}
