using Strikepoint.Game.GameData;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// What a kind of match shows and allows, for the HUD builder, the waiting room, the bot spawner,
/// the content loader and the controller. A mode's class gives its traits; the mode's data (its
/// entry in the modes file) gives the rest: teams, places, the target and whether the dead come back.
/// </summary>
/// <param name="Teams">What the team displays count; <see cref="TeamScoreDisplay.None"/> without teams.</param>
/// <param name="BoardTitle">The end score board's title.</param>
/// <param name="BoardAfterResult">The win and lose screens show the mode's score board.</param>
/// <param name="BoardForOwner">The score board may be shown to the owner of a character at its end.</param>
/// <param name="TakesLatePlaces">A player who arrives without "SpawnPoint" takes the next free place from the room.</param>
/// <param name="Bots">When the map's bots fill the places that players leave empty.</param>
/// <param name="StartsWhenFull">The room waits until it is full (or its host starts with bots); otherwise play starts at once.</param>
/// <param name="OneOnOne">Two fixed corners, seated in join order; a bot only keeps the empty corner warm (it holds no place), and a friend who joins takes it.</param>
/// <param name="KillRace">The target is a plain count of kills, which a shorter kill target for a quick match replaces.</param>
/// <param name="Rounds">Played in rounds: the fallen lie where they fell (in view of their killer) until the next round brings everyone back.</param>
/// <param name="SpawnsOn">The kind whose spawn zones the mode plays on; its own when none.</param>
public sealed record MatchModeTraits(
    TeamScoreDisplay Teams,
    string BoardTitle = MatchModeTraits.MatchResult,
    bool BoardAfterResult = false,
    bool BoardForOwner = false,
    bool TakesLatePlaces = false,
    BotFill Bots = BotFill.Never,
    bool StartsWhenFull = false,
    bool OneOnOne = false,
    bool KillRace = false,
    bool Rounds = false,
    ModeCheck? SpawnsOn = null)
{
    public const string MatchResult = "MATCH RESULT";

    /// <summary>A kind of match without rules of its own.</summary>
    public static MatchModeTraits Plain { get; } = new(TeamScoreDisplay.None);

    public bool TeamWise => Teams != TeamScoreDisplay.None;

    /// <summary>The kind of spawn zone that a mode of kind <paramref name="kind"/> with these traits plays on.</summary>
    public ModeCheck SpawnZoneOf(ModeCheck kind) => SpawnsOn ?? kind;
}
