using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// Team deathmatch: Gorrila against Commandos, the first side whose kill total reaches the target
/// wins. The end score board lists each side's players with a winner mark over the side with more
/// kills.
/// </summary>
[MatchModeKind(nameof(ModeCheck.TDM))]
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
        var g = match.help.GetTeamScore(room, RoomProperties.GorrilaKills);
        var c = match.help.GetTeamScore(room, RoomProperties.CommandosKills);
        SideBoard.Fill(World, screen, room, commandosLead: g < c);
    }
}
