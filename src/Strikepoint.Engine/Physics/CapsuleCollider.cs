/*
 * Gives Collider a capsule shape, built as a segment with a radius around it. Each setter checks
 * its value and then drops the cached shape, so ComputeShape runs again at the next read.
 */
using System.Numerics;

namespace Strikepoint.Engine.Physics;

/// <summary>
/// A capsule along one local axis (<see cref="direction"/>: 0 = X, 1 = Y, 2 = Z) whose
/// <see cref="height"/> includes both rounded ends.
/// </summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = ShapeSize.Check(value, nameof(radius));
            ShapeChanged();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = ShapeSize.Check(value, nameof(height));
            ShapeChanged();
        }
    }

    public int direction
    {
        get => _direction;
        set
        {
            // An invalid value throws before the assignment, so the field stays a valid index into
            // a Vector3.
            _direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(direction), value, "The direction is 0 (X), 1 (Y) or 2 (Z).");
            ShapeChanged();
        }
    }

    private protected override WorldShape ComputeShape()
    {
        var scale = WorldScale;
        var along = scale[_direction];
        // The larger cross scale widens the radius, which keeps the capsule round under uneven
        // scale.
        var across = _direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            1 => MathF.Max(scale.X, scale.Z),
            _ => MathF.Max(scale.X, scale.Y),
        };
        var radius = _radius * across;
        // Height 2 and radius 0.5 at scale 1 leave 0.5 each side of the centre. When the radius
        // exceeds half the height, 0 leaves a sphere.
        var half = MathF.Max(0, _height * along * 0.5f - radius);
        var localAxis = Vector3.Zero;
        localAxis[_direction] = 1;
        var axis = Vector3.Transform(localAxis, transform.rotation) * half;
        var c = WorldCenter;
        return WorldShape.Capsule(c - axis, c + axis, radius);
    }
}
