/*
 * Checks the end-of-match board: who won, what the result pays, which texts and colours it shows
 * and which camera shows it. A test builds a SummaryRoom, sets the player's stats and, for team
 * matches, the side totals, then opens the summary and runs the simulation past its fades. Results
 * are read both from PlayerLocalData and from preferences, because the reward is kept in both. The
 * match clock and its text format are tested apart from that flow.
 */
using Strikepoint.Engine.Hosting;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Menus.Summary;

namespace Strikepoint.Game.Tests.Menus.Summary;

public sealed class MatchResultTests
{
    public enum Result { Victory, Defeat, Draw }

    /// <summary>
    /// The columns are mode, own kills, own team, Gorrila's total, Commandos' total and the result.
    /// In a team match only the totals decide: 9 own kills still lose at 7 to 10, and 3 own kills
    /// win at 10 to 7.
    /// </summary>
    public static TheoryData<string, int, string?, int, int, Result> Matches => new()
    {
        { SummaryScreen.FreeForAll, 5, null, 0, 0, Result.Victory },          // exactly the mode's target
        { SummaryScreen.FreeForAll, 4, null, 0, 0, Result.Defeat },
        { SummaryScreen.TeamDeathmatch, 3, Teams.Gorrila, 10, 7, Result.Victory },
        { SummaryScreen.TeamDeathmatch, 9, Teams.Commandos, 10, 7, Result.Defeat },
        { SummaryScreen.TeamDeathmatch, 6, Teams.Commandos, 4, 10, Result.Victory },
        { SummaryScreen.TeamDeathmatch, 6, null, 4, 10, Result.Defeat },      // no team: never on the winning side
        { SummaryScreen.TeamDeathmatch, 2, Teams.Gorrila, 10, 10, Result.Draw },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void TheBoardShowsTheResultCountsItAndPaysAWin(string mode, int kills, string? team, int gorrila, int commandos, Result expected)
    {
        using var room = new SummaryRoom(mode, players: 1);
        room.SetStats(room.Me, kills, deaths: 3, headshots: 1, team: team);
        // A free-for-all has no side totals; there the player's own kills are held against the
        // mode's target.
        if (mode == SummaryScreen.TeamDeathmatch) room.SetTeamKills(gorrila, commandos);
        var screen = room.Screen;

        room.Open();
        // Long enough for the board to fade in and the level bar to fill, so the continue button
        // is already enabled when it is checked.
        room.Sim.Run(3);

        var (headline, subtitle, label) = expected switch
        {
            Result.Victory => ("VICTORY", "__MISSION COMPLETE__", "Claim Reward"),
            Result.Defeat => ("DEFEATED", "__MISSION FAILED__", "Try Again"),
            _ => ("", "", ""),
        };
        Assert.Equal(headline, screen.Headline.text);
        Assert.Equal(subtitle, screen.Subtitle.text);
        Assert.Equal(label, screen.ContinueLabel.text);
        // The button's action depends on the result, and a draw attaches none, though the button
        // is still enabled at the end.
        Assert.Equal(expected == Result.Draw ? 0 : 1, screen.Continue.onClick.ListenerCount);
        Assert.Equal(expected == Result.Victory ? 1 : 0, room.In(() => PlayerLocalData.No_of_Match_Wins));
        Assert.Equal(expected == Result.Defeat ? 1 : 0, room.In(() => PlayerLocalData.No_of_Match_Lost));
        // Only a win pays, and the 20 must appear both in memory and in the stored preferences.
        Assert.Equal(expected == Result.Victory ? 20 : 0, room.In(() => PlayerLocalData.CashEarn));
        Assert.Equal(expected == Result.Victory ? 20 : 0, room.Me.World.Preferences.GetInt("CashEarn"));
        if (expected != Result.Draw)
        {
            var tint = expected == Result.Victory ? screen.Summary.winColor : screen.Summary.loseColor;
            Assert.Equal(tint, screen.Record.kills.GetComponent<Image>()!.color);
            Assert.Equal(screen.Summary.loseColor, screen.Subtitle.color); // both results tint the subtitle alike
        }

        // The record, and the level progression even after a draw, which ends with the continue button usable.
        Assert.Equal(kills.ToString(), screen.Value(screen.Record.kills));
        Assert.Equal("3", screen.Value(screen.Record.deaths));
        Assert.Equal("1", screen.Value(screen.Record.headshots));
        Assert.False(screen.Hud.enabled);
        Assert.True(screen.BoardCamera.activeSelf);
        Assert.True(screen.Continue.interactable);
    }

    /// <summary>
    /// Here reaching the target is enough: 10 kills at level 0 is good. The level step is stricter
    /// and needs more than the target, so the same 10 kills would not raise the level.
    /// </summary>
    [Theory]
    [InlineData(0, 9, false)]
    [InlineData(0, 10, true)] // exactly the level's target
    [InlineData(1, 4, true)]
    [InlineData(12, 19, false)] // a stored level past the table reads the last entry (20)
    public void TheStatusLineJudgesTheKillsAgainstTheStoredLevelsTarget(int storedLevel, int kills, bool good)
    {
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 1);
        room.Me.World.Preferences.SetInt(Keys.PLAYER_LEVEL, storedLevel);
        room.SetStats(room.Me, kills);

        room.Open();
        // The status line comes later than the rest of the board, hence the longer run.
        room.Sim.Run(0.6 + 5.1);

        var screen = room.Screen;
        Assert.Equal(good ? PlayerLocalData.WinText : PlayerLocalData.LoseText, screen.StatusLabel.text);
        // Both images stay in place and only their alpha tells them apart: one is fully opaque and
        // the other fully clear.
        Assert.Equal(good ? 1f : 0f, screen.LevelUp.GetComponent<Image>()!.color.a);
        Assert.Equal(good ? 0f : 1f, screen.Defeated.GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void ThePlayerStillAliveAtTheEndSeesTheBoardNotTheArena()
    {
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 1);
        room.SetStats(room.Me, kills: 2);
        var eyes = room.In(() =>
        {
            var camera = new GameObject("Eyes").AddComponent<Camera>();
            // A high depth and the main role make this camera a strong rival. The board's camera
            // must take over as main while this one stays enabled.
            camera.depth = 50;
            camera.MakeMain();
            return camera;
        });

        room.Open();
        room.Sim.Run(1);

        Assert.Same(room.Screen.BoardCamera.GetComponent<Camera>(), room.In(() => Camera.main));
        Assert.True(eyes.IsActiveAndEnabled);
    }

    [Fact]
    public void ASecondGameOverOpensNothingAndCountsNothingMore()
    {
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 1);
        room.SetStats(room.Me, kills: 6);
        var screen = room.Screen;

        room.Open();
        // Stops in the middle of the fade, so the second call meets a summary that is open but not
        // finished. The third call comes after everything is done; neither may repeat a step.
        room.Sim.Run(0.3);
        room.Open(); // while the board fades in
        room.Sim.Run(3);
        room.Open(); // after the level step

        room.Sim.Run(3);
        Assert.Equal(1, room.In(() => PlayerLocalData.No_of_Match_Wins));
        Assert.Equal(20, room.In(() => PlayerLocalData.CashEarn));
        Assert.Equal(20, room.Me.World.Preferences.GetInt("CashEarn"));
        // A repeated count would show 12 here, since the 6 kills would be added to the bar twice.
        Assert.Equal(6f, room.Me.World.Preferences.GetFloat("12hji"));
        Assert.Equal(1, screen.Continue.onClick.ListenerCount);
        // The character model is placed once; a second opening would have added another child.
        Assert.Equal(1, screen.Record.characterPosition!.childCount);
    }

    [Fact]
    public void AMissingStatLeavesTheBoardEmptyAndTheContinueButtonOff()
    {
        // No stats are set for the player, so the summary stops with a log entry before it writes
        // anything on the board.
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 1);
        room.Open();
        room.Sim.Run(3);

        var screen = room.Screen;
        Assert.Equal("", screen.Headline.text);
        Assert.Equal("", screen.Value(screen.Record.kills));
        Assert.False(screen.Continue.interactable);
        Assert.Contains(room.Me.World.Log.Entries, e => e.Message.StartsWith("summary: the local player's", StringComparison.Ordinal));
    }

    [Fact]
    public void MatchTimeCountsOnlyWhileTheMatchIsOn()
    {
        using var host = new HeadlessHost();
        var world = host.AddWorld();
        SummaryScreen screen;
        RoomManager controller;
        // Objects are created inside the world's context, and the shared RoomManager instance is
        // set there too, because the summary's clock looks at its match flag.
        using (world.Enter())
        {
            screen = SummaryScreen.Build(world, SummaryScreen.FreeForAll);
            controller = new GameObject("RoomManager").AddComponent<RoomManager>();
            RoomManager.instance = controller;
        }
        host.Run(5); // the menus and the opening count-down are not play time
        controller.isMatchStarted = true;
        host.Run(30);
        controller.isMatchStarted = false;
        host.Run(5);

        // Of the 40 simulated seconds only the middle 30 count. The margin of 0.05 s allows for a
        // frame at either edge.
        Assert.InRange(screen.Summary.TotalGameTime, 29.95f, 30.05f);
    }

    /// <summary>
    /// Fractions are cut and seconds are not padded: 65.9 gives "1 : 5", and 754.3 is 12 × 60 +
    /// 34.3, so "12 : 34".
    /// </summary>
    [Theory]
    [InlineData(65.9f, "1 : 5")]
    [InlineData(754.3f, "12 : 34")]
    [InlineData(59.99f, "0 : 59")]
    [InlineData(0f, "0 : 0")]
    public void MatchTimeIsWholeMinutesAndSeconds(float seconds, string text) =>
        Assert.Equal(text, MatchSummary.GetFormatedTime(seconds));
}
