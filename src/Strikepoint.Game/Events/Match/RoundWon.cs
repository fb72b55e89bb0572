using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Events.Match;

/// <summary>A duel or round-wise battle is decided for the local player: won or lost (on the local player's world).</summary>
public readonly record struct RoundWon(Player Player, bool Won) : IMatchEvent
{
    public static string Name => "win";
}
