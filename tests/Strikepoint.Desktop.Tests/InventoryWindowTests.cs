namespace Strikepoint.Desktop.Tests;

/// <summary>
/// The weapon slots in a practice match on Map1, played through real X key and wheel events: two
/// weapons lie ahead of the first spawn place; E takes the first (a third slot fills), E takes
/// the second while both rifle slots are full (the rifle in hand is dropped for it), 1 and the
/// wheel move the highlight, G drops the weapon in hand and E takes it back.
/// </summary>
public sealed class InventoryWindowTests : IDisposable
{
    // The icons' colours (the weapons' pictures) and the highlight's gold.
    private static readonly (int R, int G, int B) Ak4 = (0x78, 0x42, 0x12), Ak5 = (0x1E, 0x84, 0x49), Ak6 = (0x7D, 0x3C, 0x98), Gold = (255, 209, 64);

    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-slots-").FullName;

    [DisplayFact]
    public void Weapons_are_picked_up_swapped_switched_dropped_and_taken_back_and_the_slots_follow()
    {
        using var input = XTestInput.Open();
        Assert.NotNull(input);
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        var plan = new (double At, string Name)[] { (8.5, "start"), (11.5, "picked"), (14.5, "swapped"), (16.5, "key1"), (18.5, "wheel"), (20.5, "dropped"), (23.5, "taken-back") };
        var args = new List<string> { "--practice", "Free For All", "--map", "Map1", "--room", $"slots-{Guid.NewGuid():N}"[..20], "--quit-after", "25", "--no-bots" };
        foreach (var (at, name) in plan) args.AddRange(["--screenshot", FormattableString.Invariant($"{at}:{Shot(name)}")]);
        input!.MoveTo(640, 360);
        using var game = DesktopGame.Start(Path.Combine(_folder, "data"), [.. args]);

        KeptScreenshots.WaitForFile(Shot("start"), 40, 100);
        Walk(input, 0.5);
        Tap(input, XTestInput.KeyE);
        KeptScreenshots.WaitForFile(Shot("picked"), 10, 100);
        Walk(input, 0.6);
        Tap(input, XTestInput.KeyE);
        KeptScreenshots.WaitForFile(Shot("swapped"), 10, 100);
        Tap(input, XTestInput.Key1);
        KeptScreenshots.WaitForFile(Shot("key1"), 10, 100);
        input.Button(5, down: true); // the wheel, one notch down
        input.Button(5, down: false);
        KeptScreenshots.WaitForFile(Shot("wheel"), 10, 100);
        Tap(input, XTestInput.KeyG);
        KeptScreenshots.WaitForFile(Shot("dropped"), 10, 100);
        Tap(input, XTestInput.KeyE);
        KeptScreenshots.WaitForFile(Shot("taken-back"), 10, 100);
        game.WaitForExit(TimeSpan.FromSeconds(20));

        // The slot row above the ammunition (left to right: the pistol's slot, two free, two rifle slots).
        double Icon(string shot, (int R, int G, int B) colour) => Screenshot.Load(Shot(shot)).Share(0.48, 0.78, 0.99, 0.84, c => Near(c, colour));
        double HighlightOverPistol(string shot) => Screenshot.Load(Shot(shot)).Share(0.49, 0.83, 0.585, 0.845, c => Near(c, Gold));
        Assert.True(Icon("start", Ak4) > 0.001 && Icon("start", Ak5) < 0.0002, "the loadout: AK4 beside the pistol");
        Assert.True(Icon("picked", Ak5) > 0.001, "E took the AK5 into the free rifle slot");
        Assert.Contains("dropped", game.Output, StringComparison.Ordinal);
        // Quitting in a match releases the captured pointer without touching the closed window.
        Assert.DoesNotContain("GLFW library is not initialized", game.Output, StringComparison.Ordinal);
        Assert.True(Icon("swapped", Ak6) > 0.001 && Icon("swapped", Ak5) < 0.0002 && Icon("swapped", Ak4) > 0.001, "the AK5 in hand made room for the AK6");
        Assert.True(HighlightOverPistol("key1") > 0.1, "1 highlights the pistol's slot");
        Assert.True(HighlightOverPistol("wheel") < 0.02, "the wheel moved the highlight on");
        Assert.True(Icon("dropped", Ak4) < 0.0002, "G dropped the AK4 in hand");
        Assert.True(Icon("taken-back", Ak4) > 0.001, "E took it back");
    }

    private static bool Near(Raylib_cs.Color c, (int R, int G, int B) colour) =>
        Math.Abs(c.R - colour.R) < 24 && Math.Abs(c.G - colour.G) < 24 && Math.Abs(c.B - colour.B) < 24;

    private static void Walk(XTestInput input, double seconds)
    {
        input.Key(XTestInput.KeyW, down: true);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        input.Key(XTestInput.KeyW, down: false);
        Thread.Sleep(300);
    }

    // Held across a frame or two, as a finger does: a press and release within one frame is not seen.
    private static void Tap(XTestInput input, int key)
    {
        input.Key(key, down: true);
        Thread.Sleep(120);
        input.Key(key, down: false);
    }

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder, "slots-", "*.png");
        Directory.Delete(_folder, recursive: true);
    }
}
