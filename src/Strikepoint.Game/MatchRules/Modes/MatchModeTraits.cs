namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>What a kind of match shows and allows, for the HUD builder and the controller.</summary>
/// <param name="Teams">What the team displays count; <see cref="TeamScoreDisplay.None"/> without teams.</param>
/// <param name="BoardTitle">The end score board's title.</param>
/// <param name="BoardAfterResult">The win and lose screens show the mode's score board.</param>
/// <param name="BoardForOwner">The score board may be shown to the owner of a character at its end.</param>
/// <param name="TakesLatePlaces">A player who arrives without "SpawnPoint" takes the next free place from the room.</param>
public sealed record MatchModeTraits(
    TeamScoreDisplay Teams,
    string BoardTitle = MatchModeTraits.MatchResult,
    bool BoardAfterResult = false,
    bool BoardForOwner = false,
    bool TakesLatePlaces = false)
{
    public const string MatchResult = "MATCH RESULT";

    /// <summary>A kind of match without rules of its own.</summary>
    public static MatchModeTraits Plain { get; } = new(TeamScoreDisplay.None);

    public bool TeamWise => Teams != TeamScoreDisplay.None;
}
