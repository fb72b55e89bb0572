/*
 * Drives two separate game processes by input scripts and judges them from outside, by exit codes,
 * output, a log, the cloud's stored records and screenshots. The base class starts the services
 * and supplies the ports through GameEnvironment, and calls CleanUp once they have stopped. The
 * scripts keep step with each other through the room list and through a marker file that the
 * host's script creates and the guest's waits for. Nothing is checked until both processes have
 * ended.
 */
namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Two game processes played through their windows, pointer and keys, from a script each: the
/// first picks a duel on Map1 and creates a room, the second finds it in the list and joins, and
/// the duel starts in both. They are two profiles on one machine (one data folder, the second with
/// --profile second): two players, each under his own name and profile. The services run in the
/// test, on free loopback ports.
/// </summary>
public sealed class TwoPlayersFromTheMenuTests() : ServicesInTheTest("strikepoint-two-players-")
{
    /// <summary>
    /// One long run with the checks at the end, so a step that fails early in a script is reported
    /// through the game's output rather than through a missing picture.
    /// </summary>
    [DisplayFact]
    public async Task APlayerCreatesARoomFromTheMenuAnotherJoinsFromTheListAndTheDuelStartsForBoth()
    {
        // Names the marker file as well as the pictures, so both scripts and the checks agree on
        // one absolute path.
        string Shot(string name) => Path.Combine(Folder, name);

        // The host's picture of the waiting room is taken before host-waiting is touched. The
        // guest joins only after that file exists, so the host is still waiting in the picture and
        // the duel has not yet begun. Keep that order when adding steps.
        var hostScript = Script("host.script", $"""
            wait-for NameInput
            shot {Shot("host-1-name.png")}
            click NameInput
            type Alice
            key Return
            click SaveName
            wait-for Play
            wait 1.2
            shot {Shot("host-2-main.png")}
            click Play
            wait 0.8
            click CharacterButton:Viper
            wait 0.8
            shot {Shot("host-3-character.png")}
            click Next
            click RifleButton:AK5
            wait 0.8
            shot {Shot("host-4-weapon.png")}
            key Tab
            click Next
            wait 0.3
            shot {Shot("host-5-mode.png")}
            click ModeButton:Duel
            wait 0.3
            shot {Shot("host-6-map.png")}
            click MapButton:Harbour Depot
            wait 0.5
            shot {Shot("host-7-room.png")}
            click CreateRoom
            wait-for LeaveRoom
            wait 1.5
            shot {Shot("host-8-waiting.png")}
            touch {Shot("host-waiting")}
            wait-scene Map1
            wait 7
            shot {Shot("host-9-match.png")}
            quit
            """);
        // The guest may select the room as soon as it is listed but holds back the join until the
        // marker file appears. Both names must show before his own waiting room is pictured.
        var guestScript = Script("guest.script", $"""
            wait-for NameInput
            click NameInput
            type Bob
            click SaveName
            wait-for FindRoom
            wait 1.2
            click FindRoom
            wait-for RoomListEntry:Duel
            wait 0.5
            shot {Shot("guest-1-list.png")}
            click RoomListEntry:Duel
            wait-file {Shot("host-waiting")}
            click JoinRoom
            wait-for LeaveRoom
            wait-for Name:Bob
            wait-for Name:Alice
            shot {Shot("guest-2-waiting.png")}
            wait-scene Map1
            wait 7
            shot {Shot("guest-3-match.png")}
            quit
            """);

        using var host = DesktopGame.Start(Path.Combine(Folder, "host"), GameEnvironment, "--server", "127.0.0.1", "--scene", "Menu", "--input-script", hostScript);
        // The order of creating and joining does not rest on this pause but on the waits in the
        // scripts.
        await Task.Delay(TimeSpan.FromSeconds(4));
        // The same data folder as the first game, on purpose: only --profile second keeps the two
        // players apart, which the record and key checks below depend on.
        using var guest = DesktopGame.Start(Path.Combine(Folder, "host"), GameEnvironment, "--profile", "second", "--server", "127.0.0.1", "--scene", "Menu", "--input-script", guestScript);
        // The host gets the long limit because it covers nearly the whole run; both scripts quit
        // about 7 seconds after reaching Map1, so the guest needs little more.
        var (hostExit, hostOutput) = host.WaitForExit(TimeSpan.FromSeconds(150));
        var (guestExit, guestOutput) = guest.WaitForExit(TimeSpan.FromSeconds(60));
        // Exit code 0 is not enough: the output must also be free of script: followed by a quote.
        // The whole output is the failure message.
        Assert.True(hostExit == 0 && !hostOutput.Contains("script: \"", StringComparison.Ordinal), hostOutput);
        Assert.True(guestExit == 0 && !guestOutput.Contains("script: \"", StringComparison.Ordinal), guestOutput);
        // Each profile saved its own record, and no save was refused for the other's key.
        var players = (await Cloud.Store.ReadAsync(Strikepoint.Cloud.Tree.TreePath.Parse("Players", new()), false)).Json;
        // The names are sorted because the order of the records' keys does not matter. The
        // comparison also fails on a third record, or when both games wrote to the same one.
        using (var records = System.Text.Json.JsonDocument.Parse(players))
            Assert.Equal(["Alice", "Bob"], records.RootElement.EnumerateObject().Select(p => p.Value.GetProperty("name").GetString()).Order());
        // Searched in both outputs and in the second profile's log file, which must exist or the
        // read throws.
        Assert.DoesNotContain("write key this game does not hold", guestOutput + hostOutput + File.ReadAllText(GameLog("second")), StringComparison.Ordinal);

        var white = (Func<Raylib_cs.Color, bool>)(c => c.R > 220 && c.G > 220 && c.B > 220);
        // Green is bounded on both sides, so (240, 150, 40) counts but a yellow (240, 210, 40)
        // does not.
        var orange = (Func<Raylib_cs.Color, bool>)(c => c.R > 220 && c.G is > 120 and < 200 && c.B < 80);
        Assert.True(Screenshot.Load(Shot("host-1-name.png")).Share(0.34, 0.38, 0.46, 0.43, orange) > 0.5, "the name entry's save button");
        Assert.True(Screenshot.Load(Shot("host-2-main.png")).Share(0.05, 0.12, 0.43, 0.18, white) > 0.1, "the game's name on the main menu");
        Assert.True(Screenshot.Load(Shot("host-2-main.png")).Share(0.05, 0.3, 0.33, 0.36, orange) > 0.6, "the orange play button");
        // Viper's red shirt, dim in the menu's light (his trousers are dark).
        Assert.True(Screenshot.Load(Shot("host-3-character.png")).Share(0.62, 0.45, 0.76, 0.75, c => c.R > 60 && c.R > 2 * c.G && c.R > 2 * c.B) > 0.03, "the chosen fighter on the turntable");
        // Looks for a dark area rather than a bright one: the card must cover over half the region
        // with near-black.
        Assert.True(Screenshot.Load(Shot("host-4-weapon.png")).Share(0.62, 0.68, 0.95, 0.85, c => c.R < 40 && c.G < 45 && c.B < 55) > 0.5, "the weapon's card");
        Assert.True(Screenshot.Load(Shot("host-5-mode.png")).Share(0.06, 0.3, 0.18, 0.45, c => c.R > 180 && c.G < 120) > 0.3, "the mode list's pictures");
        Assert.True(Screenshot.Load(Shot("host-7-room.png")).Share(0.07, 0.83, 0.37, 0.9, orange) > 0.6, "the create button");
        var waiting = Screenshot.Load(Shot("host-8-waiting.png"));
        Assert.True(waiting.Share(0.7, 0.32, 0.82, 0.44, orange) > 0.05, "the waiting room's timer");
        var list = Screenshot.Load(Shot("guest-1-list.png"));
        // A low bar on red alone: the row only has to be lighter than a near-black background over
        // half its area.
        Assert.True(list.Share(0.43, 0.51, 0.93, 0.58, c => c.R > 30) > 0.5, "the host's room in the guest's list");
        Assert.True(Screenshot.Load(Shot("guest-2-waiting.png")).DistinctColours() > 20, "the guest's waiting room");
        foreach (var match in new[] { "host-9-match.png", "guest-3-match.png" })
        {
            var shot = Screenshot.Load(Shot(match));
            // A blank or evenly filled frame has few colours and fails here, whatever the map
            // looks like.
            Assert.True(shot.DistinctColours() > 60, $"{match}: the map is drawn");
            Assert.True(shot.Share(0.43, 0.02, 0.57, 0.1, white) > 0.02, $"{match}: the match clock at the top");
        }
    }

    /// <summary>
    /// The cloud keeps its data under this folder, so deletion has to wait until the services have
    /// stopped, as the base class arranges. Pictures are kept first. An IOException, such as from a
    /// file still in use, leaves the folder behind instead of failing the test.
    /// </summary>
    protected override void CleanUp()
    {
        KeptScreenshots.Keep(Folder, "", "*.png");
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
