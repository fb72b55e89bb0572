using System.Numerics;

namespace Strikepoint.Engine.Physics;

/// <summary>
/// Sight lines that allocate nothing: whether a solid collider that a filter counts stands
/// between two points. Bots ask it many times a second.
/// </summary>
public static class LineOfSight
{
    /// <summary>
    /// True when no solid, enabled collider for which <paramref name="blocks"/> says yes lies on
    /// the segment from <paramref name="from"/> to <paramref name="to"/>.
    /// </summary>
    public static bool IsClear(this PhysicsWorld physics, Vector3 from, Vector3 to, Func<Collider, bool> blocks)
    {
        var line = to - from;
        var length = line.Length();
        if (length < 1e-5f || !float.IsFinite(length)) return true;
        var unit = line / length;
        var colliders = physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger || !c.IsActiveAndEnabled || !blocks(c)) continue;
            var shape = c.Shape;
            if (ShapeMath.RayEntry(shape, from, unit, out var distance, out _) && distance <= length) return false;
        }
        return true;
    }

    /// <summary>The nearest counted collider on the ray within <paramref name="maxDistance"/>, without allocating.</summary>
    public static bool FirstHit(this PhysicsWorld physics, Vector3 origin, Vector3 direction, float maxDistance, Func<Collider, bool> counts, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-8f || !float.IsFinite(length) || !(maxDistance >= 0)) return false;
        var unit = direction / length;
        var found = false;
        var colliders = physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger || !c.IsActiveAndEnabled || !counts(c)) continue;
            if (!ShapeMath.RayEntry(c.Shape, origin, unit, out var distance, out var normal) || distance > maxDistance) continue;
            if (found && distance >= hit.distance) continue;
            hit = new RaycastHit(origin + unit * distance, normal, distance, c);
            found = true;
        }
        return found;
    }
}
