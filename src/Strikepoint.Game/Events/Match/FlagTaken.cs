using Strikepoint.Game.MatchRules.Modes;

namespace Strikepoint.Game.Events.Match;

/// <summary>A flag was taken, raised on every world as the master's capture arrives.</summary>
public readonly record struct FlagTaken(FlagSelector Flag) : IMatchEvent
{
    public static string Name => "CaptureFlag";
}
