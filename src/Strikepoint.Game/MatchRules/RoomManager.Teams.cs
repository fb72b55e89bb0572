using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
// Team deathmatch: the team totals and the end when a side reaches the target.
public sealed partial class RoomManager
{
    public void InitializeTDM()
    {
        if (Client is { InRoom: true } client) ZeroTeamKills(client);
    }

    /// <summary>Every peer, in every team-wise mode: a side's total at the target ends the match.</summary>
    private void CheckTeamTotals(PropertyTable changes)
    {
        if (SelectedMode is not { } mode || Client is not { InRoom: true } client) return;
        var target = mode.ModeWinTarget.targetValue;
        if (changes.TryGet<int>(RoomProperties.GorrilaKills, out var g) && g >= target) SetGameOver(client);
        if (changes.TryGet<int>(RoomProperties.CommandosKills, out var c) && c >= target) SetGameOver(client);
    }

    private static void SetGameOver(MultiplayerClient client) =>
        client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = true });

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
