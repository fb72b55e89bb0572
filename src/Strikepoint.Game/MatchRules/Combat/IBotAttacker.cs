using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.MatchRules.Combat;

/// <summary>
/// What the combat accounting needs of a bot that killed a player: the bot agent implements it,
/// counts the kill itself and names the side to credit.
/// </summary>
public interface IBotAttacker
{
    /// <summary>The bot's side, "Gorrila" or "Commandos"; anything else credits no team.</summary>
    string? Team { get; }

    /// <summary>The bot killed this life of <paramref name="victim"/> (counted once per life).</summary>
    void OnTargetKilled(GameObject victim, int life);
}
