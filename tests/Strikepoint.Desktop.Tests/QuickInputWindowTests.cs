using Strikepoint.Desktop.Tests.EndToEnd;
namespace Strikepoint.Desktop.Tests;

/// <summary>
/// The game at a slow frame rate, played with clicks and key taps that start and end between two
/// frames: each still lands, a click where the pointer was when it went down.
/// </summary>
[Collection(RealInputWindows.Name)]
public sealed class QuickInputWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-quick-").FullName;

    [DisplayFact]
    public void Clicks_and_key_taps_shorter_than_a_frame_fill_in_and_save_the_name()
    {
        // The window gets a display of its own, so the pointer and keys reach it and no other test's window covers it.
        using var display = VirtualDisplay.Start();
        using var input = XTestInput.Open(display.Name);
        Assert.NotNull(input);
        var ready = Path.Combine(_folder, "ready.png");
        var saved = Path.Combine(_folder, "saved.png");
        input!.MoveTo(1000, 650);
        // A fresh profile opens on the profile screen: the name field at (250, 291), Save at (515, 291).
        using var game = DesktopGame.Start(Path.Combine(_folder, "data"), new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["STRIKEPOINT_FRAME_RATE"] = "10" },
            "--scene", "Menu", "--screenshot", $"3:{ready}", "--screenshot", $"9:{saved}", "--quit-after", "10");
        KeptScreenshots.WaitForFile(ready, 60, 200);

        // Each burst lands in one frame (a tenth of a second); the pauses keep them in separate frames.
        input.QuickClick(250, 291, 1000, 650);
        Thread.Sleep(500);
        input.QuickTaps('b', 'o', 'b');
        Thread.Sleep(500);
        input.QuickTaps(XTestInput.KeyReturn); // ends typing: what follows is not the name's
        Thread.Sleep(500);
        input.QuickTaps('x', 'y', 'z');
        Thread.Sleep(500);
        input.QuickClick(515, 291, 1000, 650);

        var (exitCode, output) = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(exitCode == 0, output);
        var preferences = File.ReadAllText(Directory.GetFiles(Path.Combine(_folder, "data"), "preferences.json", SearchOption.AllDirectories).Single());
        Assert.Contains("\"bob\"", preferences);
        Assert.DoesNotContain("a click shorter than a frame can be missed", output);
    }

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder, "quick-", "*.png");
        Directory.Delete(_folder, recursive: true);
    }
}
