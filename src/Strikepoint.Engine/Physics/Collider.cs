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
    private Vector3 _center;
    private WorldShape _shape;
    private Bounds _shapeBounds;
    private Transform? _shapeOf;
    private int _shapePlacement;

    public bool isTrigger { get; set; }

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with: on this object or a parent.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds => ShapeBounds;

    internal int Id { get; set; }

    /// <summary>The shape in world space, kept until the object (or one above it) moves or the shape's settings change.</summary>
    internal WorldShape Shape
    {
        get
        {
            Refresh();
            return _shape;
        }
    }

    /// <summary>The box around <see cref="Shape"/>, kept with it.</summary>
    internal Bounds ShapeBounds
    {
        get
        {
            Refresh();
            return _shapeBounds;
        }
    }

    private protected abstract WorldShape ComputeShape();

    private protected void ShapeChanged() => _shapeOf = null;

    private void Refresh()
    {
        var t = transform;
        if (ReferenceEquals(_shapeOf, t) && _shapePlacement == t.Placement) return;
        // Computing the shape reads the world matrix, which settles the placement to compare with.
        _shape = ComputeShape();
        _shapeBounds = _shape.Bounds;
        _shapeOf = t;
        _shapePlacement = t.Placement;
    }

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
    private protected Vector3 WorldCenter => Vector3.Transform(_center, transform.LocalToWorld);

    private protected Vector3 WorldScale => Vector3.Abs(transform.lossyScale);
}
