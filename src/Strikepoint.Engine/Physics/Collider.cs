using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Physics;

/// <summary>
/// A collision shape on a game object, placed by <see cref="center"/> in the object's local space.
/// A solid collider blocks rays and characters; a trigger reports overlaps instead. A collider
/// takes part while it is enabled on an active object.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
    public Vector3 center { get; set; }

    /// <summary>The body this collider moves with: on this object or a parent.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds => Shape.Bounds;

    internal int Id { get; set; }

    internal abstract WorldShape Shape { get; }

    /// <summary>True when something moves this collider, so its trigger contacts are worth tracking.</summary>
    internal virtual bool CanMove => attachedRigidbody is not null;

    /// <summary>The nearest point of the shape to <paramref name="position"/>, or the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Shape.ClosestPoint(position);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsWorld.TryNormalize(direction, out var unit)) return false;
        if (!ShapeMath.RayEntry(Shape, origin, unit, out var distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(origin + unit * distance, normal, distance, this);
        return true;
    }

    protected internal sealed override void OnEnable() => World.Physics.Add(this);

    protected internal sealed override void OnDisable() => World.Physics.Remove(this);

    /// <summary>The collider centre in world space.</summary>
    private protected Vector3 WorldCenter => Vector3.Transform(center, transform.LocalToWorld);

    private protected Vector3 WorldScale => Vector3.Abs(transform.lossyScale);
}
