/*
 * Creates one capsule object per bone; each Span call then sets its centre, rotation and scale
 * from two end points in the parent's local space.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>A drawn bone: a capsule stretched between two points of its parent's space.</summary>
internal sealed class Limb
{
    private readonly Transform _bone;
    private readonly float _thickness;

    public Limb(Transform parent, string name, float thickness, Color color)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.shape = PrimitiveShape.Capsule;
        renderer.color = color;
        _bone = go.transform;
        _thickness = thickness;
    }

    /// <summary>
    /// Ends closer together than the thickness still give a capsule as tall as it is wide:
    /// thickness 0.08 and length 0.02 make a y scale of 0.04.
    /// </summary>
    public void Span(Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.Length();
        _bone.localPosition = (from + to) / 2;
        _bone.localRotation = length > 1e-5f ? FromUp(along / length) : Quaternion.Identity;
        // The unit capsule is 2 high and 1 across.
        _bone.localScale = new Vector3(_thickness, MathF.Max(length, _thickness) / 2, _thickness);
    }

    private static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        // Near straight up or down the cross product below shrinks towards zero and gives no
        // reliable axis, so both cases return early.
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
