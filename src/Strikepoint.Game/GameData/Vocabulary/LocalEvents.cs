namespace Strikepoint.Game.GameData;

/// <summary>Events on the character kit's local event bus; delivered only on the raising peer.</summary>
public static class LocalEvents
{
    /// <summary>No arguments: the match clock reached zero.</summary>
    public const string OnTimeUp = "OnTimeUp";

    /// <summary>A flag selector: the master peer's point counting took a flag.</summary>
    public const string OnCaptureFlag = "OnCaptureFlag";

    /// <summary>A player and a flag.</summary>
    public const string OnPlayerEnterFlagZone = "OnPlayerEnterFlagZone";

    /// <summary>A player and a flag.</summary>
    public const string OnPlayerExitFlagZone = "OnPlayerExitFlagZone";

    /// <summary>A bot's object and a flag: a bot that fights for a side came into the zone.</summary>
    public const string OnBotEnterFlagZone = "OnBotEnterFlagZone";

    /// <summary>A bot's object and a flag: the bot left the zone, or died in it.</summary>
    public const string OnBotExitFlagZone = "OnBotExitFlagZone";

    /// <summary>The kit's own death event of a character.</summary>
    public const string OnDeath = "OnDeath";
}
