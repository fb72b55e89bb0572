/*
 * Plays a practice match against services hosted by the test, stops the multiplayer server and
 * checks that the game reaches the connection-lost screen. The game follows an input script while
 * the test watches from outside, and the two meet through a marker file: the script creates it
 * once the match has been pictured, and only then does the test stop the server. Afterwards the
 * script waits for the Try again button, takes the second picture and quits, so the exit code,
 * output and both pictures can be judged.
 */
using System.Diagnostics;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// A game plays on a dedicated server that stops mid-match: the game must not stay on a frozen
/// match but end on the menu's "Connection lost" screen. The services run in the test.
/// </summary>
public sealed class LostConnectionTests() : ServicesInTheTest("strikepoint-lost-")
{
    [DisplayFact]
    public async Task AMatchWhoseServerStopsEndsOnTheConnectionLostScreen()
    {
        var match = Path.Combine(Folder, "match.png");
        var lost = Path.Combine(Folder, "lost.png");
        var playing = Path.Combine(Folder, "playing");
        var script = Path.Combine(Folder, "lost.script");
        // The shot has to come before the touch, otherwise the server could stop before the
        // running match is pictured.
        File.WriteAllText(script, $"""
            wait-scene Map1
            wait 6
            shot {match}
            touch {playing}
            wait-for TryAgain
            wait 0.5
            shot {lost}
            quit
            """);

        using var game = DesktopGame.Start(Path.Combine(Folder, "player"), GameEnvironment,
            "--server", "127.0.0.1", "--practice", "Free For All", "--room", "lost", "--input-script", script);
        var waited = Stopwatch.StartNew();
        while (!File.Exists(playing))
        {
            // Fails with the game's output after a minute, rather than polling forever when no
            // match starts.
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), $"the match did not start:\n{game.Output}");
            await Task.Delay(200);
        }
        StopMultiplayer(); // the server goes away mid-match

        var (exit, output) = game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit == 0 && !output.Contains("script: \"", StringComparison.Ordinal), output);
        Assert.Contains("Lost the connection to the match", output, StringComparison.Ordinal);
        Assert.True(Screenshot.Load(match).Share(0.43, 0.02, 0.57, 0.1, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.02, "the match clock before the loss");
        var screen = Screenshot.Load(lost);
        Assert.True(screen.Share(0.34, 0.33, 0.66, 0.41, c => c.R > 180 && c.G < 110 && c.B < 110) > 0.03, "the red CONNECTION LOST title");
        Assert.True(screen.Share(0.41, 0.55, 0.55, 0.61, c => c.R > 220 && c.G is > 120 and < 200 && c.B < 80) > 0.3, "the orange Try again button");
    }

    protected override void CleanUp()
    {
        // The pictures must be copied out before the folder is deleted.
        KeptScreenshots.Keep(Folder, "lost-", "*.png");
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
