using Strikepoint.Engine.Objects;
using Strikepoint.Game.MatchRules.Modes;

namespace Strikepoint.Game.Events.Match;

/// <summary>A bot that fights for a side came into a flag zone (on every world that sees it).</summary>
public readonly record struct BotFlagZoneEntered(GameObject Bot, Flag Zone) : IMatchEvent
{
    public static string Name => "OnBotEnterFlagZone";
}
