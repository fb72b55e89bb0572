using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// Solves a two-bone chain (shoulder, elbow, hand) onto a target: the hand reaches the target
/// when the chain is long enough (else points at it, fully stretched), the bones keep their
/// lengths, and the elbow bends towards the pole.
/// </summary>
public static class TwoBoneIk
{
    public static (Vector3 Elbow, Vector3 Hand) Solve(Vector3 root, Vector3 target, Vector3 pole, float upper, float lower)
    {
        var toTarget = target - root;
        var distance = toTarget.Length();
        if (distance < 1e-5f) return (root + Vector3.Normalize(pole - root) * upper, root);
        var axis = toTarget / distance;
        var reach = Math.Clamp(distance, MathF.Abs(upper - lower) + 1e-4f, upper + lower - 1e-4f);
        var hand = root + axis * reach;
        // Law of cosines: how far along the axis the elbow sits, and how far out.
        var along = (upper * upper - lower * lower + reach * reach) / (2 * reach);
        var height = MathF.Sqrt(MathF.Max(0, upper * upper - along * along));
        var bend = pole - root;
        bend -= axis * Vector3.Dot(bend, axis);
        if (bend.LengthSquared() < 1e-8f) bend = MathF.Abs(axis.Y) < 0.9f ? Vector3.Cross(axis, Vector3.UnitY) : Vector3.Cross(axis, Vector3.UnitX);
        bend = Vector3.Normalize(bend);
        return (root + axis * along + bend * height, hand);
    }
}
