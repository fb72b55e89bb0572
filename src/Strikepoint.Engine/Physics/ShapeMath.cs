using System.Numerics;

namespace Strikepoint.Engine.Physics;

/// <summary>The geometry under the queries: closest points, overlaps, ray entries and push-outs.</summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-6f;

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < Epsilon) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest pair of points of two segments.</summary>
    public static (Vector3 OnFirst, Vector3 OnSecond) ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon) return (p1, p2);
        if (a < Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return (p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// The point of segment ab nearest to the box and the box point nearest to it. The distance
    /// to a convex box is convex along the segment, so a ternary search finds the minimum.
    /// </summary>
    public static (Vector3 OnSegment, Vector3 OnBox) ClosestPointsOfSegmentAndBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        float lo = 0, hi = 1;
        for (var i = 0; i < 40 && hi - lo > 1e-5f; i++)
        {
            var m1 = lo + (hi - lo) / 3;
            var m2 = hi - (hi - lo) / 3;
            if (DistanceSquaredToBox(Vector3.Lerp(a, b, m1), box) <= DistanceSquaredToBox(Vector3.Lerp(a, b, m2), box)) hi = m2;
            else lo = m1;
        }
        var p = Vector3.Lerp(a, b, (lo + hi) * 0.5f);
        return (p, box.ClosestPoint(p));
    }

    private static float DistanceSquaredToBox(Vector3 p, in WorldShape box) => Vector3.DistanceSquared(p, box.ClosestPoint(p));

    public static bool Overlaps(in WorldShape x, in WorldShape y)
    {
        if (x.IsBox && y.IsBox) return BoxesOverlap(x, y);
        if (x.IsBox || y.IsBox)
        {
            var (box, round) = x.IsBox ? (x, y) : (y, x);
            var (p, q) = ClosestPointsOfSegmentAndBox(round.A, round.B, box);
            return Vector3.DistanceSquared(p, q) <= round.Radius * round.Radius;
        }
        var (u, v) = ClosestPointsOfSegments(x.A, x.B, y.A, y.B);
        var reach = x.Radius + y.Radius;
        return Vector3.DistanceSquared(u, v) <= reach * reach;
    }

    /// <summary>
    /// How far to move the round shape <paramref name="mover"/> (sphere or capsule) so that it no
    /// longer overlaps <paramref name="other"/>; false when they do not overlap.
    /// </summary>
    public static bool PushOut(in WorldShape mover, in WorldShape other, out Vector3 push)
    {
        push = Vector3.Zero;
        Vector3 p, q;
        float reach;
        if (other.IsBox)
        {
            (p, q) = ClosestPointsOfSegmentAndBox(mover.A, mover.B, other);
            reach = mover.Radius;
            if (Vector3.DistanceSquared(p, q) < Epsilon * Epsilon)
            {
                push = PushOutOfBoxInterior(p, other);
                push += Vector3.Normalize(push) * reach;
                return true;
            }
        }
        else
        {
            (p, q) = ClosestPointsOfSegments(mover.A, mover.B, other.A, other.B);
            reach = mover.Radius + other.Radius;
        }
        var offset = p - q;
        var distance = offset.Length();
        if (distance >= reach) return false;
        var normal = distance > Epsilon ? offset / distance : Vector3.UnitY;
        push = normal * (reach - distance);
        return true;
    }

    /// <summary>The shortest move that takes a point inside a box to its surface.</summary>
    private static Vector3 PushOutOfBoxInterior(Vector3 point, in WorldShape box)
    {
        var local = box.ToLocal(point);
        var best = Vector3.Zero;
        var bestDepth = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var coordinate = local[axis];
            var depth = box.HalfExtents[axis] - MathF.Abs(coordinate);
            if (depth >= bestDepth) continue;
            bestDepth = depth;
            best = Vector3.Zero;
            best[axis] = coordinate >= 0 ? depth : -depth;
        }
        if (best == Vector3.Zero) best = new Vector3(0, Epsilon, 0);
        return box.ToWorldDirection(best);
    }

    /// <summary>Separating-axis test of two oriented boxes: their six face axes and nine edge crossings.</summary>
    private static bool BoxesOverlap(in WorldShape x, in WorldShape y)
    {
        // Runs for every box pair on every physics step, so the axes live on the stack.
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> ay = stackalloc Vector3[3];
        FillAxes(x.Rotation, ax);
        FillAxes(y.Rotation, ay);
        var between = y.A - x.A;
        for (var i = 0; i < 3; i++)
        {
            if (Separates(ax[i], between, ax, x.HalfExtents, ay, y.HalfExtents)) return false;
            if (Separates(ay[i], between, ax, x.HalfExtents, ay, y.HalfExtents)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                if (Separates(Vector3.Cross(ax[i], ay[j]), between, ax, x.HalfExtents, ay, y.HalfExtents)) return false;
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 between, ReadOnlySpan<Vector3> ax, Vector3 hx, ReadOnlySpan<Vector3> ay, Vector3 hy)
    {
        // Parallel edges cross to nothing: that axis says nothing the face axes do not.
        if (axis.LengthSquared() < Epsilon) return false;
        return MathF.Abs(Vector3.Dot(between, axis)) > Projection(ax, hx, axis) + Projection(ay, hy, axis) + Epsilon;
    }

    private static void FillAxes(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    private static float Projection(ReadOnlySpan<Vector3> axes, Vector3 halfExtents, Vector3 onto) =>
        MathF.Abs(Vector3.Dot(axes[0], onto)) * halfExtents.X +
        MathF.Abs(Vector3.Dot(axes[1], onto)) * halfExtents.Y +
        MathF.Abs(Vector3.Dot(axes[2], onto)) * halfExtents.Z;

    /// <summary>
    /// Distance along a unit ray to where it enters the shape; false when it misses or starts
    /// inside (a shot from inside a body does not hit that body).
    /// </summary>
    public static bool RayEntry(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        if (shape.IsBox) return RayEntersBox(shape, origin, direction, out distance, out normal);

        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        if (Vector3.DistanceSquared(origin, ClosestPointOnSegment(origin, shape.A, shape.B)) <= shape.Radius * shape.Radius) return false;
        if (RayEntersSphere(shape.A, shape.Radius, origin, direction, out var t)) distance = t;
        if (RayEntersSphere(shape.B, shape.Radius, origin, direction, out t)) distance = Math.Min(distance, t);
        if (RayEntersCylinder(shape.A, shape.B, shape.Radius, origin, direction, out t)) distance = Math.Min(distance, t);
        if (float.IsPositiveInfinity(distance)) return false;
        var point = origin + direction * distance;
        normal = Vector3.Normalize(point - ClosestPointOnSegment(point, shape.A, shape.B));
        return true;
    }

    private static bool RayEntersSphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float t)
    {
        var oc = origin - center;
        var b = Vector3.Dot(oc, direction);
        var c = oc.LengthSquared() - radius * radius;
        var h = b * b - c;
        t = h >= 0 ? -b - MathF.Sqrt(h) : -1;
        return t >= 0;
    }

    /// <summary>Entry into the side of the cylinder between a and b (the caps are the spheres' job).</summary>
    private static bool RayEntersCylinder(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, out float t)
    {
        t = -1;
        var axis = b - a;
        var axisLengthSquared = axis.LengthSquared();
        if (axisLengthSquared < Epsilon) return false;
        var oa = origin - a;
        var ad = Vector3.Dot(axis, direction);
        var ao = Vector3.Dot(axis, oa);
        var qa = axisLengthSquared - ad * ad;
        if (qa < Epsilon) return false; // parallel to the axis: only the caps can be hit
        var qb = axisLengthSquared * Vector3.Dot(oa, direction) - ao * ad;
        var qc = axisLengthSquared * oa.LengthSquared() - ao * ao - radius * radius * axisLengthSquared;
        var h = qb * qb - qa * qc;
        if (h < 0) return false;
        t = (-qb - MathF.Sqrt(h)) / qa;
        var along = ao + t * ad;
        return t >= 0 && along >= 0 && along <= axisLengthSquared;
    }

    private static bool RayEntersBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var o = box.ToLocal(origin);
        var d = Vector3.Transform(direction, Quaternion.Conjugate(box.Rotation));
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var half = box.HalfExtents[axis];
            if (MathF.Abs(d[axis]) < Epsilon)
            {
                if (MathF.Abs(o[axis]) > half) return false;
                continue;
            }
            var t1 = (-half - o[axis]) / d[axis];
            var t2 = (half - o[axis]) / d[axis];
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; enterAxis = axis; }
            exit = Math.Min(exit, t2);
            if (enter > exit) return false;
        }
        if (enter < 0 || enterAxis < 0) return false;
        distance = enter;
        var local = Vector3.Zero;
        local[enterAxis] = d[enterAxis] > 0 ? -1 : 1;
        normal = box.ToWorldDirection(local);
        return true;
    }
}
