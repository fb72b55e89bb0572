using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;

namespace Strikepoint.Game.MatchRules.Spawning;

/// <summary>
/// Where a fighter comes back into play: among its side's spawn places, one that no living enemy
/// can see, and of those the one farthest from the nearest enemy; when every place is in sight,
/// the farthest. A place is in sight of an enemy when a clear line runs from the enemy's head to
/// a standing fighter's eye there within <see cref="SightRange"/> (enemies turn: where they look
/// does not matter). A place where somebody stands comes last. Players and bots come back by the
/// same rule.
/// </summary>
public static class SpawnChooser
{
    public const float SightRange = 60f;
    private const float TakenRadius = 1.5f;
    private static readonly Vector3 EyeAbovePlace = new(0, 1.6f, 0);

    /// <summary>
    /// The place for <paramref name="self"/> of <paramref name="side"/> (null or empty: every
    /// place, everyone an enemy); null when it has no place or no enemy is in play (any place does).
    /// </summary>
    public static Transform? Choose(PhysicsWorld physics, IReadOnlyList<Transform> places, string? side, GameObject? self)
    {
        Transform? best = null;
        var (bestFree, bestHidden, bestDistance) = (false, false, float.MinValue);
        var anyEnemy = false;
        for (var i = 0; i < places.Count; i++)
        {
            var place = places[i];
            if (place is null || !Serves(place, side)) continue;
            var (nearest, seen) = Exposure(physics, place.position, side, self);
            if (nearest < float.MaxValue) anyEnemy = true;
            // Somebody standing there (a teammate, often) would only push the newcomer aside.
            var free = !Taken(place.position, self);
            var hidden = !seen;
            if (best is not null && Better(bestFree, bestHidden, bestDistance, free, hidden, nearest)) continue;
            (best, bestFree, bestHidden, bestDistance) = (place, free, hidden, nearest);
        }
        return anyEnemy ? best : null;
    }

    // Free beats taken, then out of sight beats in sight, then farther beats nearer.
    private static bool Better(bool free, bool hidden, float distance, bool otherFree, bool otherHidden, float otherDistance)
    {
        if (free != otherFree) return free;
        if (hidden != otherHidden) return hidden;
        return distance >= otherDistance;
    }

    private static bool Taken(Vector3 place, GameObject? self)
    {
        var all = AiTargets.All;
        for (var i = 0; i < all.Count; i++)
        {
            var someone = all[i];
            if (!someone.IsAlive || someone.TargetObject == self) continue;
            if (Vector3.DistanceSquared(someone.TargetObject.transform.position, place) < TakenRadius * TakenRadius) return true;
        }
        return false;
    }

    private static bool Serves(Transform place, string? side)
    {
        if (string.IsNullOrEmpty(side)) return true;
        var team = place.gameObject.GetComponent<SpawnPlaceSide>()?.Team;
        return string.IsNullOrEmpty(team) || team == side;
    }

    /// <summary>How far the nearest living enemy is from the place, and whether any enemy sees it.</summary>
    private static (float Nearest, bool Seen) Exposure(PhysicsWorld physics, Vector3 place, string? side, GameObject? self)
    {
        var eye = place + EyeAbovePlace;
        var (nearest, seen) = (float.MaxValue, false);
        var all = AiTargets.All;
        for (var i = 0; i < all.Count; i++)
        {
            var enemy = all[i];
            if (!enemy.IsAlive || enemy.TargetObject == self) continue;
            if (!string.IsNullOrEmpty(side) && enemy.Side == side) continue;
            var from = enemy.HeadPoint;
            var distance = Vector3.Distance(from, eye);
            nearest = MathF.Min(nearest, distance);
            if (!seen && distance <= SightRange && BotSenses.HasClearLine(physics, from, eye)) seen = true;
        }
        return (nearest, seen);
    }
}
