using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// Team deathmatch: Gorrila against Commandos, the first side whose kill total reaches the target
/// wins. The end score board lists each side's players, Gorrila left and Commandos right, with a
/// winner mark over the leading side (a tie marks Gorrila).
/// </summary>
[MatchModeKind(ModeCheck.TDM)]
public sealed class TeamDeathmatchMode : MatchMode
{
    private static readonly MatchModeTraits TeamDeathmatchTraits = new(
        TeamScoreDisplay.TeamKills, BoardAfterResult: true, BoardForOwner: true, Bots: BotFill.UnlessDeclined, StartsWhenFull: true, KillRace: true);

    public override MatchModeTraits Traits => TeamDeathmatchTraits;

    // Every peer asks; the master's own start of the totals is the same write.
    public override void OnWake() => StartTeamTotals();

    /// <summary>Both team totals start at zero, once per room (every peer asks when the match starts).</summary>
    public void InitializeTDM() => StartTeamTotals();

    /// <summary>Shows the filled score board once a side reached the target or the clock ran out.</summary>
    public void TDM(Player? player)
    {
        if (Match is not { } match || Client?.CurrentRoom is not { } room || Mode is not { } mode) return;
        if (!room.Properties.TryRead(RoomProperties.GorrilaKills, out var g) || !room.Properties.TryRead(RoomProperties.CommandosKills, out var c)) return;
        var target = mode.ModeWinTarget.targetValue;
        if (g < target && c < target && !match.TimeOver) return;
        match.FillDetails();
        match.WinScreens();
    }

    // The kill label changes only when the local player is credited with a kill.
    public override void OnPlayerPropertiesChanged(Player target, PropertyTable changes)
    {
    }

    public override void FillScoreBoard()
    {
        if (Match is not { } match || match.ScreenOfCurrentKind() is not { } screen || Client?.CurrentRoom is not { } room) return;
        if (World.GetService<GameData.GameData>() is not { } data) return;
        var g = match.help.GetTeamScore(room, RoomProperties.GorrilaKills);
        var c = match.help.GetTeamScore(room, RoomProperties.CommandosKills);
        (g < c ? screen.RightWinIcon : screen.leftWinIcon)?.SetActive(true);
        screen.RunTimeDisplays?.SetActive(false);
        ClearRows(screen.LeftBody);
        ClearRows(screen.RightBody);
        var killKey = KillCountKey.ForCurrentMode(data);
        foreach (var player in room.Players)
        {
            var body = player.Properties.Read(PlayerProperties.Team) switch
            {
                Teams.Gorrila => screen.LeftBody,
                Teams.Commandos => screen.RightBody,
                _ => null,
            };
            if (body is not null) AddRow(data, body, player, killKey);
        }
    }

    private void AddRow(GameData.GameData data, Transform body, Player player, PropertyKey<int>? killKey)
    {
        var row = World.Templates.Instantiate(data.scoringPlayer, body)?.GetComponent<PlayerScores>();
        if (row is null) return;
        var avatarId = player.Properties.Read(PlayerProperties.AvatarID);
        var picture = data.avatars.FirstOrDefault(a => a.ID == avatarId)?.picture;
        row.SetData(player.NickName, picture, killKey is null ? 0 : player.Properties.Read(killKey), player.Properties.Read(PlayerProperties.Death), 0);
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
}
