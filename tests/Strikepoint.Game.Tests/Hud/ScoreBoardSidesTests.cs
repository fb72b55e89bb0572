/*
 * Checks the order of the score board's entries and its side totals, with and without teams. Each
 * test gathers a match, publishes made-up scores through the players' clients, waits for them to
 * arrive and refreshes a new board in the master's world. Players are named p0 to p3 by their
 * position, so the expected names can be traced to the published rows.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Tests.MatchRules;

namespace Strikepoint.Game.Tests.Hud;

public sealed class ScoreBoardSidesTests : IDisposable
{
    /// <summary>
    /// Without bots the entries hold just the gathered players.
    /// </summary>
    private readonly MatchSimulation _match = new() { WithBots = false };

    /// <summary>Each player's side (null: none; the master assigns it), kills and deaths (each player's own), as the room publishes them.</summary>
    private void Publish(params (string? Side, int Kills, int Deaths)[] players)
    {
        // The property that holds the kills depends on the mode's win target, so the match must be
        // gathered before scores are published.
        var key = KillCountKey.Of(_match.Mode.ModeWinTarget.target);
        for (var i = 0; i < players.Length; i++)
        {
            var (side, kills, deaths) = players[i];
            var me = _match.Players[i];
            me.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [key] = kills, [PlayerProperties.Death] = deaths });
            if (side is not null)
                _match.Master.Client.SetPlayerProperties(me.Client.LocalPlayer!, new Dictionary<string, object?> { [PlayerProperties.Team] = side });
        }
        // The board reads the master's copy of the room, so the properties need time to reach it.
        _match.Sim.Run(0.5);
    }

    /// <summary>
    /// Every call builds a new board, so nothing an earlier refresh worked out can carry over.
    /// </summary>
    private (TabScoreBoard Board, string Rows) Refresh() => _match.Master.In(() =>
    {
        var board = new GameObject("Board").AddComponent<TabScoreBoard>();
        board.Rows = new GameObject("Rows").AddComponent<Text>();
        board.Refresh();
        return (board, board.Rows.text);
    });

    private static string[] Names(TabScoreBoard board) => board.Entries.Select(e => e.Name).ToArray();

    [Fact]
    public void In_a_team_mode_the_board_lists_each_side_best_first_under_its_total()
    {
        _match.Gather("Team Deathmatch", 4);
        Publish((Teams.Commandos, 1, 0), (Teams.Gorrila, 2, 3), (Teams.Commandos, 5, 1), (Teams.Gorrila, 4, 2));

        var (board, rows) = Refresh();
        Assert.True(board.BySide);
        // Side comes before kills: p3 (4) and p1 (2) are listed ahead of p2 (5) and p0 (1), though
        // p2 has the most kills.
        Assert.Equal(["p3", "p1", "p2", "p0"], Names(board));
        // No team total in the room yet: what the rows add up to.
        Assert.Equal((6, 6), (board.TotalOf(Teams.Gorrila), board.TotalOf(Teams.Commandos)));
        var lines = rows.Split('\n');
        Assert.StartsWith("<b>GORRILA", lines[0]);
        Assert.Contains("<b>COMMANDOS", lines[3]);

        // The room's team totals win where the mode counts them (a kill on a bot, a side's own deaths).
        _match.Master.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GorrilaKills] = 9, [RoomProperties.CommandosKills] = 7 });
        _match.Sim.Run(0.5);
        (board, _) = Refresh();
        // The rows still add up to 6 and 6, so 9 and 7 can only come from the room.
        Assert.Equal((9, 7), (board.TotalOf(Teams.Gorrila), board.TotalOf(Teams.Commandos)));
    }

    [Fact]
    public void In_free_for_all_everyone_is_in_one_list_by_kills_and_the_room_order_breaks_ties()
    {
        _match.Gather("Free For All", 4);
        Publish((null, 1, 0), (null, 3, 3), (null, 1, 1), (null, 7, 2));

        var (board, rows) = Refresh();
        Assert.False(board.BySide);
        // The kills are 7, 3, 1 and 1; p0 and p2 are level, and p0 stands first in the room.
        Assert.Equal(["p3", "p1", "p0", "p2"], Names(board));
        Assert.StartsWith("<b>PLAYER", rows);
    }

    public void Dispose() => _match.Dispose();
}
