using Strikepoint.Game.MatchRules.Modes;

namespace Strikepoint.Game.Events.Match;

/// <summary>The master's point count took a flag (on the master's world); the capture then goes to every peer.</summary>
public readonly record struct FlagCaptured(FlagSelector Flag) : IMatchEvent
{
    public static string Name => "OnCaptureFlag";
}
