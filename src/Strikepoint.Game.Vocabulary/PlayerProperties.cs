namespace Strikepoint.Game.GameData;

/// <summary>
/// Player property keys (wire vocabulary). Each player writes its own unless the master peer is
/// named. The kill count's key depends on the mode: the enumerator name of its win target.
/// </summary>
public static class PlayerProperties
{
    /// <summary>The persistent identifier; without it no match record is written.</summary>
    public static readonly PropertyKey<string> PlayerID = new("PlayerID", "");

    /// <summary>Index into the spawn positions of the mode.</summary>
    public static readonly PropertyKey<int> SpawnPoint = new("SpawnPoint", -1);

    /// <summary>"Gorrila" or "Commandos", set by the master peer.</summary>
    public static readonly PropertyKey<string?> Team = new("team", null);

    /// <summary>Deaths in this match.</summary>
    public static readonly PropertyKey<int> Death = new("death", 0);

    /// <summary>The player's round trip to the server in milliseconds, published by its own peer; -1 while not known.</summary>
    public static readonly PropertyKey<int> Ping = new("Ping", -1);

    /// <summary>Head shots in this match.</summary>
    public static readonly PropertyKey<int> Headshot = new("Headshot", 0);

    /// <summary>The player's level.</summary>
    public static readonly PropertyKey<int> Level = new("Level", 0);

    /// <summary>Avatar number (the profile picture's id); absent shows the first avatar.</summary>
    public static readonly PropertyKey<int> AvatarID = new("AvatarID", 0);

    /// <summary>This player won the duel or round-wise battle.</summary>
    public static readonly PropertyKey<bool> Win = new("win", false);

    /// <summary>This player lost the round-wise battle.</summary>
    public static readonly PropertyKey<bool> Lose = new("lose", false);

    /// <summary>Kills carried out of the room into the "Kills" preference.</summary>
    public static readonly PropertyKey<int> Kills = new("Kills", 0);
}
