using System.Collections;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.Timing;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Menus.Summary;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class MatchSummary
{
    public const float FfaRowSeconds = 0.32f;
    public const float TeamRowSeconds = 1f;
    public const float BotRowsDelaySeconds = 0.5f;

    /// <summary>Continue after a victory: the result lists over the board.</summary>
    public void ClaimReward() => OpenListing();

    /// <summary>Continue after a defeat: the board fades away, then the result lists.</summary>
    public void TryAgain()
    {
        if (_SinglePlayerRecord?.board is not { } board) { OpenListing(); return; }
        if (board.GetComponent<CanvasGroup>() is not { } group)
        {
            board.SetActive(false);
            OpenListing();
            return;
        }
        // The listing opens from the completion callback, so the board has faded and been hidden
        // before the first row's wait begins.
        group.FadeTo(0, BoardFadeSeconds).OnComplete(() =>
        {
            board.SetActive(false);
            OpenListing();
        });
    }

    /// <summary>The team panel and its listing.</summary>
    public void ShowTeamWiseListing()
    {
        _teamScoreMonitor?.ShowTeamResult();
        StartRoutine(ShowTeamListing());
    }

    private void OpenListing()
    {
        // A missing catalogue or current mode fails the pattern too, so the free-for-all listing
        // is the fallback.
        if (Catalogue?.GetCurrentMode() is { IsTeamWise: true }) ShowTeamWiseListing();
        else StartRoutine(ShowFFAPlayersListings());
    }

    /// <summary>
    /// The free-for-all's standings: players and bots together, most kills first (fewer deaths
    /// first on a tie, then the room's order), each row under its place.
    /// </summary>
    private IEnumerator ShowFFAPlayersListings()
    {
        _teamScoreMonitor?.ShowFFARecords();
        yield return new WaitForSeconds(FfaRowSeconds);
        var standings = FreeForAllStandings();
        for (var i = 0; i < standings.Count; i++)
        {
            if (i > 0) yield return new WaitForSeconds(FfaRowSeconds);
            var (name, picture, kills, deaths, level) = standings[i];
            AddRow(prefab?.FFALeaderBoardPlayerInstance, FFAContent, $"{i + 1}. {name}", picture, kills, deaths, level);
        }
    }

    /// <summary>Every fighter of the free-for-all, best first.</summary>
    public List<(string Name, Sprite? Picture, int Kills, int Deaths, int Level)> FreeForAllStandings()
    {
        var rows = new List<(string Name, Sprite? Picture, int Kills, int Deaths, int Level)>();
        foreach (var player in RoomPlayers()) rows.Add(PlayerResult(player));
        foreach (var bot in participatedBots()) rows.Add((bot.Name, null, bot.killCount, bot.deathCount, bot.Level));
        // A stable sort: on equal kills and deaths the room's order stands, players before bots.
        return rows.Select((row, order) => (row, order))
            .OrderByDescending(r => r.row.Kills).ThenBy(r => r.row.Deaths).ThenBy(r => r.order)
            .Select(r => r.row).ToList();
    }

    private IEnumerator ShowTeamListing()
    {
        var room = Client?.CurrentRoom?.Properties;
        _teamScoreMonitor?.SetDisplayScoreText(
            Decimal(room?.Read(RoomProperties.GorrilaKills) ?? 0),
            Decimal(room?.Read(RoomProperties.CommandosKills) ?? 0));
        foreach (var player in RoomPlayers())
        {
            yield return new WaitForSeconds(TeamRowSeconds);
            var (template, parent) = TeamSide(player.Properties.Read(PlayerProperties.Team));
            AddPlayerRow(template, parent, player);
        }
        yield return new WaitForSeconds(BotRowsDelaySeconds);
        foreach (var bot in participatedBots())
        {
            var (template, parent) = TeamSide(bot.team);
            AddRow(template, parent, bot.Name, bot.Pick, bot.killCount, bot.deathCount, bot.Level);
        }
    }

    /// <summary>
    /// Only an exact match with Teams.Gorrila goes right; any other name, and a player with no team
    /// property (null), lands on the left.
    /// </summary>
    private (string? Template, Transform? Parent) TeamSide(string? team) => team == Teams.Gorrila
        ? (prefab?.TeamWiseRightInstance, _teamScoreMonitor?.RightContent)
        : (prefab?.TeamWiseLeftInstance, _teamScoreMonitor?.LeftContent);

    private IReadOnlyList<Player> RoomPlayers() => Client?.CurrentRoom?.Players ?? [];

    /// <summary>The players' records of this match, requested once: when the board opens, or with the first listing.</summary>
    // A map started without the menu (a practice run from the command line) has no door: the read answers nothing.
    public MatchRecordsRead MatchRecords => _matchRecords ??= MatchRecordsRead.Start(World, Database.instance?.DatabaseRef, Client?.CurrentRoom?.Name ?? "");

    // A record that has not come by the row's turn: the player's own counts in the room stand in.
    private void AddPlayerRow(string? template, Transform? parent, Player player)
    {
        var (name, picture, kills, deaths, level) = PlayerResult(player);
        AddRow(template, parent, name, picture, kills, deaths, level);
    }

    private (string Name, Sprite? Picture, int Kills, int Deaths, int Level) PlayerResult(Player player)
    {
        var record = MatchRecords.For(player.Properties.Read(PlayerProperties.PlayerID));
        var killKey = Catalogue is { } catalogue ? KillCountKey.ForCurrentMode(catalogue) : null;
        var kills = record?.kills ?? (killKey is null ? 0 : player.Properties.Read(killKey));
        var deaths = record?.deaths ?? player.Properties.Read(PlayerProperties.Death);
        return (player.NickName, AvatarPicture(player.Properties.Read(PlayerProperties.AvatarID)), kills, deaths, player.Properties.Read(PlayerProperties.Level));
    }

    /// <summary>
    /// The index comes from a player's properties and may not fit this catalogue: with 5 avatars, 0
    /// to 4 give a picture, while -1 or 5 give null.
    /// </summary>
    private Sprite? AvatarPicture(int index) =>
        Catalogue?.avatars is { } avatars && index >= 0 && index < avatars.Count ? avatars[index].picture : null;

    private void AddRow(string? template, Transform? parent, string name, Sprite? picture, int kills, int deaths, int level)
    {
        if (string.IsNullOrEmpty(template) || parent is null) return;
        World.Templates.Instantiate(template, parent)?.GetComponent<IScoreRow>()?.SetData(name, picture, kills, deaths, level);
    }
}
#pragma warning restore IDE1006
