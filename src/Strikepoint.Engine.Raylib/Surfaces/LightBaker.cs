using System.Numerics;

namespace Strikepoint.Engine.Raylib.Surfaces;

/// <summary>
/// The light of the map's still geometry, worked out once when it is merged: how much of the sky
/// each vertex sees past the blocks round it (corners and the foot of walls darken), whether the
/// sun reaches it (the shadows of the blocks), and the lamps near it. The blocks are boxes in
/// their own space; rays test them one by one, as a map holds only a few hundred.
/// </summary>
internal sealed class LightBaker
{
    /// <summary>A lamp's light: full at its centre, nothing at <see cref="Range"/>.</summary>
    public readonly record struct Lamp(Vector3 Position, Vector3 Color, float Range);

    private readonly record struct Box(Matrix4x4 WorldToUnit, Vector3 Min, Vector3 Max);

    private const float OcclusionReach = 2.5f;
    private const float SunReach = 120f;
    private const float Ambient = 0.75f;
    private const float SunStrength = 0.5f;

    // Directions over the half sphere about +Z, denser towards the pole (as light falls).
    private static readonly Vector3[] Hemisphere = MakeHemisphere(12);

    private readonly List<Box> _boxes = [];
    private readonly List<Lamp> _lamps = [];
    private readonly Vector3 _sun;

    private readonly bool _occlusion;
    private readonly bool _shadows;

    public LightBaker(Vector3 sun, bool occlusion = true, bool shadows = true)
    {
        _sun = Vector3.Normalize(sun);
        _occlusion = occlusion;
        _shadows = shadows;
    }

    /// <summary>A box that blocks light: the unit cube under <paramref name="localToWorld"/>.</summary>
    public void AddBox(Matrix4x4 localToWorld)
    {
        if (!Matrix4x4.Invert(localToWorld, out var inverse)) return;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), localToWorld);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        _boxes.Add(new Box(inverse, min, max));
    }

    public void AddLamp(Lamp lamp)
    {
        if (lamp.Range > 0) _lamps.Add(lamp);
    }

    public int Boxes => _boxes.Count;

    /// <summary>
    /// The light at a point with normal <paramref name="normal"/>, as a factor of the surface's
    /// colour per channel: the sky's share (dimmed in corners), the sun's where it is not shaded, the lamps'.
    /// </summary>
    public Vector3 LightAt(Vector3 position, Vector3 normal)
    {
        var origin = position + normal * 0.03f;
        var open = _occlusion ? Openness(origin, normal) : 0.85f;
        var facing = Vector3.Dot(normal, _sun);
        var sun = facing > 0 && !(_shadows && Blocked(origin, _sun, SunReach)) ? facing : 0;
        var light = new Vector3(Ambient * (0.35f + 0.65f * open) + SunStrength * sun);
        foreach (var lamp in _lamps)
        {
            var toLamp = lamp.Position - position;
            var distance = toLamp.Length();
            if (distance >= lamp.Range || distance < 1e-4f) continue;
            var falloff = 1 - distance / lamp.Range;
            var facingLamp = MathF.Max(0, Vector3.Dot(normal, toLamp / distance)) * 0.7f + 0.3f;
            light += lamp.Color * (falloff * falloff * facingLamp);
        }
        return light;
    }

    // The share of the half sphere over the normal that no box blocks near by, nearer blocks counting more.
    private float Openness(Vector3 origin, Vector3 normal)
    {
        var near = NearBoxes(origin);
        if (near.Count == 0) return 1;
        var (tangent, bitangent) = Frame(normal);
        var blocked = 0f;
        foreach (var d in Hemisphere)
        {
            var direction = tangent * d.X + bitangent * d.Y + normal * d.Z;
            var hit = NearestHit(near, origin, direction, OcclusionReach);
            if (hit < OcclusionReach) blocked += 1 - hit / OcclusionReach * 0.6f;
        }
        return 1 - blocked / Hemisphere.Length;
    }

    [ThreadStatic] private static List<Box>? _near;

    private List<Box> NearBoxes(Vector3 point)
    {
        var near = _near ??= [];
        near.Clear();
        foreach (var box in _boxes)
        {
            var closest = Vector3.Clamp(point, box.Min, box.Max);
            if (Vector3.DistanceSquared(closest, point) < OcclusionReach * OcclusionReach) near.Add(box);
        }
        return near;
    }

    private bool Blocked(Vector3 origin, Vector3 direction, float reach)
    {
        foreach (var box in _boxes)
            if (OnSegment(box, origin, direction, reach) && Hit(box, origin, direction, reach) < reach) return true;
        return false;
    }

    private static float NearestHit(List<Box> boxes, Vector3 origin, Vector3 direction, float reach)
    {
        var nearest = reach;
        foreach (var box in boxes) nearest = MathF.Min(nearest, Hit(box, origin, direction, nearest));
        return nearest;
    }

    // The world box round the block against the ray: most blocks are nowhere near it.
    private static bool OnSegment(in Box box, Vector3 origin, Vector3 direction, float reach) =>
        Slab(origin, direction, box.Min, box.Max, reach) < reach;

    // Where the ray enters the block (0 when it starts inside), or reach when it misses.
    private static float Hit(in Box box, Vector3 origin, Vector3 direction, float reach)
    {
        var o = Vector3.Transform(origin, box.WorldToUnit);
        var d = Vector3.TransformNormal(direction, box.WorldToUnit);
        return Slab(o, d, new Vector3(-0.5f), new Vector3(0.5f), reach);
    }

    private static float Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float reach)
    {
        float enter = 0, exit = reach;
        for (var axis = 0; axis < 3; axis++)
        {
            var (oa, da, lo, hi) = (o[axis], d[axis], min[axis], max[axis]);
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < lo || oa > hi) return reach;
                continue;
            }
            var t0 = (lo - oa) / da;
            var t1 = (hi - oa) / da;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return reach;
        }
        return enter;
    }

    private static (Vector3, Vector3) Frame(Vector3 normal)
    {
        var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var tangent = Vector3.Normalize(Vector3.Cross(helper, normal));
        return (tangent, Vector3.Cross(normal, tangent));
    }

    private static Vector3[] MakeHemisphere(int count)
    {
        var directions = new Vector3[count];
        var golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (var i = 0; i < count; i++)
        {
            // Cosine-weighted: even over the disc below, lifted onto the half sphere.
            var r = MathF.Sqrt((i + 0.5f) / count);
            var (sin, cos) = MathF.SinCos(i * golden);
            directions[i] = new Vector3(r * cos, r * sin, MathF.Sqrt(MathF.Max(0, 1 - r * r)));
        }
        return directions;
    }
}
