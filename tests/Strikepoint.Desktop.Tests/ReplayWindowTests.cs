/*
 * Runs the built game twice as a separate process over one data folder, each time driven by an
 * input script written to a temporary folder. The first run has to leave a single replay file
 * behind, and the second, under another profile, has to find and play it. Evidence comes from the
 * game's text output and from pictures the second script takes, which are loaded and compared only
 * after that run has exited.
 */
using Raylib_cs;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// A practice match with bots is recorded as it is played; the next start opens it from the
/// Replays screen, follows a fighter, pauses and jumps ten seconds on. The pictures are kept
/// beside the tests' output (screenshots/replays).
/// </summary>
public sealed class ReplayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-replays-").FullName;
    private readonly string _kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "replays");

    private string Shot(string name) => Path.Combine(_kept, name + ".png");

    [DisplayFact]
    public void A_recorded_match_plays_from_the_replays_screen_with_its_timeline_and_a_follow_camera()
    {
        Directory.CreateDirectory(_kept);
        var data = Path.Combine(_folder, "data");
        var record = Path.Combine(_folder, "record.script");
        File.WriteAllText(record, """
            wait-scene Map1
            wait 24
            quit
            """);
        // The room name is cut to 20 characters: "replay-" takes 7, leaving 13 random hex digits
        // to keep runs apart.
        var (exit, output) = DesktopGame.Run(data, TimeSpan.FromSeconds(120), "--profile", "rec", "--practice", "Free For All", "--map", "Map1",
            "--room", $"replay-{Guid.NewGuid():N}"[..20], "--input-script", record);
        Assert.True(exit == 0 && output.Contains("Recording the match on", StringComparison.Ordinal), output);
        // Exactly one recording must exist, since the watching script clicks Watch without
        // choosing among entries and the file's name is checked against the output later.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "Strikepoint", "replays"), "*.sprp"));

        var watch = Path.Combine(_folder, "watch.script");
        File.WriteAllText(watch, $"""
            wait-for NameInput
            click NameInput
            type Viewer
            click SaveName
            wait-for Play
            click Replays
            wait-for Watch
            shot {Shot("01-list")}
            click Watch
            wait-scene Map1
            wait 7
            shot {Shot("02-free-camera")}
            click FollowNext
            wait-for Follow:Following
            wait 1.5
            shot {Shot("03-following")}
            click Pause
            wait-for Pause:Play
            key RightArrow
            wait 1.5
            shot {Shot("04-paused-after-jump")}
            click Leave
            wait-for Play
            quit
            """);
        (exit, output) = DesktopGame.Run(data, TimeSpan.FromSeconds(120), "--profile", "viewer", "--scene", "Menu", "--input-script", watch);
        // A zero exit code is not enough: output containing the script marker also fails, and the
        // whole output becomes the failure message.
        Assert.True(exit == 0 && !output.Contains("script: \"", StringComparison.Ordinal), output);
        Assert.Contains($"Playing the replay {Path.GetFileName(file)}", output);
        Assert.Contains("after a jump.", output);

        // The view (above the bar) moves when the camera follows a fighter; the timeline's fill grows with the jump.
        var free = Screenshot.Load(Shot("02-free-camera"));
        var following = Screenshot.Load(Shot("03-following"));
        var jumped = Screenshot.Load(Shot("04-paused-after-jump"));
        Assert.True(free.ShareDiffering(following, 0.05, 0.15, 0.95, 0.78) > 0.2, "the follow camera shows another view");
        static bool Fill(Color c) => c.R > 200 && c.G is > 120 and < 190 && c.B < 80;
        // Both shares are taken over the same strip, so only growth counts: 0.30 before the jump
        // needs more than 0.50 after it.
        var before = following.Share(0.03, 0.84, 0.83, 0.87, Fill);
        var after = jumped.Share(0.03, 0.84, 0.83, 0.87, Fill);
        Assert.True(after > before + 0.2, $"the timeline shows the jump ({before:0.00} → {after:0.00} filled)");
        KeptScreenshots.Keep(_kept, "replays-");
    }

    public void Dispose()
    {
        // An IOException while deleting is swallowed so that a leftover folder does not fail the
        // test; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
