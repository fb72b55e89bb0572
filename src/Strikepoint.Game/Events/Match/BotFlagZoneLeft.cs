using Strikepoint.Engine.Objects;
using Strikepoint.Game.MatchRules.Modes;

namespace Strikepoint.Game.Events.Match;

/// <summary>A bot left a flag zone, or died in it (on every world that sees it).</summary>
public readonly record struct BotFlagZoneLeft(GameObject Bot, Flag Zone) : IMatchEvent
{
    public static string Name => "OnBotExitFlagZone";
}
