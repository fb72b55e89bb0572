namespace Strikepoint.Engine.Physics;

/// <summary>A ball of <see cref="radius"/>, scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = ShapeSize.Check(value, nameof(radius));
            ShapeChanged();
        }
    }

    private protected override WorldShape ComputeShape()
    {
        var scale = WorldScale;
        return WorldShape.Sphere(WorldCenter, _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
