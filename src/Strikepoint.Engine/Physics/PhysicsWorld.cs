using System.Numerics;
using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Physics;

/// <summary>
/// The physics of one world: the colliders that take part, the queries over them (rays, overlaps)
/// and, each physics step, body motion and trigger contacts. Reach it as <c>world.Physics</c>.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    private readonly World _world;
    // Sized for a map and a full match at the start: a dropped weapon's trigger coming on mid-match must not grow them.
    private readonly List<Collider> _colliders = new(2048);
    private readonly List<Rigidbody> _bodies = new(256);
    private readonly TriggerContacts _triggers;
    private int _lastId;

    private PhysicsWorld(World world)
    {
        _world = world;
        _triggers = new TriggerContacts(world);
    }

    internal static PhysicsWorld Of(World world)
    {
        if (world.GetService<PhysicsWorld>() is { } existing) return existing;
        var physics = new PhysicsWorld(world);
        world.SetService(physics);
        world.AddSystem(physics, WorldPhase.FixedStep);
        return physics;
    }

    /// <summary>Colliders enabled on active objects, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    // Indexed by the per-frame movers: walking the interface would allocate an enumerator.
    internal List<Collider> ColliderList => _colliders;

    internal void Add(Collider collider)
    {
        if (collider.Id == 0) collider.Id = ++_lastId;
        if (!_colliders.Contains(collider)) _colliders.Add(collider);
    }

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    internal void Add(Rigidbody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Remove(Rigidbody body) => _bodies.Remove(body);

    public void Tick(World world, WorldPhase phase)
    {
        var dt = world.Clock.FixedDeltaTime;
        // Integrating never adds or removes bodies, so the list is walked as it stands.
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt);
        _triggers.Step(_colliders);
    }

    /// <summary>The closest collider along the ray within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>; allocates nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        ClosestHit(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    /// <summary>
    /// The closest solid collider along the ray that is not <paramref name="ignore"/> or under it
    /// (a shooter's own body); allocates nothing, for shots and sight lines every frame.
    /// </summary>
    public bool RaycastIgnoring(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Objects.Transform? ignore) =>
        ClosestHit(origin, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore, ignore);

    /// <summary>Whether any solid collider not under <paramref name="ignore"/> touches the ball; allocates nothing.</summary>
    public bool CheckSphereIgnoring(Vector3 position, float radius, int layerMask, Objects.Transform? ignore) =>
        AnyOverlap(position, radius, layerMask, QueryTriggerInteraction.Ignore, ignore);

    private bool ClosestHit(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Objects.Transform? ignore)
    {
        hit = default;
        if (!TryNormalize(direction, out var unit) || !(maxDistance >= 0)) return false;
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers) || IsUnder(c.transform, ignore)) continue;
            if (!ShapeMath.RayEntry(c.Shape, origin, unit, out var distance, out var normal) || distance > maxDistance) continue;
            if (found && distance >= hit.distance) continue;
            hit = new RaycastHit(origin + unit * distance, normal, distance, c);
            found = true;
        }
        return found;
    }

    private bool AnyOverlap(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers, Objects.Transform? ignore)
    {
        var ball = WorldShape.Sphere(position, Math.Max(0, radius));
        var bounds = ball.Bounds;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers) || IsUnder(c.transform, ignore)) continue;
            var shape = c.Shape;
            if (c.ShapeBounds.Intersects(bounds) && ShapeMath.Overlaps(shape, ball)) return true;
        }
        return false;
    }

    private static bool IsUnder(Objects.Transform t, Objects.Transform? root)
    {
        if (root is null) return false;
        for (var at = t; at is not null; at = at.parent)
            if (at == root) return true;
        return false;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Hits(origin, direction, maxDistance, layerMask, triggers).OrderBy(h => h.distance).ThenBy(h => h.collider.Id).ToArray();

    /// <summary>Whether anything blocks the straight line between two points (a sight line).</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>Colliders that touch the ball, in the order they joined, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var ball = WorldShape.Sphere(position, Math.Max(0, radius));
        var bounds = ball.Bounds;
        var found = new List<Collider>();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            var shape = c.Shape;
            if (c.ShapeBounds.Intersects(bounds) && ShapeMath.Overlaps(shape, ball)) found.Add(c);
        }
        return found.ToArray();
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        AnyOverlap(position, radius, layerMask, triggers, null);

    private List<RaycastHit> Hits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        var hits = new List<RaycastHit>();
        if (!TryNormalize(direction, out var unit) || !(maxDistance >= 0)) return hits;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers)) continue;
            if (ShapeMath.RayEntry(c.Shape, origin, unit, out var distance, out var normal) && distance <= maxDistance)
                hits.Add(new RaycastHit(origin + unit * distance, normal, distance, c));
        }
        return hits;
    }

    private static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers) =>
        c.IsActiveAndEnabled && LayerMask.Includes(layerMask, c.gameObject.layer) && (!c.isTrigger || triggers == QueryTriggerInteraction.Collide);

    internal static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-8f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return unit != Vector3.Zero;
    }
}
