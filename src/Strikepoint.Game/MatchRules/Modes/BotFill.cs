namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>When a mode's empty places are filled with the map's bots.</summary>
public enum BotFill
{
    /// <summary>Never: the mode plays with the players alone.</summary>
    Never,

    /// <summary>Unless the room says "Bots" false (a match between friends).</summary>
    UnlessDeclined,

    /// <summary>Only when the host asked for them: the room says "Bots" true (practice, "Start now with bots").</summary>
    WhenAsked,
}
