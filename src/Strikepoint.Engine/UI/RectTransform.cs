using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>
/// Places a widget inside its parent's rectangle: anchors (fractions of the parent, 0,0 top-left),
/// a pivot (fraction of the own size), a position of the pivot relative to the anchors, and a
/// size added to the anchored span. All in canvas units, y down.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }

    /// <summary>The size added to the anchored span; a layout group above re-arranges when a child's size changes.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            if (AttachedObject is not null) MarkParentLayout();
        }
    }

    protected internal override void OnEnable() => MarkParentLayout();

    private void MarkParentLayout() => transform.parent?.gameObject.GetComponent<LayoutGroup>()?.SetDirty();

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>A fixed size at an anchor point of the parent (e.g. 0.5,0 = top centre), offset by <paramref name="offset"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>The rectangle in canvas units, through the chain of parent rect transforms up to the canvas.</summary>
    public UiRect rect => ComputeRect();

    private UiRect ComputeRect()
    {
        var parentRect = ParentRect();
        var minX = parentRect.x + parentRect.width * anchorMin.X;
        var maxX = parentRect.x + parentRect.width * anchorMax.X;
        var minY = parentRect.y + parentRect.height * anchorMin.Y;
        var maxY = parentRect.y + parentRect.height * anchorMax.Y;
        var width = maxX - minX + sizeDelta.X;
        var height = maxY - minY + sizeDelta.Y;
        var anchorRefX = minX + (maxX - minX) * pivot.X;
        var anchorRefY = minY + (maxY - minY) * pivot.Y;
        var x = anchorRefX + anchoredPosition.X - width * pivot.X;
        var y = anchorRefY + anchoredPosition.Y - height * pivot.Y;
        return new UiRect(x, y, Math.Max(0, width), Math.Max(0, height));
    }

    private UiRect ParentRect()
    {
        var parent = transform.parent;
        if (parent is null) return CanvasRectOrDefault();
        if (parent.gameObject.GetComponent<RectTransform>() is { } parentRect) return parentRect.rect;
        return CanvasRectOrDefault();
    }

    private UiRect CanvasRectOrDefault()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        var size = canvas?.LayoutSize ?? Canvas.DefaultResolution;
        return new UiRect(0, 0, size.X, size.Y);
    }
}
