using System.Collections;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.Menus.LeaderBoard;
using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.Menus;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class MenuController
{
    /// <summary>How long the board waits for the cloud before it gives up and keeps the board it had.</summary>
    public const float LeaderBoardTimeoutSeconds = 10f;

    public LeaderBoardView? LeaderBoardContent { get; set; }

    private bool _leaderBoardLoading;

    public void ShowLeaderBoard()
    {
        if (_leaderBoardLoading) return;
        StartRoutine(LeaderBoard());
    }

    /// <summary>
    /// Reads every player and every match, waits until both have arrived (or the time-out passes,
    /// which keeps the old board and says so), ranks them and opens the board.
    /// </summary>
    public IEnumerator LeaderBoard()
    {
        _leaderBoardLoading = true;
        var k = Data?.pointsPerKills ?? 5;
        var root = Database.instance?.DatabaseRef;
        var players = CloudNodeRead.Start(World, root, Database.PlayersNode);
        var matches = CloudNodeRead.Start(World, root, Database.MatchesNode);
        var deadline = Time.RealTime + LeaderBoardTimeoutSeconds;
        yield return new WaitUntil(() => (players.Done && matches.Done) || Time.RealTime >= deadline);
        _leaderBoardLoading = false;
        if (!players.Arrived || !matches.Arrived)
        {
            PushInfo(MenuMessages.LeaderBoardLate);
            if (LeaderBoardContent is { Entries.Count: > 0 }) OpenMenu(MenuNames.LeaderBoard);
            yield break;
        }
        var ranked = LeaderBoardRanking.Rank(players.Node, matches.Node, k);
        LeaderBoardContent?.Show(ranked);
        OpenMenu(MenuNames.LeaderBoard);
    }
}
#pragma warning restore IDE1006
