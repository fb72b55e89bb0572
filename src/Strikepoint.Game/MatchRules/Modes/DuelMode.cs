using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// Duel: one against one, in two teams, counted per side as in team deathmatch. When the
/// opponent has left, the player still in the room wins.
/// </summary>
[MatchModeKind(ModeCheck.Duel)]
public sealed class DuelMode : MatchMode
{
    private static readonly MatchModeTraits DuelTraits = new(TeamScoreDisplay.TeamKills, BoardAfterResult: true, BoardForOwner: true);

    public override MatchModeTraits Traits => DuelTraits;

    public override void OnWake() => StartTeamTotals();

    /// <summary>In a duel whose room has lost a player, the one left wins.</summary>
    public void CheckGameState()
    {
        if (Mode is not { } mode || Client is not { CurrentRoom: { } room } client) return;
        // A bot in the other corner is an opponent too.
        if (room.PlayerCount + (Bots.BotSpawner.instance?.ActiveBotCount ?? 0) >= mode.maxPlayers) return;
        Log.Info("Checking game state" + room.PlayerCount);
        client.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.Win] = true });
    }
}
