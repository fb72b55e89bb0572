namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>What a mode's team displays count.</summary>
public enum TeamScoreDisplay
{
    /// <summary>No teams: one list of everyone.</summary>
    None,

    /// <summary>The team strip counts "GorrilaKills" and "CommandosKills".</summary>
    TeamKills,

    /// <summary>The strip's bars fill with the active flag's points; the result board shows the totals.</summary>
    FlagPoints,

    /// <summary>The team strip counts "GorrilaRounds" and "CommandosRounds", the round in the middle.</summary>
    RoundWins,
}
