using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// Duel: one against one, in two teams, counted per side as in team deathmatch. When the
/// opponent has left, the player still in the room wins. The results decided by the players'
/// "win" property (the duel's and the round-wise battle's) are called by authored triggers, not by
/// the match flow.
/// </summary>
[MatchModeKind(nameof(ModeCheck.Duel))]
public sealed class DuelMode : MatchMode
{
    private static readonly MatchModeTraits DuelTraits = new(
        TeamScoreDisplay.TeamKills, BoardAfterResult: true, BoardForOwner: true, Bots: BotFill.UnlessDeclined, StartsWhenFull: true, OneOnOne: true);

    public override MatchModeTraits Traits => DuelTraits;

    public override void OnWake() => StartTeamTotals();

    /// <summary>In a duel whose room has lost a player, the one left wins.</summary>
    public void CheckGameState()
    {
        if (Mode is not { } mode || Client is not { CurrentRoom: { } room } client) return;
        // A bot in the other corner is an opponent too.
        if (room.PlayerCount + (Bots.BotSpawner.instance?.ActiveBotCount ?? 0) >= mode.maxPlayers) return;
        Log.Info("Checking game state" + room.PlayerCount);
        client.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.Win, true));
    }

    /// <summary>Shows the local player's duel result once its "win" property is known.</summary>
    public void Duel(Player player)
    {
        if (Match is not { } match || player.ActorNumber != Client?.LocalPlayer?.ActorNumber || !player.Properties.TryRead(PlayerProperties.Win, out var won)) return;
        if (won) match.WinScreens();
        else match.LoseScreens();
        Events.MatchEvents.Of(World).Raise(new Events.Match.RoundWon(player, won));
    }

    /// <summary>On the master, when "Round" reaches the deciding round: the first player of the list wins with more kills, else the second.</summary>
    public void ComputeResultForRoundWiseBattle(PropertyTable changes)
    {
        if (Client is not { IsMasterClient: true, CurrentRoom: { } room } client || Mode is not { } mode) return;
        if (!changes.TryRead(RoomProperties.Round, out var round) || round != mode.ModeWinTarget.round) return;
        var killKey = KillCountKey.Of(mode.ModeWinTarget.target);
        var players = room.Players.OrderBy(p => p.ActorNumber).Take(2).ToList();
        if (players.Count < 2) return;
        var (first, second) = (players[0], players[1]);
        var firstWins = second.Properties.Read(killKey) < first.Properties.Read(killKey);
        client.SetPlayerProperties(first, Result(firstWins));
        client.SetPlayerProperties(second, Result(!firstWins));
    }

    private static Dictionary<string, object?> Result(bool won) =>
        new Dictionary<string, object?>().With(PlayerProperties.Win, won).With(PlayerProperties.Lose, !won);
}
