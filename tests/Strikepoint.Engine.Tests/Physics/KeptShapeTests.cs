/*
 * Casts a ray at a box, changes one thing about the box or its ancestors, then casts again without
 * stepping the world in between. The first cast matters, because it gives the collider a shape to
 * keep that the change must then make stale. Each case supplies the change together with the x at
 * which the near face should appear afterwards.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Engine.Tests.Physics;

/// <summary>Colliders keep their world shapes between queries: every change that moves or resizes one must still be seen.</summary>
public sealed class KeptShapeTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string> Changes => new()
    {
        "own position", "own rotation", "own scale", "parent position", "grandparent scale", "new parent", "box size", "box centre",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_ray_sees_a_box_where_a_change_put_it_after_it_was_hit_once(string change)
    {
        var grandparent = new GameObject(_world, "grandparent");
        var parent = new GameObject(_world, "parent");
        parent.transform.SetParent(grandparent.transform);
        var go = new GameObject(_world, "box");
        go.transform.SetParent(parent.transform);
        var box = go.AddComponent<BoxCollider>();
        var elsewhere = new GameObject(_world, "elsewhere");
        elsewhere.transform.position = new Vector3(0, 0, 10);

        // A ray down the X axis from far away: the box's near face shows where its shape is.
        float NearFace()
        {
            Assert.True(box.Raycast(new Vector3(-50, 0, 0), Vector3.UnitX, out var hit));
            return hit.point.X;
        }
        // A unit box at the origin has its near face at -0.5.
        Assert.Equal(-0.5f, NearFace(), 3);

        // Evaluating the chosen arm also makes the change, so it is in place before the casts
        // below. Turning by 45 degrees brings a corner to -0.707; scaling x by 4 puts the face at
        // -2; moving the centre to 1 puts it at 1 - 0.5 = 0.5. The new parent keeps the local
        // position, which carries the box to z = 10.
        var (expected, zShift) = change switch
        {
            "own position" => (Do(() => go.transform.localPosition = new Vector3(2, 0, 0), 1.5f), 0f),
            "own rotation" => (Do(() => go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), -MathF.Sqrt(0.5f)), 0f),
            "own scale" => (Do(() => go.transform.localScale = new Vector3(4, 1, 1), -2f), 0f),
            "parent position" => (Do(() => parent.transform.position = new Vector3(-3, 0, 0), -3.5f), 0f),
            "grandparent scale" => (Do(() => grandparent.transform.localScale = new Vector3(2, 2, 2), -1f), 0f),
            "new parent" => (Do(() => go.transform.SetParent(elsewhere.transform, worldPositionStays: false), -0.5f), 10f),
            "box size" => (Do(() => box.size = new Vector3(3, 1, 1), -1.5f), 0f),
            _ => (Do(() => box.center = new Vector3(1, 0, 0), 0.5f), 0f),
        };

        if (zShift != 0)
        {
            // The moved box has left the first ray's line, so that ray must miss, and a second one
            // at the new z finds the face.
            Assert.False(box.Raycast(new Vector3(-50, 0, 0), Vector3.UnitX, out _), "the box is still seen where it was");
            Assert.True(box.Raycast(new Vector3(-50, 0, zShift), Vector3.UnitX, out var moved));
            Assert.Equal(expected, moved.point.X, 3);
        }
        else Assert.Equal(expected, NearFace(), 3);
    }

    /// <summary>
    /// Lets a switch arm run a change and still yield a number.
    /// </summary>
    private static float Do(Action change, float nearFaceAfter)
    {
        change();
        return nearFaceAfter;
    }
}
