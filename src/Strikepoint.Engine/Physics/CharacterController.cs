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

    /// <summary>
    /// Contacts whose normal points up more than this are ground. A lower value lets the rounded
    /// feet stand on the edges of steps and boxes instead of sliding off them.
    /// </summary>
    public float GroundNormalY { get; set; } = FloorNormalY;

    /// <summary>
    /// Walkable ground (a contact facing up by more than <see cref="GroundNormalY"/>) pushes straight up
    /// rather than along its normal, so standing on a ramp does not slide the character down it.
    /// </summary>
    public bool FloorsPushUp { get; set; } = true;

    /// <summary>Displacement of the last move over that frame's game time.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Contacts whose normal points up more than this count as ground by default (slopes up to about 45°).</summary>
    public const float FloorNormalY = 0.7f;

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
            // Shapes are kept until their objects move: the solids' stay as they are through the
            // whole move, the character's own is made again after each push.
            var shape = Shape;
            var bounds = ShapeBounds;
            var solids = physics.ColliderList;
            for (var i = 0; i < solids.Count; i++)
            {
                var solid = solids[i];
                // The box test first: it is the cheaper one and rules out nearly every solid.
                if (!bounds.Intersects(solid.ShapeBounds) || !Blocks(solid)) continue;
                if (!ShapeMath.PushOut(shape, solid.Shape, out var push)) continue;
                var up = Vector3.Normalize(push).Y;
                // The same depth resolved along the vertical: |push|² / push.y.
                if (up > GroundNormalY && FloorsPushUp) push = new Vector3(0, push.LengthSquared() / push.Y, 0);
                transform.position += push;
                shape = Shape;
                bounds = ShapeBounds;
                moved = true;
                flags |= up > GroundNormalY ? CollisionFlags.Below : up < -FloorNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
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
