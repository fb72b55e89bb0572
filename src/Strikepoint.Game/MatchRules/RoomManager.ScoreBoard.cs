using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
// The end-of-match score board of each mode and the way to the summary.
public sealed partial class RoomManager
{
    /// <summary>Fills the current mode's end score board (team deathmatch: one row per player on its side).</summary>
    public void FillDetails() => Rules.FillScoreBoard();

    public void WinScreens() => ShowScoreBoard(Rules.Traits.BoardAfterResult);

    public void LoseScreens() => ShowScoreBoard(Rules.Traits.BoardAfterResult);

    /// <summary>Shows the score board on the peer that owns <paramref name="owner"/> only.</summary>
    public void GameEndForThis(NetworkView? owner)
    {
        if (owner is { IsMine: true }) ShowScoreBoard(Rules.Traits.BoardForOwner);
    }

    // Free-for-all's board has no rows of its own to fill, so its end is the lose screen alone too.
    public void EndGameMode() => LoseScreens();

    public void GameEndProcess()
    {
        Log.Info("Game over: the summary opens");
        // The summary and the ad before it are worked with the pointer: mouse look ends here.
        World.Pointer.Release();
        summary?.ShowSingleBoard();
    }

    private void ShowScoreBoard(bool shown)
    {
        if (shown && ScreenOfCurrentKind() is { } screen) screen.ScoreBoard?.SetActive(true);
    }

    /// <summary>The display record of the current mode's kind.</summary>
    internal ModeWiseScreens? ScreenOfCurrentKind()
    {
        if (SelectedMode is not { } mode) return null;
        // A flag zone asks on every physics step while the local player stands in it: no closure here.
        foreach (var screen in Screens)
            if (screen.SelectMode == mode.WhichMode) return screen;
        return null;
    }
}
#pragma warning restore IDE1006
