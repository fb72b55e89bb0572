using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Events.Match;

/// <summary>A player's character came into a flag zone (on every world that sees it).</summary>
public readonly record struct FlagZoneEntered(Player Player, Flag Zone) : IMatchEvent
{
    public static string Name => "OnPlayerEnterFlagZone";
}
