using Strikepoint.Desktop.Tests.EndToEnd;
using Xunit.Abstractions;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// The weapon slots in a practice match on Map1, played through real X key and wheel events: two
/// weapons lie ahead of the first spawn place; E takes the first (a third slot fills), E takes
/// the second while both rifle slots are full (the rifle in hand is dropped for it), 1 and the
/// wheel move the highlight, G drops the weapon in hand and E takes it back.
/// </summary>
[Collection(RealInputWindows.Name)]
public sealed class InventoryWindowTests(ITestOutputHelper output) : IDisposable
{
    // The icons' colours (the weapons' pictures) and the highlight's gold.
    private static readonly (int R, int G, int B) Ak4 = (0x78, 0x42, 0x12), Ak5 = (0x1E, 0x84, 0x49), Ak6 = (0x7D, 0x3C, 0x98), Gold = (255, 209, 64);

    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-slots-").FullName;

    [DisplayFact]
    public void Weapons_are_picked_up_swapped_switched_dropped_and_taken_back_and_the_slots_follow()
    {
        // The window gets a display of its own, so the pointer and keys reach it and no other test's window covers it.
        using var display = VirtualDisplay.Start();
        using var input = XTestInput.Open(display.Name);
        Assert.NotNull(input);
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        // The count-down is 5 s; the character stands from about 6 s on. The first picture is the game's own, at a
        // time of its clock; every later one is taken once the screen shows what the step before it was for.
        var args = new[] { "--practice", "Free For All", "--map", "Map1", "--room", $"slots-{Guid.NewGuid():N}"[..20], "--no-bots", "--screenshot", $"8.5:{Shot("start")}" };
        input!.MoveTo(640, 360);
        using var game = DesktopGame.Start(Path.Combine(_folder, "data"), new Dictionary<string, string> { ["DISPLAY"] = display.Name }, args);
        var screen = MatchScreen.Of(game);
        void Keep(string name, Func<Screenshot, bool> shows) => screen.Keep(Shot(name), shows);

        // The slot row above the ammunition (left to right: the pistol's slot, two free, two rifle slots).
        static double Icon(Screenshot shot, (int R, int G, int B) colour) => shot.Share(0.48, 0.78, 0.99, 0.84, c => Near(c, colour));
        static double HighlightOverPistol(Screenshot shot) => shot.Share(0.49, 0.83, 0.585, 0.845, c => Near(c, Gold));

        KeptScreenshots.WaitForFile(Shot("start"), 40, 100);
        // The AK5 lies a few steps ahead, the AK6 a few steps beyond it: step until E has taken each.
        output.WriteLine($"steps to the AK5: {StepUntil(input, screen, s => Icon(s, Ak5) > 0.001)}");
        Keep("picked", s => Icon(s, Ak5) > 0.001);
        output.WriteLine($"steps to the AK6: {StepUntil(input, screen, s => Icon(s, Ak6) > 0.001)}");
        Keep("swapped", s => Icon(s, Ak6) > 0.001 && Icon(s, Ak5) < 0.0002 && Icon(s, Ak4) > 0.001);
        input.Tap(XTestInput.Key1);
        Keep("key1", s => HighlightOverPistol(s) > 0.1);
        input.Button(5, down: true); // the wheel, one notch down
        input.Button(5, down: false);
        Keep("wheel", s => HighlightOverPistol(s) < 0.02);
        input.Tap(XTestInput.KeyG);
        Keep("dropped", s => Icon(s, Ak4) < 0.0002);
        // A dropped weapon glides onto the ground first, near the spot of the AK5 dropped before; E takes the nearer
        // of the two (on one spot, the one laid down last). Which is nearer can turn on a few millimetres of where the
        // player stood, so E goes again until the AK4 is back (the second E swaps it for the AK5 in hand).
        for (var tries = 0; tries < 3 && !screen.WaitFor(s => Icon(s, Ak4) > 0.001, clockTicks: 1); tries++)
        {
            screen.LetPlay(1);
            input.Tap(XTestInput.KeyE);
        }
        Keep("taken-back", s => Icon(s, Ak4) > 0.001);
        game.Terminate(); // closes the game as its window's close button does, in the match
        game.WaitForExit(TimeSpan.FromSeconds(20));

        double IconIn(string shot, (int R, int G, int B) colour) => Icon(Screenshot.Load(Shot(shot)), colour);
        double HighlightIn(string shot) => HighlightOverPistol(Screenshot.Load(Shot(shot)));
        Assert.True(IconIn("start", Ak4) > 0.001 && IconIn("start", Ak5) < 0.0002, "the loadout: AK4 beside the pistol");
        Assert.True(IconIn("picked", Ak5) > 0.001, "E took the AK5 into the free rifle slot");
        Assert.Contains("dropped", game.Output, StringComparison.Ordinal);
        // Quitting in a match releases the captured pointer without touching the closed window.
        Assert.DoesNotContain("GLFW library is not initialized", game.Output, StringComparison.Ordinal);
        Assert.True(IconIn("swapped", Ak6) > 0.001 && IconIn("swapped", Ak5) < 0.0002 && IconIn("swapped", Ak4) > 0.001, "the AK5 in hand made room for the AK6");
        Assert.True(HighlightIn("key1") > 0.1, "1 highlights the pistol's slot");
        Assert.True(HighlightIn("wheel") < 0.02, "the wheel moved the highlight on");
        Assert.True(IconIn("dropped", Ak4) < 0.0002, "G dropped the AK4 in hand");
        Assert.True(IconIn("taken-back", Ak4) > 0.001, "E took it back");
    }

    /// <summary>
    /// Short steps forward, each followed by E, until the screen shows <paramref name="taken"/>; how many it took.
    /// However few frames the game draws, a step carries the player a metre and a half at the most, less than the
    /// stretch from which E takes the weapon ahead and no other. E goes once the player stands still (a weapon it
    /// drops for the new one lies where the weapon dropped next will, not nearer), and the next step waits two
    /// seconds of play for the pickup to show, so no E goes out while one is on its way.
    /// </summary>
    private static int StepUntil(XTestInput input, MatchScreen screen, Func<Screenshot, bool> taken)
    {
        for (var step = 1; step <= 24; step++)
        {
            input.Press(XTestInput.KeyW, 150);
            screen.LetPlay(1);
            input.Tap(XTestInput.KeyE);
            if (screen.WaitFor(taken, clockTicks: 3)) return step;
        }
        return -1;
    }

    private static bool Near(Raylib_cs.Color c, (int R, int G, int B) colour) =>
        Math.Abs(c.R - colour.R) < 24 && Math.Abs(c.G - colour.G) < 24 && Math.Abs(c.B - colour.B) < 24;

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder, "slots-", "*.png");
        Directory.Delete(_folder, recursive: true);
    }
}
