using System.Collections;
using Strikepoint.Cloud.Protocol;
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
    /// Asks the host for the ranked board (its first rows), waits until it has arrived (or the time-out
    /// passes, which keeps the old board and says so) and opens the board.
    /// </summary>
    public IEnumerator LeaderBoard()
    {
        _leaderBoardLoading = true;
        var k = Data?.pointsPerKills ?? 5;
        var records = Database.instance?.Records;
        var board = CloudAnswer<LeaderboardAnswer>.Start(World, records?.LeaderboardAsync(k, CloudDefaults.LeaderboardMaxRows, null), "reading the leaderboard");
        var deadline = Time.RealTime + LeaderBoardTimeoutSeconds;
        yield return new WaitUntil(() => board.Done || Time.RealTime >= deadline);
        _leaderBoardLoading = false;
        if (board.Value is not { } answer)
        {
            PushInfo(MenuMessages.LeaderBoardLate);
            if (LeaderBoardContent is { Entries.Count: > 0 }) OpenMenu(MenuNames.LeaderBoard);
            yield break;
        }
        LeaderBoardContent?.Show(LeaderBoardRanking.Entries(answer));
        OpenMenu(MenuNames.LeaderBoard);
    }
}
#pragma warning restore IDE1006
