using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
// Duel and round-wise battle: results decided by the players' "win" property. The match flow
// calls none of these; authored triggers may, in any mode but the duel's own check.
public sealed partial class RoomManager
{
    /// <summary>In a duel whose room has lost a player, the one left wins (the duel's rule; nothing in other modes).</summary>
    public void CheckGameState() => (Rules as DuelMode)?.CheckGameState();

    /// <summary>Shows the local player's duel result once its "win" property is known.</summary>
    public void Duel(Player player)
    {
        if (player.ActorNumber != Client?.LocalPlayer?.ActorNumber || !player.Properties.TryGet<bool>(PlayerProperties.Win, out var won)) return;
        if (won) WinScreens();
        else LoseScreens();
        Events.MatchEvents.Of(World).Raise(new Events.Match.RoundWon(player, won));
    }

    /// <summary>On the master, when "Round" reaches the deciding round: the first player of the list wins with more kills, else the second.</summary>
    public void ComputeResultForRoundWiseBattle(PropertyTable changes)
    {
        if (Client is not { IsMasterClient: true, CurrentRoom: { } room } client) return;
        if (!changes.TryGet<int>(RoomProperties.Round, out var round) || round != SelectedMode?.ModeWinTarget.round) return;
        if (Data is not { } data || KillCountKey.ForCurrentMode(data) is not { } killKey) return;
        var players = room.Players.OrderBy(p => p.ActorNumber).Take(2).ToList();
        if (players.Count < 2) return;
        var (first, second) = (players[0], players[1]);
        var firstWins = second.Properties.Get(killKey, 0) < first.Properties.Get(killKey, 0);
        client.SetPlayerProperties(first, Result(firstWins));
        client.SetPlayerProperties(second, Result(!firstWins));
    }

    private static Dictionary<string, object?> Result(bool won) =>
        new() { [PlayerProperties.Win] = won, [PlayerProperties.Lose] = !won };
}
#pragma warning restore IDE1006
