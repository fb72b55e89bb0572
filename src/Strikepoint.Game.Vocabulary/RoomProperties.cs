namespace Strikepoint.Game.GameData;

/// <summary>
/// Room property keys (wire vocabulary, letter for letter). Counters are read from the local
/// copy and written back increased.
/// </summary>
public static class RoomProperties
{
    /// <summary>Lobby-listed: the password as typed, trimmed; empty when none.</summary>
    public static readonly PropertyKey<string> Password = new("password", "");

    /// <summary>Lobby-listed: the mode's name of the room's mode.</summary>
    public static readonly PropertyKey<string> ModeName = new("mode", "");

    /// <summary>Lobby-listed: the mode's player count.</summary>
    public static readonly PropertyKey<int> MaxPlayers = new("maxPlayers", 0);

    /// <summary>Lobby-listed: written (true) only when the room has a password; absent means open.</summary>
    public static readonly PropertyKey<bool> IsProtected = new("IsProtected", false);

    /// <summary>Lobby-listed: members of team "Gorrila" so far; the master peer writes it.</summary>
    public static readonly PropertyKey<int> GorrilaMembers = new(Teams.Gorrila, 0);

    /// <summary>Lobby-listed: members of team "Commandos" so far; the master peer writes it.</summary>
    public static readonly PropertyKey<int> CommandosMembers = new(Teams.Commandos, 0);

    /// <summary>Lobby-listed: the scene name of the room's map.</summary>
    public static readonly PropertyKey<string> Map = new("Map", "");

    /// <summary>Index of the room's mode in the catalogue's list of modes.</summary>
    public static readonly PropertyKey<int> ModeIndex = new("Mode", -1);

    /// <summary>Next free spawn index in free-for-all.</summary>
    public static readonly PropertyKey<int> AvailableSpawnPoint = new("AvailableSpawnPoint", -1);

    /// <summary>The match is over once true; never back to false within a match.</summary>
    public static readonly PropertyKey<bool> GameOver = new("GameOver", false);

    /// <summary>A match-state value, always END.</summary>
    public static readonly PropertyKey<int> MatchState = new("MatchState", -1);

    /// <summary>Kills of team "Gorrila".</summary>
    public static readonly PropertyKey<int> GorrilaKills = new("GorrilaKills", 0);

    /// <summary>Kills of team "Commandos".</summary>
    public static readonly PropertyKey<int> CommandosKills = new("CommandosKills", 0);

    /// <summary>Domination points of "Gorrila" on the contested flag.</summary>
    public static readonly PropertyKey<int> GPoints = new("GPoints", 0);

    /// <summary>Domination points of "Commandos" on the contested flag.</summary>
    public static readonly PropertyKey<int> CPoints = new("CPoints", 0);

    /// <summary>Domination total of "Gorrila" over captured flags.</summary>
    public static readonly PropertyKey<int> GTotalPoints = new("GTotalPoints", 0);

    /// <summary>Domination total of "Commandos" over captured flags.</summary>
    public static readonly PropertyKey<int> CTotalPoints = new("CTotalPoints", 0);

    /// <summary>Current round of a round-wise battle; only raised when it already exists. In elimination the master's: the round being fought, from 1.</summary>
    public static readonly PropertyKey<int> Round = new("Round", 0);

    /// <summary>Rounds won by team "Gorrila" in elimination; the master's.</summary>
    public static readonly PropertyKey<int> GorrilaRounds = new("GorrilaRounds", 0);

    /// <summary>Rounds won by team "Commandos" in elimination; the master's.</summary>
    public static readonly PropertyKey<int> CommandosRounds = new("CommandosRounds", 0);

    /// <summary>How well the bots fight (easy 0, normal 1, hard 2); the master writes it with the match start.</summary>
    public static readonly PropertyKey<int> BotDifficulty = new("BotDifficulty", 1);

    /// <summary>False when the room's creator asked for a match without bots (a practice between friends).</summary>
    public static readonly PropertyKey<bool> Bots = new("Bots", true);

    /// <summary>The keys published to the lobby's room list.</summary>
    public static IReadOnlyList<string> LobbyListed { get; } =
        [Password, ModeName, MaxPlayers, IsProtected, GorrilaMembers, CommandosMembers, Map];
}
