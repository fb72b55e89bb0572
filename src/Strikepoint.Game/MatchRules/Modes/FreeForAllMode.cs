using Strikepoint.Game.GameData;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// Free-for-all: everyone for themselves. The room keeps filling while the match runs, so a
/// player who arrives without a place takes the next free one; a player's own kills at the
/// target end the match (the shared rules of a mode without teams).
/// </summary>
[MatchModeKind(nameof(ModeCheck.FreeForAll))]
public sealed class FreeForAllMode : MatchMode
{
    private static readonly MatchModeTraits FreeForAllTraits = new(
        TeamScoreDisplay.None, BoardAfterResult: true, BoardForOwner: true, TakesLatePlaces: true, Bots: BotFill.UnlessDeclined, KillRace: true);

    public override MatchModeTraits Traits => FreeForAllTraits;
}
