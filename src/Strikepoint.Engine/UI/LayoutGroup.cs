using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>
/// Stacks the active children of its object one after another (top-down or left-right) with
/// padding and spacing, before every draw and pointer pass. A child keeps its own size along the
/// stacking axis and, when asked, is stretched across the other axis.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float spacing { get; set; } = 8;
    public float padding { get; set; } = 8;
    public bool childForceExpandCross { get; set; } = true;

    protected abstract bool Vertical { get; }

    /// <summary>The extent of the stacked children along the axis, padding included (scroll views read it).</summary>
    public float ContentLength { get; private set; }

    public void Arrange()
    {
        var offset = padding;
        foreach (var child in transform.Children)
        {
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            var size = rt.sizeDelta;
            if (Vertical)
            {
                rt.anchorMin = childForceExpandCross ? new Vector2(0, 0) : new Vector2(0, 0);
                rt.anchorMax = childForceExpandCross ? new Vector2(1, 0) : new Vector2(0, 0);
                rt.pivot = new Vector2(childForceExpandCross ? 0.5f : 0, 0);
                rt.anchoredPosition = new Vector2(childForceExpandCross ? 0 : padding, offset);
                rt.sizeDelta = childForceExpandCross ? new Vector2(-2 * padding, size.Y) : size;
                offset += size.Y + spacing;
            }
            else
            {
                rt.anchorMin = childForceExpandCross ? new Vector2(0, 0) : new Vector2(0, 0);
                rt.anchorMax = childForceExpandCross ? new Vector2(0, 1) : new Vector2(0, 0);
                rt.pivot = new Vector2(0, childForceExpandCross ? 0.5f : 0);
                rt.anchoredPosition = new Vector2(offset, childForceExpandCross ? 0 : padding);
                rt.sizeDelta = childForceExpandCross ? new Vector2(size.X, -2 * padding) : size;
                offset += size.X + spacing;
            }
        }
        ContentLength = offset - spacing + padding;
    }
}
