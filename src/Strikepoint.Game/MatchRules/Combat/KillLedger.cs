using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.MatchRules.Combat;

/// <summary>
/// The kills one fighter has been credited with, by victim and the victim's life number, and the
/// hits its shots landed: each life of a victim is credited once, however close together the
/// kills come, and a report of a life already credited (or an older one) changes nothing. A kill
/// another peer reports is taken only when this fighter hit that victim in the seconds before,
/// and that hit then counts for no further kill.
/// </summary>
public sealed class KillLedger
{
    /// <summary>How long after its hit a victim's death may still be credited to the shooter.</summary>
    public const double HitWindowSeconds = 5;

    private struct Entry
    {
        public int LastLife;
        public double LastHitAt;
        public bool HitSinceCredit;
    }

    // Sized for a full room of players and bots, so a new victim's first kill does not regrow it.
    private readonly Dictionary<GameObject, Entry> _victims = new(32, ReferenceEqualityComparer.Instance);

    /// <summary>This fighter's shot landed on <paramref name="victim"/> (as its own peer saw it).</summary>
    public void NoteHit(GameObject victim, double at)
    {
        _victims.TryGetValue(victim, out var entry);
        entry.LastHitAt = at;
        entry.HitSinceCredit = true;
        _victims[victim] = entry;
    }

    /// <summary>True, and noted, when this life of <paramref name="victim"/> has not been credited yet.</summary>
    public bool TryCredit(GameObject victim, int life)
    {
        _victims.TryGetValue(victim, out var entry);
        if (life <= entry.LastLife) return false;
        entry.LastLife = life;
        entry.HitSinceCredit = false;
        _victims[victim] = entry;
        return true;
    }

    /// <summary>As <see cref="TryCredit"/>, for a death told by another peer: only when this fighter hit that victim within the window, since its last credited kill of it.</summary>
    public bool TryCreditReported(GameObject victim, int life, double now)
    {
        if (!_victims.TryGetValue(victim, out var entry) || !entry.HitSinceCredit || now - entry.LastHitAt > HitWindowSeconds) return false;
        return TryCredit(victim, life);
    }
}
