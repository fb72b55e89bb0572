using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Events.Match;

/// <summary>A player's character got up again, raised on every world that shows it (its owner's among them).</summary>
public readonly record struct Respawned(GameObject Character) : IMatchEvent
{
    public static string Name => "Respawned";
}
