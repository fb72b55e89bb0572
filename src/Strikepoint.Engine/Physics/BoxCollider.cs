/*
 * Gives Collider a box shape: setting the size drops the cached shape, and ComputeShape builds the
 * next one when it is read.
 */
using System.Numerics;

namespace Strikepoint.Engine.Physics;

/// <summary>A box of <see cref="size"/> (local units), turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            // NaN passes the three comparisons but makes the sum NaN, so the IsFinite test rejects
            // it.
            if (value.X < 0 || value.Y < 0 || value.Z < 0 || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size is finite and not negative.");
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Half extents: size 2 at scale 3 gives 3.
    /// </summary>
    private protected override WorldShape ComputeShape() => WorldShape.Box(WorldCenter, transform.rotation, _size * WorldScale * 0.5f);
}
