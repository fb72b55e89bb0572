using System.Globalization;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Tweening;

/// <summary>Tweens of the UI widgets: fades, colour blends, slider values, counters and text reveals.</summary>
public static class WidgetTweens
{
    /// <summary>Fades an image's or a text's own opacity.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration, Ease ease = Easing.Default) =>
        Tweens.To(graphic, () => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), Math.Clamp(alpha, 0f, 1f), duration, ease);

    /// <summary>Fades an opacity group, and so everything under it.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration, Ease ease = Easing.Default) =>
        Tweens.To(group, () => group.alpha, a => group.alpha = a, Math.Clamp(alpha, 0f, 1f), duration, ease);

    public static Tween BlendTo(this Graphic graphic, Color color, float duration, Ease ease = Easing.Default) =>
        Tweens.To(graphic, () => graphic.color, c => graphic.color = c, color, duration, ease);

    public static Tween ValueTo(this Slider slider, float value, float duration, Ease ease = Easing.Default) =>
        Tweens.To(slider, () => slider.value, v => slider.value = v, value, duration, ease);

    /// <summary>Counts a whole number up (or down) in the text, written with <paramref name="format"/> (plain digits by default).</summary>
    public static Tween CountTo(this Text text, int from, int to, float duration, Func<int, string>? format = null, Ease ease = Easing.Default)
    {
        format ??= static n => n.ToString(CultureInfo.InvariantCulture);
        text.text = format(from);
        return new Tween(text.World, text, duration, t => text.text = format((int)Math.Round(from + ((double)to - from) * t)), ease);
    }

    /// <summary>Reveals <paramref name="target"/> over the text's current content, character by character, keeping markup tags whole.</summary>
    public static Tween Reveal(this Text text, string target, float duration, Ease ease = Easing.Default)
    {
        var reveal = new TextReveal(text.text, target, text.richText);
        return new Tween(text.World, text, duration, t => text.text = reveal.At((int)Math.Round(reveal.VisibleLength * t)), ease);
    }
}
