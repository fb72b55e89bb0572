/*
 * Checks rays, sight lines, sphere overlaps and bounds against colliders placed in a fresh world.
 * Most tests ask the world's own Physics object, while one goes through the static queries,
 * aliased as WorldQueries, which act on whichever world is entered. Place puts each collider on
 * its own object, and queries follow directly without a physics step.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using WorldQueries = Strikepoint.Engine.Physics.Physics;

namespace Strikepoint.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rotation is nullable because the default Quaternion is all zeros, not the identity, and
    /// the identity cannot be written as a default argument.
    /// </summary>
    private T Place<T>(string name, Vector3 position, int layer = 0, Quaternion? rotation = null) where T : Collider, new()
    {
        var go = new GameObject(_world, name) { layer = layer };
        go.transform.position = position;
        go.transform.rotation = rotation ?? Quaternion.Identity;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Distances run from the origin to the surface: 5 - 0.5 = 4.5 for the half-unit shapes, and 5
    /// - 1 = 4 down onto the capsule's top. The turned box has a corner at x = -0.707, but at z =
    /// -0.2 its slanted face lies at -(0.707 - 0.2) = -0.507, which gives about 4.493 and a
    /// diagonal normal.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeHits => new()
    {
        // shape, ray origin, ray direction, expected distance, expected normal
        { "sphere", new(0, 0, -5), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "box", new(0, 0, -5), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "box", new(-5, 0.2f, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "capsule", new(-5, 0.5f, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "capsule", new(0, 5, 0), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "turned-box", new(-5, 0, -0.2f), Vector3.UnitX, 5 - (MathF.Sqrt(0.5f) - 0.2f), Vector3.Normalize(new(-1, 0, -1)) },
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void A_ray_reports_the_entry_point_normal_and_distance(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        Collider target = shape switch
        {
            "sphere" => Place<SphereCollider>(shape, Vector3.Zero),
            "box" => Place<BoxCollider>(shape, Vector3.Zero),
            "capsule" => Place<CapsuleCollider>(shape, Vector3.Zero),
            _ => Place<BoxCollider>(shape, Vector3.Zero, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)),
        };

        // The direction is three units long, yet the expected distances are in world units, so the
        // query must not measure in lengths of the direction.
        Assert.True(_world.Physics.Raycast(origin, direction * 3, out var hit, 100));

        Assert.Same(target, hit.collider);
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(origin + direction * distance, hit.point) < 1e-3f, $"point {hit.point}");
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-3f, $"normal {hit.normal}");
    }

    [Theory]
    [InlineData(0, 0, -5, 0, 0, -1, 100)] // pointing away
    [InlineData(0, 2, -5, 0, 0, 1, 100)] // passes above
    [InlineData(0, 0, -5, 0, 0, 1, 4)] // stops short
    [InlineData(0, 0, 0, 0, 0, 1, 100)] // starts inside
    [InlineData(0, 0, -5, 0, 0, 0, 100)] // no direction
    public void A_ray_misses(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance)
    {
        // Both shapes share the origin, so a case passes only when the ray misses the sphere and
        // the box alike. The one that stops short ends at 4 where the surfaces begin at 4.5.
        Place<SphereCollider>("ball", Vector3.Zero);
        Place<BoxCollider>("crate", Vector3.Zero);
        Assert.False(_world.Physics.Raycast(new(ox, oy, oz), new(dx, dy, dz), maxDistance));
    }

    [Fact]
    public void The_closest_hit_wins_and_all_hits_come_nearest_first()
    {
        // Created out of order, so the sorting has to come from distance and not from creation.
        Place<BoxCollider>("far", new(0, 0, 9));
        Place<BoxCollider>("near", new(0, 0, 3));
        Place<SphereCollider>("middle", new(0, 0, 6));

        Assert.True(_world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.collider.name);
        Assert.Equal(["near", "middle", "far"], _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.collider.name));
        // Within 6 units the sphere's surface at 5.5 still counts although its centre is right at
        // the limit; the far box begins at 8.5.
        Assert.Equal(["near", "middle"], _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 6).Select(h => h.collider.name));
    }

    [Fact]
    public void Layer_masks_triggers_and_switched_off_colliders_are_skipped()
    {
        const int players = 8;
        // The colliders stand in line along the ray, so the name that comes back shows that
        // everything nearer was passed over.
        Place<BoxCollider>("zone", new(0, 0, 2)).isTrigger = true;
        Place<BoxCollider>("player", new(0, 0, 4), layer: players);
        Place<BoxCollider>("disabled", new(0, 0, 5)).enabled = false;
        Place<BoxCollider>("inactive", new(0, 0, 6)).gameObject.SetActive(false);
        Place<BoxCollider>("wall", new(0, 0, 8));

        string? First(int mask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
            _world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100, mask, triggers) ? hit.collider.name : null;

        Assert.Equal("player", First(LayerMask.Everything));
        Assert.Equal("zone", First(LayerMask.Everything, QueryTriggerInteraction.Collide));
        // Without the players layer the ray passes the trigger, the player, the disabled and the
        // inactive box before it meets the wall.
        Assert.Equal("wall", First(~LayerMask.Of(players)));
        Assert.Equal("player", First(LayerMask.Of(players)));
        Assert.Null(First(LayerMask.Nothing));
    }

    [Fact]
    public void Sight_lines_and_overlaps_use_the_current_world()
    {
        Place<BoxCollider>("wall", new(0, 0, 5));
        var pickup = Place<SphereCollider>("pickup", new(3, 0, 0));
        pickup.isTrigger = true;

        using (_world.Enter())
        {
            Assert.True(WorldQueries.Linecast(Vector3.Zero, new(0, 0, 10), out var hit));
            Assert.Equal("wall", hit.collider.name);
            // The segment ends at z = 4, short of the wall's face at 4.5.
            Assert.False(WorldQueries.Linecast(Vector3.Zero, new(0, 0, 4), out _));
            // The sphere reaches x = 2.6 and the pickup starts at 2.5, so they overlap; the result
            // is empty only because triggers are skipped by default.
            Assert.Empty(WorldQueries.OverlapSphere(new(2, 0, 0), 0.6f));
            Assert.Equal([pickup], WorldQueries.OverlapSphere(new(2, 0, 0), 0.6f, triggers: QueryTriggerInteraction.Collide));
            // Reaches z = 4.8, past the wall's face, although the wall's centre at 5 is outside
            // the sphere.
            Assert.Equal(["wall"], WorldQueries.OverlapSphere(new(0, 0, 3.8f), 1f).Select(c => c.name));
        }
        using var other = new World();
        // The wall stands in the first world, so the same ray finds nothing here.
        using (other.Enter()) Assert.False(WorldQueries.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Bounds_follow_the_transform_scale_and_centre()
    {
        var box = Place<BoxCollider>("crate", new(10, 0, 0));
        box.size = new(2, 1, 1);
        box.center = new(0, 1, 0);
        box.transform.localScale = new(1, 2, 1);
        // The scale applies to the centre as well as the size: y = 1 * 2 = 2 for the centre, with
        // a height of 2, spans 1 to 3. On x, a width of 2 around 10 spans 9 to 11.
        Assert.Equal(new Vector3(9, 1, -0.5f), box.bounds.min);
        Assert.Equal(new Vector3(11, 3, 0.5f), box.bounds.max);
        // A negative size is refused when it is set, not at the next query.
        Assert.Throws<ArgumentOutOfRangeException>(() => box.size = new(-1, 1, 1));
    }
}
