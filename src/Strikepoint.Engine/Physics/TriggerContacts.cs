using System.Runtime.CompilerServices;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Physics;

/// <summary>
/// Tracks which colliders overlap a trigger, once per physics step, and tells both objects: enter
/// on the first step, stay on every step, exit once the overlap ends (also when a collider is
/// disabled, deactivated or destroyed). Only pairs with a trigger and a moving side (a body or a
/// character) count: two static things never report each other.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly World _world;
    // Sized for a full match at the start: growing in the middle of one (more weapons lying, more
    // characters touching triggers) would be garbage in a frame.
    private const int PairCapacity = 128;
    private List<(Collider A, Collider B)> _current = new(PairCapacity);
    private List<(Collider A, Collider B)> _next = new(PairCapacity);
    private HashSet<long> _currentKeys = new(PairCapacity);
    private HashSet<long> _nextKeys = new(PairCapacity);
    private readonly List<(Collider Collider, Bounds Bounds)> _sweep = new(1024);
    // Room for the components of a few nested calls' objects (a fighter has a few dozen), for the same reason.
    private readonly List<Component> _targets = new(256);

    public TriggerContacts(World world) => _world = world;

    // Two pair lists and two key sets swap each step, so a step allocates nothing once they have grown.
    public void Step(IReadOnlyList<Collider> colliders)
    {
        var next = _next;
        FindOverlaps(colliders, next);
        var nextKeys = _nextKeys;
        nextKeys.Clear();
        foreach (var pair in next) nextKeys.Add(Key(pair));

        foreach (var pair in _current)
            if (!nextKeys.Contains(Key(pair))) Tell(pair, TriggerCall.Exit);
        foreach (var pair in next)
            if (!_currentKeys.Contains(Key(pair))) Tell(pair, TriggerCall.Enter);
        foreach (var pair in next) Tell(pair, TriggerCall.Stay);

        (_current, _next) = (next, _current);
        (_currentKeys, _nextKeys) = (nextKeys, _currentKeys);
    }

    private static readonly Comparison<(Collider Collider, Bounds Bounds)> ByMinX = static (x, y) => x.Bounds.min.X.CompareTo(y.Bounds.min.X);
    private static readonly Comparison<(Collider A, Collider B)> ByKey = static (x, y) => Key(x).CompareTo(Key(y));

    // Compiled fully at once: the runtime's on-stack replacement of this sweep, tuned by its
    // profile, crashed optimised builds with an access violation (bots bench, .NET 10.0.4xx).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindOverlaps(IReadOnlyList<Collider> colliders, List<(Collider A, Collider B)> pairs)
    {
        _sweep.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsActiveAndEnabled) _sweep.Add((c, c.bounds));
        }
        _sweep.Sort(ByMinX);

        pairs.Clear();
        for (var i = 0; i < _sweep.Count; i++)
        {
            var (a, boundsA) = _sweep[i];
            for (var j = i + 1; j < _sweep.Count && _sweep[j].Bounds.min.X <= boundsA.max.X; j++)
            {
                var (b, boundsB) = _sweep[j];
                if (!Counts(a, b) || !boundsA.Intersects(boundsB) || !ShapeMath.Overlaps(a.Shape, b.Shape)) continue;
                pairs.Add(a.Id < b.Id ? (a, b) : (b, a));
            }
        }
        pairs.Sort(ByKey);
    }

    private static bool Counts(Collider a, Collider b)
    {
        if (!a.isTrigger && !b.isTrigger) return false;
        if (!a.CanMove && !b.CanMove) return false;
        if (a.gameObject == b.gameObject) return false;
        var body = a.attachedRigidbody;
        return body is null || body != b.attachedRigidbody;
    }

    private static long Key((Collider A, Collider B) pair) => ((long)pair.A.Id << 32) | (uint)pair.B.Id;

    private void Tell((Collider A, Collider B) pair, TriggerCall call)
    {
        TellSide(pair.A, pair.B, call);
        TellSide(pair.B, pair.A, call);
    }

    /// <summary>Calls the components of the collider's object, and of its body's object when that is another.</summary>
    private void TellSide(Collider self, Collider other, TriggerCall call)
    {
        if (self.gameObject.IsDestroyed) return;
        TellObject(self.gameObject, other, call);
        if (self.attachedRigidbody is { } body && body.gameObject != self.gameObject) TellObject(body.gameObject, other, call);
    }

    private void TellObject(GameObject target, Collider other, TriggerCall call)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        // A callback may add or remove components: walk a copy, kept in a reused list (calls nest, so it is cut back, not cleared).
        var from = _targets.Count;
        _targets.AddRange(target.Components);
        for (var i = from; i < _targets.Count; i++)
        {
            var component = _targets[i];
            if (component.IsDestroyed) continue;
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: component.OnTriggerEnter(other); break;
                    case TriggerCall.Stay: component.OnTriggerStay(other); break;
                    default: component.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                _world.Log.Error($"{component.GetType().Name}.OnTrigger{call}: {ex}");
            }
        }
        _targets.RemoveRange(from, _targets.Count - from);
    }

    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }
}
