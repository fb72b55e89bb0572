using System.Collections;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.Services.Cloud;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.LeaderBoard;

/// <summary>The leaderboard screen: opened once the ranked board has arrived from the cloud.</summary>
public sealed class LeaderBoardMenu : MenuScreen
{
    /// <summary>How long the board waits for the cloud before it gives up and keeps the board it had.</summary>
    public const float LeaderBoardTimeoutSeconds = 10f;

    public Catalogue? Data { get; set; }
    public LeaderBoardView? LeaderBoardContent { get; set; }

    private bool _loading;

    /// <summary>The main menu's button: reads the board, then opens it.</summary>
    public void ShowLeaderBoard()
    {
        if (_loading) return;
        // The screen is hidden while it waits: the controller, always awake, runs the wait.
        Menu.StartRoutine(LeaderBoard());
    }

    /// <summary>
    /// Asks the host for the ranked board (its first rows), waits until it has arrived (or the time-out
    /// passes, which keeps the old board and says so) and opens the board.
    /// </summary>
    public IEnumerator LeaderBoard()
    {
        _loading = true;
        var k = Wired(Data).pointsPerKills;
        var records = Database.Required.Records;
        var board = CloudAnswer<LeaderboardAnswer>.Start(World, records?.LeaderboardAsync(k, CloudDefaults.LeaderboardMaxRows, null), "reading the leaderboard");
        var deadline = Time.RealTime + LeaderBoardTimeoutSeconds;
        yield return new WaitUntil(() => board.Done || Time.RealTime >= deadline);
        _loading = false;
        if (board.Value is not { } answer)
        {
            Menu.PushInfo(MenuMessages.LeaderBoardLate);
            if (LeaderBoardContent is { Entries.Count: > 0 }) Menu.OpenMenu(Name);
            yield break;
        }
        Wired(LeaderBoardContent).Show(LeaderBoardRanking.Entries(answer));
        Menu.OpenMenu(Name);
    }
}
