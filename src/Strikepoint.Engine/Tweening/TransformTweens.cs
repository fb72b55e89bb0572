/*
 * Starts position animations for world transforms and canvas widgets. Moves capture the start
 * position and build a Tween directly, whose constructor registers it with the world's runner;
 * shakes go through Tweens.Shake, which also restores the starting position when the tween ends or
 * is killed. Starting one does not stop another on the same target, so the tween made later writes
 * last in each tick.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Tweening;

/// <summary>Moves and shakes of objects in the world (transform position) and of widgets (anchored position).</summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration, Ease ease = Easing.Default)
    {
        // Read once, at the call: each step writes a point between this and the destination,
        // overwriting position changes made elsewhere meanwhile.
        var from = transform.position;
        return new Tween(transform.gameObject.World, transform, duration, t => transform.position = Vector3.Lerp(from, position, t), ease);
    }

    /// <summary>
    /// Works on localPosition, unlike MoveTo, so the offsets and the restored origin are relative
    /// to the parent.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true) =>
        Tweens.Shake(transform.gameObject.World, transform, () => transform.localPosition, p => transform.localPosition = p,
            duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static Tween MoveTo(this RectTransform rect, Vector2 anchoredPosition, float duration, Ease ease = Easing.Default)
    {
        var from = rect.anchoredPosition;
        return new Tween(rect.World, rect, duration, t => rect.anchoredPosition = Vector2.Lerp(from, anchoredPosition, t), ease);
    }

    /// <summary>Shakes a widget in its canvas plane.</summary>
    public static Tween ShakePosition(this RectTransform rect, float duration, float strength = 1, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true) =>
        Tweens.Shake(rect.World, rect, () => new Vector3(rect.anchoredPosition, 0), p => rect.anchoredPosition = new Vector2(p.X, p.Y),
            duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);
}
