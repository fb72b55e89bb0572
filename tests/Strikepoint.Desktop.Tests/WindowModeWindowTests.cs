/*
 * Drives one run of the real game on a virtual display with an input script, then judges it only
 * by its exit, its output and the screenshots the script took. The script switches the window mode
 * back and forth in the menu, presses Defaults, and goes into a practice match in full screen. The
 * game has quit before any picture is loaded, so the checks depend on the script's file names, not
 * on timing. Regions are given as shares of the picture, so the same share means different pixels
 * at 720 and 800 high.
 */
using Strikepoint.Desktop.Tests.EndToEnd;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// The game on a 1280×800 display, switched between windowed (1280×720) and full screen from the
/// settings: full screen lays out the menu and the match's HUD for 1280×800 with the crosshair at
/// the middle of the view, switching back and forth ends in the same pictures, and "Defaults"
/// makes the window windowed again. The pictures are kept beside the tests' output (screenshots/window-modes).
/// </summary>
[Collection(RealInputWindows.Name)]
public sealed class WindowModeWindowTests : IDisposable
{
    /// <summary>
    /// Holds the script and the game's data, and is deleted afterwards; the pictures go to _kept,
    /// which Dispose leaves alone.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-modes-").FullName;
    private readonly string _kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "window-modes");

    private string Shot(string name) => Path.Combine(_kept, name + ".png");

    [DisplayFact]
    public void Full_screen_on_a_16_by_10_display_lays_out_for_it_and_switching_back_and_forth_ends_the_same()
    {
        Assert.True(VirtualDisplay.Available, "Xvfb and xdotool are needed");
        Directory.CreateDirectory(_kept);
        // 80 pixels taller than the window, so full screen cannot pass for windowed.
        using var display = VirtualDisplay.Start(1280, 800);
        var script = Path.Combine(_folder, "modes.script");
        // Every mode change is followed by a wait before its shot, so the picture shows the
        // settled layout. Full screen is chosen again after Defaults because the match is to be
        // checked in it.
        File.WriteAllText(script, $"""
            wait-for NameInput
            click NameInput
            type Alice
            click SaveName
            wait-for Play
            click Settings
            wait 0.5
            shot {Shot("01-windowed")}
            choose WindowMode:Fullscreen
            wait 1
            shot {Shot("02-fullscreen")}
            choose WindowMode:Windowed
            wait 1
            shot {Shot("03-windowed-again")}
            choose WindowMode:Fullscreen
            wait 1
            shot {Shot("04-fullscreen-again")}
            click Defaults
            wait 1
            shot {Shot("05-after-defaults")}
            click Settings
            choose WindowMode:Fullscreen
            key Escape
            wait-for Practice
            click Practice
            wait-scene Map1
            wait 8
            shot {Shot("06-match-fullscreen")}
            quit
            """);
        using var game = DesktopGame.Start(Path.Combine(_folder, "data"), new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            "--profile", "modes", "--scene", "Menu", "--input-script", script);
        var (exit, output) = game.WaitForExit(TimeSpan.FromSeconds(150));
        // The exit code alone is not enough: output containing the script marker fails the run
        // too, and the whole output becomes the message.
        Assert.True(exit == 0 && !output.Contains("script: \"", StringComparison.Ordinal), output);

        var windowed = Screenshot.Load(Shot("01-windowed"));
        var full = Screenshot.Load(Shot("02-fullscreen"));
        var windowedAgain = Screenshot.Load(Shot("03-windowed-again"));
        var fullAgain = Screenshot.Load(Shot("04-fullscreen-again"));
        // Sizes first: the comparisons below only mean something between pictures of equal size.
        Assert.Equal((1280, 720), (windowed.Width, windowed.Height));
        Assert.Equal((1280, 800), (full.Width, full.Height));
        Assert.Equal((1280, 720), (windowedAgain.Width, windowedAgain.Height));
        Assert.Equal((1280, 800), (fullAgain.Width, fullAgain.Height));
        Assert.True(windowed.ShareDiffering(windowedAgain, 0, 0, 1, 1) < 0.01, "windowed, then full screen, then windowed again: the same picture");
        Assert.True(full.ShareDiffering(fullAgain, 0, 0, 1, 1) < 0.01, "full screen the second time: the same picture as the first");
        // The version sits in the bottom right corner of the whole display, not of a 720-pixel canvas at the top.
        static bool Muted(Raylib_cs.Color c) => c.R > 120 && c.G > 120 && c.B > 140;
        Assert.True(full.Share(0.85, 0.97, 0.99, 0.995, Muted) > 0.02, "the version at the bottom of the full screen");
        // 0.87 to 0.9 of 800 is rows 696 to 720, the bottom of a 720-pixel canvas; the strip above
        // is rows 776 to 796.
        Assert.True(full.Share(0.85, 0.87, 0.99, 0.9, Muted) < 0.005, "nothing where a 720-pixel layout would put the version");
        // Defaults was pressed in full screen, as the fourth picture shows, so a height of 720
        // means the button changed the mode.
        Assert.Equal((1280, 720), (Screenshot.Load(Shot("05-after-defaults")).Width, Screenshot.Load(Shot("05-after-defaults")).Height));

        var match = Screenshot.Load(Shot("06-match-fullscreen"));
        Assert.Equal((1280, 800), (match.Width, match.Height));
        static bool White(Raylib_cs.Color c) => c.R > 220 && c.G > 220 && c.B > 220;
        Assert.True(match.Share(0.49, 0.49, 0.51, 0.51, White) > 0.02, "the crosshair at the middle of the view, where shots go");
        // 0.44 to 0.46 of 800 is rows 352 to 368, around 360, half of 720; the true middle is row
        // 400.
        Assert.True(match.Share(0.49, 0.44, 0.51, 0.46, White) < 0.01, "no crosshair at the 720-pixel middle");
        static bool Green(Raylib_cs.Color c) => c.G > 180 && c.R < 140 && c.B < 140;
        // Rows 716 to 732, mostly below where a 720-pixel layout ends. More than half must be
        // green, so the bar has to be well filled.
        Assert.True(match.Share(0.11, 0.895, 0.21, 0.915, Green) > 0.5, "the health bar at the bottom of the display");
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
