using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Engine.UI;

/// <summary>A widget that draws: a colour (its alpha is the widget's own opacity) and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;
    public bool raycastTarget { get; set; } = true;

    public RectTransform? RectTransform => gameObject.GetComponent<RectTransform>();

    /// <summary>The opacity after every opacity group above the widget.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = color.a;
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.alpha;
            return alpha;
        }
    }
}
