using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Platform.Networking;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
// The end-of-match score board of each mode and the way to the summary.
public sealed partial class RoomManager
{
    /// <summary>Team deathmatch: one row per player, Gorrila left and Commandos right, the leading side marked (a tie marks Gorrila).</summary>
    public void FillDetails()
    {
        if (SelectedMode?.WhichMode != ModeCheck.TDM || ScreenOfCurrentKind() is not { } screen || Client?.CurrentRoom is not { } room || Data is not { } data) return;
        var g = help.GetTeamScore(room, RoomProperties.GorrilaKills);
        var c = help.GetTeamScore(room, RoomProperties.CommandosKills);
        (g < c ? screen.RightWinIcon : screen.leftWinIcon)?.SetActive(true);
        screen.RunTimeDisplays?.SetActive(false);
        ClearRows(screen.LeftBody);
        ClearRows(screen.RightBody);
        var killKey = KillCountKey.ForCurrentMode(data) ?? "";
        foreach (var player in room.Players)
        {
            var body = player.Properties.Get<string?>(PlayerProperties.Team, null) switch
            {
                Teams.Gorrila => screen.LeftBody,
                Teams.Commandos => screen.RightBody,
                _ => null,
            };
            if (body is null) continue;
            AddRow(data, body, player, killKey);
        }
    }

    private void AddRow(Strikepoint.Game.GameData.GameData data, Transform body, Player player, string killKey)
    {
        var row = World.Templates.Instantiate(data.scoringPlayer, body)?.GetComponent<PlayerScores>();
        if (row is null) return;
        var avatarId = player.Properties.Get(PlayerProperties.AvatarID, int.MinValue);
        var picture = data.avatars.FirstOrDefault(a => a.ID == avatarId)?.picture;
        row.SetData(player.NickName, picture, player.Properties.Get(killKey, 0), player.Properties.Get(PlayerProperties.Death, 0), 0);
    }

    // Destroyed rows go at the end of the frame: detach them now so a second fill sees an empty body.
    private static void ClearRows(Transform? body)
    {
        if (body is null) return;
        foreach (var row in body.Children.ToArray())
        {
            row.SetParent(null);
            GameObject.Destroy(row.gameObject);
        }
    }

    public void WinScreens() => ShowScoreBoard(ModeCheck.FreeForAll, ModeCheck.TDM, ModeCheck.Duel);

    public void LoseScreens() => ShowScoreBoard(ModeCheck.FreeForAll, ModeCheck.TDM, ModeCheck.Duel);

    /// <summary>Shows the score board on the peer that owns <paramref name="owner"/> only.</summary>
    public void GameEndForThis(NetworkView? owner)
    {
        if (owner is { IsMine: true }) ShowScoreBoard(ModeCheck.FreeForAll, ModeCheck.TDM, ModeCheck.Duel, ModeCheck.Domination);
    }

    public void EndGameMode()
    {
        LoseScreens();
        if (SelectedMode?.WhichMode == ModeCheck.FreeForAll) FillDetails();
    }

    public void GameEndProcess()
    {
        Log.Info("Game over: the summary opens");
        summary?.ShowSingleBoard();
    }

    private void ShowScoreBoard(params ModeCheck[] kinds)
    {
        if (ScreenOfCurrentKind() is { } screen && kinds.Contains(screen.SelectMode)) screen.ScoreBoard?.SetActive(true);
    }

    private ModeWiseScreens? ScreenOfCurrentKind()
    {
        var kind = SelectedMode?.WhichMode;
        return kind is null ? null : Screens.FirstOrDefault(s => s.SelectMode == kind);
    }
}
#pragma warning restore IDE1006
