namespace Strikepoint.Game.GameData;

/// <summary>
/// Room property keys (wire vocabulary, letter for letter). Counters are read from the local
/// copy and written back increased.
/// </summary>
public static class RoomProperties
{
    /// <summary>string, lobby-listed: the password as typed, trimmed; empty when none.</summary>
    public const string Password = "password";

    /// <summary>string, lobby-listed: the mode's name of the room's mode.</summary>
    public const string ModeName = "mode";

    /// <summary>int, lobby-listed: the mode's player count.</summary>
    public const string MaxPlayers = "maxPlayers";

    /// <summary>bool, lobby-listed: written (true) only when the room has a password; absent means open.</summary>
    public const string IsProtected = "IsProtected";

    /// <summary>int, lobby-listed: members of team "Gorrila" so far; the master peer writes it.</summary>
    public const string GorrilaMembers = Teams.Gorrila;

    /// <summary>int, lobby-listed: members of team "Commandos" so far; the master peer writes it.</summary>
    public const string CommandosMembers = Teams.Commandos;

    /// <summary>string, lobby-listed: the scene name of the room's map.</summary>
    public const string Map = "Map";

    /// <summary>int: index of the room's mode in the catalogue's list of modes.</summary>
    public const string ModeIndex = "Mode";

    /// <summary>int: next free spawn index in free-for-all.</summary>
    public const string AvailableSpawnPoint = "AvailableSpawnPoint";

    /// <summary>bool, absent = false: the match is over once true; never back to false within a match.</summary>
    public const string GameOver = "GameOver";

    /// <summary>int: a match-state value, always END.</summary>
    public const string MatchState = "MatchState";

    /// <summary>int, absent = 0: kills of team "Gorrila".</summary>
    public const string GorrilaKills = "GorrilaKills";

    /// <summary>int, absent = 0: kills of team "Commandos".</summary>
    public const string CommandosKills = "CommandosKills";

    /// <summary>int, absent = 0: domination points of "Gorrila" on the contested flag.</summary>
    public const string GPoints = "GPoints";

    /// <summary>int, absent = 0: domination points of "Commandos" on the contested flag.</summary>
    public const string CPoints = "CPoints";

    /// <summary>int, absent = 0: domination total of "Gorrila" over captured flags.</summary>
    public const string GTotalPoints = "GTotalPoints";

    /// <summary>int, absent = 0: domination total of "Commandos" over captured flags.</summary>
    public const string CTotalPoints = "CTotalPoints";

    /// <summary>int: current round of a round-wise battle; only raised when it already exists. In elimination the master's: the round being fought, from 1.</summary>
    public const string Round = "Round";

    /// <summary>int, absent = 0: rounds won by team "Gorrila" in elimination; the master's.</summary>
    public const string GorrilaRounds = "GorrilaRounds";

    /// <summary>int, absent = 0: rounds won by team "Commandos" in elimination; the master's.</summary>
    public const string CommandosRounds = "CommandosRounds";

    /// <summary>int, absent = normal: how well the bots fight (easy 0, normal 1, hard 2); the master writes it with the match start.</summary>
    public const string BotDifficulty = "BotDifficulty";

    /// <summary>False when the room's creator asked for a match without bots (a practice between friends).</summary>
    public const string Bots = "Bots";

    /// <summary>The keys published to the lobby's room list.</summary>
    public static IReadOnlyList<string> LobbyListed { get; } =
        [Password, ModeName, MaxPlayers, IsProtected, GorrilaMembers, CommandosMembers, Map];
}
