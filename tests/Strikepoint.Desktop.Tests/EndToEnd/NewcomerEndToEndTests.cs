using System.Diagnostics;
using Raylib_cs;

namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>
/// A newcomer's first run, played only through the window: the pointer and keys come from
/// xdotool on the game's own display and every step is judged by what the screen shows. First
/// start, the logos skipped, a name, the main menu, practice with bots, fighting until the match
/// ends at its (shortened) kill target, the ad and the summary, and back in the menu with the
/// profile's record changed and the player on the leaderboard. The pictures are kept (STRIKEPOINT_SCREENSHOTS=DIR).
/// </summary>
public sealed class NewcomerEndToEndTests : IDisposable
{
    private static readonly TimeSpan s_step = TimeSpan.FromSeconds(60);
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-newcomer-").FullName;

    [EndToEndFact]
    public void A_first_start_reaches_a_practice_match_plays_it_to_the_end_and_returns_to_the_menu()
    {
        using var display = VirtualDisplay.Start();
        var pilot = new WindowPilot(display, Path.Combine(_folder, "shots"), "newcomer");
        var fromCommand = Stopwatch.StartNew();
        using var game = DesktopGame.Start(Path.Combine(_folder, "data"), new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--kill-target", "8");

        pilot.WaitFor("boot-logos", Screens.Boot, s_step);
        pilot.Press("space");
        pilot.WaitFor("name-entry", Screens.NameEntry, s_step);
        pilot.TypeInto("name-typed", 0.16, 0.404, "Newcomer", Screens.NameField);
        var menu = pilot.ClickUntil("main-menu", 0.40, 0.404, Screens.MainMenu, s_step);

        pilot.ClickUntil("in-match", 0.19, 0.555, Screens.InMatch, TimeSpan.FromSeconds(90)); // Practice with bots
        var toMatch = fromCommand.Elapsed;

        var fight = MatchPlay.FightUntilTheEnd(pilot, game, TimeSpan.FromMinutes(5));

        pilot.WaitFor("summary", Screens.Summary, s_step);
        var after = pilot.ClickUntil("menu-after-match", 0.82, 0.912, Screens.MainMenu, s_step); // Lobby
        // The leaderboard holds the newcomer now (the only player of this game's services), and Escape leads back.
        pilot.ClickUntil("leaderboard", 0.12, 0.633, Screens.LeaderBoardFirstRow, s_step); // the left half of its row, beside Replays
        pilot.Press("Escape");
        pilot.WaitFor("menu-again", Screens.MainMenu, s_step);

        Assert.True(toMatch < TimeSpan.FromSeconds(90), $"from the command to the match took {toMatch.TotalSeconds:0} s");
        Assert.True(fight.Deaths + fight.Kills > 0, $"the player fought: {fight}\n{game.Output}");
        Assert.True(fight.Respawned || !fight.RespawnDue, $"a dead player comes back: {fight}");
        // The profile card (bottom right) shows the new record: one match more, and what it brought.
        Assert.True(menu.ShareDiffering(after, 0.65, 0.84, 0.97, 0.94) > 0.003, "the profile card changed after the match");
        Assert.Contains("Game over: the summary opens", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", game.Output, StringComparison.Ordinal);
        game.Terminate();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)).ExitCode);
    }

    public void Dispose()
    {
        KeptScreenshots.Keep(Path.Combine(_folder, "shots"), "", "*.png");
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
