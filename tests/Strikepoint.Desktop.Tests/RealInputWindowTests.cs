namespace Strikepoint.Desktop.Tests;

/// <summary>
/// The built game in a practice match, played through real X pointer and key events: W walks,
/// the mouse turns the view, a held click fires (the magazine count drops, tracers show), R
/// reloads. The game's own screenshots are compared step by step.
/// </summary>
public sealed class RealInputWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-input-").FullName;

    [DisplayFact]
    public void Walking_turning_firing_and_reloading_through_the_real_input_path()
    {
        using var input = XTestInput.Open();
        Assert.NotNull(input);
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        // The count-down is 5 s; the character stands from about 6 s on.
        var plan = new (double At, string Name)[] { (9, "start"), (12, "walked"), (14, "turned"), (16.1, "firing1"), (16.25, "firing2"), (16.4, "firing3"), (17.6, "fired"), (18.2, "reloading"), (22, "reloaded") };
        var args = new List<string> { "--practice", "Free For All", "--map", "Map1", "--room", $"input-{Guid.NewGuid():N}"[..20], "--quit-after", "23", "--no-bots" };
        foreach (var (at, name) in plan) args.AddRange(["--screenshot", FormattableString.Invariant($"{at}:{Shot(name)}")]);
        // The pointer waits in the middle of the screen, where the window opens (moving it after the capture would turn the view).
        input!.MoveTo(640, 360);
        using var game = DesktopGame.Start(Path.Combine(_folder, "data"), [.. args]);

        WaitFor(Shot("start"), 40);
        input.Key(XTestInput.KeyW, down: true);
        Thread.Sleep(1500);
        input.Key(XTestInput.KeyW, down: false);
        WaitFor(Shot("walked"), 10);
        for (var i = 0; i < 10; i++)
        {
            input.MoveBy(12, 0);
            Thread.Sleep(30);
        }
        WaitFor(Shot("turned"), 10);
        input.Button(1, down: true);
        WaitFor(Shot("firing3"), 10);
        Thread.Sleep(300);
        input.Button(1, down: false);
        WaitFor(Shot("fired"), 10);
        input.Key(XTestInput.KeyR, down: true);
        Thread.Sleep(80);
        input.Key(XTestInput.KeyR, down: false);
        WaitFor(Shot("reloaded"), 15);

        var start = Screenshot.Load(Shot("start"));
        var walked = Screenshot.Load(Shot("walked"));
        var turned = Screenshot.Load(Shot("turned"));
        var fired = Screenshot.Load(Shot("fired"));
        var reloading = Screenshot.Load(Shot("reloading"));
        var reloaded = Screenshot.Load(Shot("reloaded"));
        // The world part of the view (not the HUD): walking and turning change it.
        Assert.True(Difference(start, walked, 0.1, 0.2, 0.9, 0.75) > 0.05, "W moved the view");
        Assert.True(Difference(walked, turned, 0.1, 0.2, 0.9, 0.75) > 0.1, "the mouse turned the view");
        // The loaded count (bottom right, white figures): fewer after the burst, full again after the reload.
        double Loaded(Screenshot s) => Bright(s, 0.78, 0.87, 0.88, 0.97);
        // Other figures can light about as many pixels as the old ones, so the figures' shapes are compared, not their brightness.
        var countChanged = turned.ShareChanged(fired, 0.78, 0.87, 0.88, 0.97, c => c.R > 190 && c.G > 190 && c.B > 190);
        Assert.True(countChanged > 0.002, $"the magazine count dropped ({Loaded(turned)} to {Loaded(fired)}, {countChanged} of the figures changed)");
        Assert.True(Math.Abs(Loaded(start) - Loaded(reloaded)) < 0.005, $"full again after R ({Loaded(start)}, {Loaded(reloaded)})");
        // The caption is a dimmer white: "RELOADING" covers more of it than the weapon's name.
        double Caption(Screenshot s) => s.Share(0.785, 0.86, 0.9, 0.89, c => c.R > 140 && c.G > 140 && c.B > 140);
        Assert.True(Caption(reloading) > Caption(fired) * 1.5 + 0.005, $"the weapon caption reads RELOADING ({Caption(fired)} to {Caption(reloading)})");
        var tracer = new[] { "firing1", "firing2", "firing3" }.Max(n => Screenshot.Load(Shot(n)).Share(0.3, 0.3, 0.8, 0.8, c => c.R > 180 && c.G > 150 && c.B < 160 && c.R > c.B + 50));
        Assert.True(tracer > 0.0003, $"a tracer or muzzle flash while firing ({tracer})");
    }

    private static double Bright(Screenshot s, double left, double top, double right, double bottom) =>
        s.Share(left, top, right, bottom, c => c.R > 190 && c.G > 190 && c.B > 190);

    private static double Difference(Screenshot a, Screenshot b, double left, double top, double right, double bottom) =>
        a.ShareDiffering(b, left, top, right, bottom);

    private static void WaitFor(string file, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!File.Exists(file) || new FileInfo(file).Length == 0)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"no {Path.GetFileName(file)} within {seconds} s");
            Thread.Sleep(50);
        }
        Thread.Sleep(100);
    }

    public void Dispose()
    {
        // STRIKEPOINT_SCREENSHOTS=DIR keeps the pictures for a look.
        if (Environment.GetEnvironmentVariable("STRIKEPOINT_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var file in Directory.GetFiles(_folder, "*.png")) File.Copy(file, Path.Combine(keep, "input-" + Path.GetFileName(file)), overwrite: true);
        }
        Directory.Delete(_folder, recursive: true);
    }
}
