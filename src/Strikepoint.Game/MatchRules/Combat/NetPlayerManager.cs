using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.MatchRules.Combat;

/// <summary>Counts a human player's kills, deaths and head shots on the peer that owns the character.</summary>
public sealed class NetPlayerManager : Component
{
#pragma warning disable IDE1006 // names of the game's vocabulary
    public PlayerProps myProperties { get; } = new();
#pragma warning restore IDE1006

    /// <summary>Credits a kill of <paramref name="victim"/> to this player (counts on the killer's own peer).</summary>
    public void OnKilledTarget(GameObject victim)
    {
    }
}
