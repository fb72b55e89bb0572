using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>
/// Stacks the active children of its object one after another (top-down or left-right) with
/// padding and spacing, before a draw or pointer pass that follows a change: a child added,
/// removed, turned on or off or resized, or the group's own settings. A child keeps its own size
/// along the stacking axis and, when asked, is stretched across the other axis.
/// </summary>
public abstract class LayoutGroup : Component
{
    private float _spacing = 8;
    private float _padding = 8;
    private bool _childForceExpandCross = true;

    public float spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public float padding { get => _padding; set { _padding = value; SetDirty(); } }
    public bool childForceExpandCross { get => _childForceExpandCross; set { _childForceExpandCross = value; SetDirty(); } }

    /// <summary>True until the next arrangement after a change.</summary>
    public bool IsDirty { get; private set; } = true;

    public void SetDirty() => IsDirty = true;

    /// <summary>Arranges the children when something changed since the last time.</summary>
    public void ArrangeIfDirty()
    {
        if (IsDirty) Arrange();
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnTransformChildrenChanged() => SetDirty();

    protected abstract bool Vertical { get; }

    /// <summary>The extent of the stacked children along the axis, padding included (scroll views read it).</summary>
    public float ContentLength { get; private set; }

    public void Arrange()
    {
        var offset = padding;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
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
        IsDirty = false; // its own writes to the children do not count as a change
    }
}
