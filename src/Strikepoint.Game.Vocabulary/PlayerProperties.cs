namespace Strikepoint.Game.GameData;

/// <summary>
/// Player property keys (wire vocabulary). Each player writes its own unless the master peer is
/// named. The kill count's key depends on the mode: the enumerator name of its win target.
/// </summary>
public static class PlayerProperties
{
    /// <summary>string: the persistent identifier; without it no match record is written.</summary>
    public const string PlayerID = "PlayerID";

    /// <summary>int: index into the spawn positions of the mode.</summary>
    public const string SpawnPoint = "SpawnPoint";

    /// <summary>string: "Gorrila" or "Commandos", set by the master peer.</summary>
    public const string Team = "team";

    /// <summary>int, absent = 0: deaths in this match.</summary>
    public const string Death = "death";

    /// <summary>int, absent = not known: the player's round trip to the server in milliseconds, published by its own peer.</summary>
    public const string Ping = "Ping";

    /// <summary>int, absent = 0: head shots in this match.</summary>
    public const string Headshot = "Headshot";

    /// <summary>int: the player's level.</summary>
    public const string Level = "Level";

    /// <summary>int: avatar number (the profile picture's id); absent shows the first avatar.</summary>
    public const string AvatarID = "AvatarID";

    /// <summary>bool: this player won the duel or round-wise battle.</summary>
    public const string Win = "win";

    /// <summary>bool: this player lost the round-wise battle.</summary>
    public const string Lose = "lose";

    /// <summary>int: kills carried out of the room into the "Kills" preference.</summary>
    public const string Kills = "Kills";
}
