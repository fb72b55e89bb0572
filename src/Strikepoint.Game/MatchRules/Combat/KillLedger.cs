using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.MatchRules.Combat;

/// <summary>
/// The kills one fighter has been credited with, by victim and the victim's life number: each
/// life of a victim is credited once, however close together the kills come, and a report of a
/// life already credited (or an older one) changes nothing.
/// </summary>
public sealed class KillLedger
{
    // Sized for a full room of players and bots, so a new victim's first kill does not regrow it.
    private readonly Dictionary<GameObject, int> _lastLife = new(32, ReferenceEqualityComparer.Instance);

    /// <summary>True, and noted, when this life of <paramref name="victim"/> has not been credited yet.</summary>
    public bool TryCredit(GameObject victim, int life)
    {
        if (_lastLife.TryGetValue(victim, out var last) && life <= last) return false;
        _lastLife[victim] = life;
        return true;
    }
}
