using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Engine.Tweening;

/// <summary>
/// Tweens of plain values through a getter and a setter, owned by a component (the tween dies
/// with it). The start value is read when the tween is made.
/// </summary>
public static class Tweens
{
    public static Tween To(Component owner, Func<float> get, Action<float> set, float to, float duration, Ease ease = Easing.Default)
    {
        var from = get();
        return new Tween(owner.World, owner, duration, t => set(t >= 1f ? to : from + (to - from) * t), ease);
    }

    public static Tween To(Component owner, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration, Ease ease = Easing.Default)
    {
        var from = get();
        return new Tween(owner.World, owner, duration, t => set(t >= 1f ? to : from + (to - from) * t), ease);
    }

    public static Tween To(Component owner, Func<Color> get, Action<Color> set, Color to, float duration, Ease ease = Easing.Default)
    {
        var from = get();
        return new Tween(owner.World, owner, duration, t => set(t >= 1f ? to : Color.Lerp(from, to, t)), ease);
    }

    /// <summary>
    /// Shakes a position around where it is now and puts it back at the end (or when killed).
    /// <paramref name="vibrato"/> is the number of swings per second, <paramref name="randomness"/>
    /// (0 to 180 degrees) how far each swing may turn from straight back; the swings come from the
    /// world's random source, so a seeded world shakes the same way every run.
    /// </summary>
    public static Tween Shake(World world, object target, Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true)
    {
        var origin = get();
        var path = ShakePath.Create(world.Random, duration, strength, vibrato, randomness, fadeOut);
        var tween = new Tween(world, target, duration, t =>
        {
            var p = origin + path.At(t);
            set(snapping ? new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)) : p);
        }, Ease.Linear);
        tween.OnEnd = () => set(origin);
        return tween;
    }
}
