using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
// Team deathmatch's operations; the team totals' rules are the mode's.
public sealed partial class RoomManager
{
    /// <summary>Team deathmatch: both team totals start at zero, once per room (every peer asks when the match starts).</summary>
    public void InitializeTDM()
    {
        if (Client is { } client) MatchMode.StartTeamTotals(client);
    }

    /// <summary>Shows the filled score board once a side reached the target or the clock ran out.</summary>
    public void TDM(Player? player)
    {
        if (Client?.CurrentRoom is not { } room || SelectedMode is not { } mode) return;
        if (!room.Properties.TryGet<int>(RoomProperties.GorrilaKills, out var g) || !room.Properties.TryGet<int>(RoomProperties.CommandosKills, out var c)) return;
        var target = mode.ModeWinTarget.targetValue;
        if (g < target && c < target && !TimeOver) return;
        FillDetails();
        WinScreens();
    }
}
#pragma warning restore IDE1006
