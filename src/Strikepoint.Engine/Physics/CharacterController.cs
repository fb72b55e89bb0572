using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Physics;

/// <summary>
/// A kinematic capsule that walks: <see cref="Move"/> moves it in small steps and pushes it out of
/// the solid colliders it enters, so it slides along walls and rests on floors. Colliders on the
/// character itself or its children (hit boxes) are ignored.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    private const int PushIterations = 4;
    private const int MaxSubsteps = 64;

    /// <summary>Layers whose solid colliders block the character.</summary>
    public int collisionMask { get; set; } = LayerMask.Everything;
    public bool isGrounded { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Displacement of the last move over that frame's game time.</summary>
    public Vector3 velocity { get; private set; }

    internal override bool CanMove => true;

    public CollisionFlags Move(Vector3 motion)
    {
        var start = transform.position;
        var flags = CollisionFlags.None;
        var length = motion.Length();
        if (float.IsFinite(length))
        {
            var substeps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(radius * 0.5f, 0.01f)), 1, MaxSubsteps);
            var step = motion / substeps;
            for (var i = 0; i < substeps; i++)
            {
                transform.position += step;
                flags |= PushOutOfSolids();
            }
        }
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.DeltaTime;
        velocity = dt > 0 ? (transform.position - start) / dt : Vector3.Zero;
        return flags;
    }

    private CollisionFlags PushOutOfSolids()
    {
        var flags = CollisionFlags.None;
        var physics = World.Physics;
        for (var iteration = 0; iteration < PushIterations; iteration++)
        {
            var moved = false;
            foreach (var solid in physics.Colliders)
            {
                if (!Blocks(solid)) continue;
                var shape = Shape;
                var other = solid.Shape;
                if (!shape.Bounds.Intersects(other.Bounds)) continue;
                if (!ShapeMath.PushOut(shape, other, out var push)) continue;
                transform.position += push;
                moved = true;
                var up = Vector3.Normalize(push).Y;
                flags |= up > 0.7f ? CollisionFlags.Below : up < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
            }
            if (!moved) break;
        }
        return flags;
    }

    private bool Blocks(Collider other) =>
        !other.isTrigger && other.IsActiveAndEnabled && LayerMask.Includes(collisionMask, other.gameObject.layer) && !IsSelfOrChild(other.transform);

    private bool IsSelfOrChild(Transform other)
    {
        for (var t = other; t is not null; t = t.parent)
            if (t == transform) return true;
        return false;
    }
}
