namespace Strikepoint.Game.Events.Match;

/// <summary>The match clock reached zero (on the world whose clock it is).</summary>
public readonly record struct TimeUp : IMatchEvent
{
    public static string Name => "OnTimeUp";
}
