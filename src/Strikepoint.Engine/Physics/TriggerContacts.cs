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
    private List<(Collider A, Collider B)> _current = new();
    private HashSet<long> _currentKeys = new();
    private readonly List<(Collider Collider, Bounds Bounds)> _sweep = new();

    public TriggerContacts(World world) => _world = world;

    public void Step(IReadOnlyList<Collider> colliders)
    {
        var next = FindOverlaps(colliders);
        var nextKeys = next.Select(Key).ToHashSet();

        foreach (var pair in _current)
            if (!nextKeys.Contains(Key(pair))) Tell(pair, TriggerCall.Exit);
        foreach (var pair in next)
            if (!_currentKeys.Contains(Key(pair))) Tell(pair, TriggerCall.Enter);
        foreach (var pair in next) Tell(pair, TriggerCall.Stay);

        _current = next;
        _currentKeys = nextKeys;
    }

    private List<(Collider A, Collider B)> FindOverlaps(IReadOnlyList<Collider> colliders)
    {
        _sweep.Clear();
        foreach (var c in colliders)
            if (c.IsActiveAndEnabled) _sweep.Add((c, c.bounds));
        _sweep.Sort(static (x, y) => x.Bounds.min.X.CompareTo(y.Bounds.min.X));

        var pairs = new List<(Collider A, Collider B)>();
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
        pairs.Sort(static (x, y) => Key(x).CompareTo(Key(y)));
        return pairs;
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
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            switch (call)
            {
                case TriggerCall.Enter: _world.Guard(() => component.OnTriggerEnter(other), $"{component.GetType().Name}.OnTriggerEnter"); break;
                case TriggerCall.Stay: _world.Guard(() => component.OnTriggerStay(other), $"{component.GetType().Name}.OnTriggerStay"); break;
                default: _world.Guard(() => component.OnTriggerExit(other), $"{component.GetType().Name}.OnTriggerExit"); break;
            }
        }
    }

    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }
}
