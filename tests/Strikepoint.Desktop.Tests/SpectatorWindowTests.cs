namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Two game processes: the first creates a free-for-all room and plays; the second finds the running room in
/// the list, watches it with the Watch button, follows a fighter from his eyes, then from behind, then the
/// next one. The services run in the test, on free loopback ports.
/// </summary>
public sealed class SpectatorWindowTests() : ServicesInTheTest("strikepoint-spectator-")
{
    [DisplayFact]
    public async Task ASecondWindowWatchesARunningRoomFromTheListAndFollowsAPlayer()
    {
        string Shot(string name) => Path.Combine(Folder, name);

        var hostScript = Script("host.script", $"""
            wait-for NameInput
            click NameInput
            type Alice
            key Return
            click SaveName
            wait-for Play
            wait 1.2
            click Play
            wait 0.8
            click Next
            wait 0.5
            key Tab
            click Next
            wait 0.3
            click ModeButton:Free For All
            wait 0.3
            click MapButton:Harbour Depot
            wait 0.5
            click CreateRoom
            wait-scene Map1
            wait 8
            touch {Shot("host-playing")}
            wait-file {Shot("spectator-done")}
            quit
            """);
        var spectatorScript = Script("spectator.script", $"""
            wait-for NameInput
            click NameInput
            type Sam
            click SaveName
            wait-for FindRoom
            wait-file {Shot("host-playing")}
            click FindRoom
            wait-for RoomListEntry:Free For All
            wait 0.5
            click RoomListEntry:Free For All
            wait 0.3
            shot {Shot("spectator-1-list.png")}
            click WatchRoom
            wait-scene Map1
            wait 3
            shot {Shot("spectator-2-eyes.png")}
            key X
            wait 1
            shot {Shot("spectator-3-behind.png")}
            key WheelDown
            wait 1
            shot {Shot("spectator-4-next.png")}
            key X
            wait 0.5
            shot {Shot("spectator-5-free.png")}
            key X
            wait 0.5
            shot {Shot("spectator-6-eyes-again.png")}
            touch {Shot("spectator-done")}
            quit
            """);

        using var host = DesktopGame.Start(Path.Combine(Folder, "host"), GameEnvironment, "--server", "127.0.0.1", "--scene", "Menu", "--input-script", hostScript);
        await Task.Delay(TimeSpan.FromSeconds(4));
        using var spectator = DesktopGame.Start(Path.Combine(Folder, "host"), GameEnvironment, "--profile", "second", "--server", "127.0.0.1", "--scene", "Menu", "--input-script", spectatorScript);
        var (spectatorExit, spectatorOutput) = spectator.WaitForExit(TimeSpan.FromSeconds(150));
        var (hostExit, hostOutput) = host.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(hostExit == 0 && !hostOutput.Contains("script: \"", StringComparison.Ordinal), hostOutput);
        Assert.True(spectatorExit == 0 && !spectatorOutput.Contains("script: \"", StringComparison.Ordinal), spectatorOutput);

        // He followed someone, from the eyes and then from behind, and took no place of the host's match.
        var log = File.ReadAllText(GameLog("second"));
        Assert.Contains("Watching ", log, StringComparison.Ordinal);
        Assert.Contains("(Eyes).", log, StringComparison.Ordinal);
        Assert.True(Screenshot.Load(Shot("spectator-5-free.png")).Share(0.3, 0.77, 0.7, 0.83, c => c.R > 220 && c.G > 170 && c.B < 110) > 0.02, "the panel over the free camera");
        // His game asked the server for nothing a spectator may not do.
        Assert.DoesNotContain("The server refused", log, StringComparison.Ordinal);
        var hostLog = File.ReadAllText(GameLog("default"));
        Assert.DoesNotContain("Sam joined the match", hostLog, StringComparison.Ordinal);

        var gold = (Func<Raylib_cs.Color, bool>)(c => c.R > 220 && c.G > 170 && c.B < 110);
        foreach (var name in new[] { "spectator-2-eyes.png", "spectator-3-behind.png", "spectator-4-next.png" })
        {
            var shot = Screenshot.Load(Shot(name));
            Assert.True(shot.DistinctColours() > 60, $"{name}: the map is drawn");
            // The watching panel low in the middle, under its gold edge.
            Assert.True(shot.Share(0.3, 0.77, 0.7, 0.83, gold) > 0.02, $"{name}: the watching panel's edge");
        }
    }

    protected override void CleanUp()
    {
        KeptScreenshots.Keep(Folder, "", "*.png");
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
