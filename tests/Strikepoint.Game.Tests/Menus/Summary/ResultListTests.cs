/*
 * Checks the result lists that follow the summary board: their order, pictures, totals and the
 * moment each row is filled. Each test publishes player counts through a SummaryRoom, supplies the
 * same three bots, opens the summary, lets the board play out for three seconds and then clicks
 * Continue. From that click on, the simulation's clock is the measure for the rows' FilledAt
 * times.
 */
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Summary;

namespace Strikepoint.Game.Tests.Menus.Summary;

public sealed class ResultListTests
{
    private static readonly Sprite BotPicture = new("BotFace", Color.White);

    /// <summary>
    /// After the picture and team come kills, deaths and level, so Viper reads "4/2 L3". Two bots
    /// are on Gorrila's side and one is on Commandos'.
    /// </summary>
    private static IEnumerable<BotProfile> Bots() =>
    [
        new("Viper", BotPicture, Teams.Gorrila, 4, 2, 3),
        new("Hawk", BotPicture, Teams.Commandos, 1, 5, 2),
        new("Bear", BotPicture, Teams.Gorrila, 0, 1, 1),
    ];

    [Fact]
    public void AFreeForAllListsTheStandingsPlayersAndBotsByKillsEachUnderItsPlace()
    {
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 2);
        room.Me.In(() => PlayerLocalData.playerLevel = 4); // published again by the summary before the lists
        // Avatar 1 is a position in the catalogue's list, hence SecondAvatar below. The level
        // stays at its default of 0 here, while the row shows the 4 set above.
        room.SetStats(room.Me, kills: 5, deaths: 1, avatar: 1);
        room.SetStats(room.Peers[1], kills: 3, deaths: 2, level: 2);
        var screen = room.Screen;
        screen.Summary.participatedBots = Bots;
        room.Open();
        room.Sim.Run(3);

        room.Me.In(screen.Continue.Click);
        var opened = room.Sim.Clock.Now;
        Assert.True(screen.Monitor.FFAPanel!.activeSelf);
        Assert.False(screen.Monitor.ScoreBoard!.activeSelf);
        room.Sim.Run(2);

        var rows = SummaryScreen.Rows(screen.FFAContent);
        Assert.Equal(["1. player0 5/1 L4", "2. Viper 4/2 L3", "3. player1 3/2 L2", "4. Hawk 1/5 L2", "5. Bear 0/1 L1"], rows.Select(r => r.ToString()));
        Assert.Same(SummaryScreen.SecondAvatar, rows[0].Picture);
        // Bots get no picture in this list, unlike in the team lists.
        Assert.Null(rows[1].Picture);
        Assert.Same(SummaryScreen.FirstAvatar, rows[2].Picture);
        // Rows fill 0.3 to 0.36 s apart, so the fifth is filled at most 1.8 s after the click,
        // within the 2 s run.
        Assert.InRange(rows[0].FilledAt - opened, 0.3, 0.36);
        Assert.InRange(rows[4].FilledAt - rows[0].FilledAt, 4 * 0.3, 4 * 0.36); // one after the other
        Assert.Equal(1f, screen.Monitor.FFAPanel.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(screen.Board.activeSelf, "a victory keeps the board under the list");
    }

    [Fact]
    public void ATeamMatchListsEachSideWithItsTotalAfterTheDefeatedBoardFadesOut()
    {
        using var room = new SummaryRoom(SummaryScreen.TeamDeathmatch, players: 2);
        room.SetStats(room.Me, kills: 4, deaths: 6, team: Teams.Commandos);
        room.SetStats(room.Peers[1], kills: 8, deaths: 2, team: Teams.Gorrila);
        // The totals are room counters, not sums of the rows: Gorrila's rows add up to 8 + 4 + 0 =
        // 12, yet the score shows 10. With 7 against 10 the local player's side has lost, which
        // gives "Try Again".
        room.SetTeamKills(gorrila: 10, commandos: 7);
        var screen = room.Screen;
        Assert.Equal("10", screen.GKills.text);
        Assert.Equal("7", screen.CKills.text); // both counters, also when both change at once
        screen.Summary.participatedBots = Bots;
        room.Open();
        room.Sim.Run(3);
        Assert.Equal("Try Again", screen.ContinueLabel.text);

        room.Me.In(screen.Continue.Click);
        var clicked = room.Sim.Clock.Now;
        // Just past the 0.6 s fade, when the board has given way to the score board.
        room.Sim.Run(0.65);
        Assert.False(screen.Board.activeSelf);
        Assert.True(screen.Monitor.ScoreBoard!.activeSelf);
        // Brings the time since the click to 3.15 s. The left side's first row fills at about 1.6
        // s, the right side's at 2.6 s and the second rows at 3.1 s, so a shorter run would miss
        // the last.
        room.Sim.Run(2.5);

        var right = SummaryScreen.Rows(screen.Right);
        var left = SummaryScreen.Rows(screen.Left);
        Assert.Equal(["player1 8/2 L0", "Viper 4/2 L3", "Bear 0/1 L1"], right.Select(r => r.ToString()));
        Assert.Equal(["player0 4/6 L0", "Hawk 1/5 L2"], left.Select(r => r.ToString()));
        Assert.Equal("10", screen.Monitor.GorrilaScore!.text);
        Assert.Equal("7", screen.Monitor.CommandosScore!.text);
        Assert.Same(BotPicture, right[1].Picture);
        Assert.InRange(left[0].FilledAt - clicked, 0.6 + 1 - 0.02, 0.6 + 1 + 0.04);
        Assert.InRange(right[0].FilledAt - left[0].FilledAt, 0.98, 1.02);
        Assert.InRange(right[1].FilledAt - right[0].FilledAt, 0.48, 0.52);
        // The second rows of both sides fill in the same frame, so exact equality holds.
        Assert.Equal(right[1].FilledAt, left[1].FilledAt);
        Assert.Empty(SummaryScreen.Rows(screen.FFAContent));
    }
}
