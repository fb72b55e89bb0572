using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>
/// A clipped window onto a longer list: <see cref="content"/> (usually with a vertical layout
/// group) moves up as the wheel or a drag scrolls. Children outside the window are not drawn.
/// </summary>
public sealed class ScrollRect : Selectable
{
    private float _dragStartY;
    private float _dragStartScroll;

    public RectTransform? content { get; set; }
    public float scrollSensitivity { get; set; } = 40;

    /// <summary>How far the content is scrolled, in canvas units from the top.</summary>
    public float scrollOffset { get; private set; }

    public float MaxScroll
    {
        get
        {
            if (content is null || RectTransform is not { } rt) return 0;
            var length = content.gameObject.GetComponent<LayoutGroup>()?.ContentLength ?? content.sizeDelta.Y;
            return Math.Max(0, length - rt.rect.height);
        }
    }

    public void ScrollBy(float delta) => SetScroll(scrollOffset + delta);

    public void SetScroll(float offset)
    {
        scrollOffset = Math.Clamp(offset, 0, MaxScroll);
        if (content is not null)
        {
            content.anchorMin = new Vector2(0, 0);
            content.anchorMax = new Vector2(1, 0);
            content.pivot = new Vector2(0.5f, 0);
            var length = content.gameObject.GetComponent<LayoutGroup>()?.ContentLength ?? content.sizeDelta.Y;
            content.sizeDelta = new Vector2(0, length);
            content.anchoredPosition = new Vector2(0, -scrollOffset);
        }
    }

    protected internal override void OnPointerDown(Vector2 point)
    {
        _dragStartY = point.Y;
        _dragStartScroll = scrollOffset;
    }

    protected internal override void OnPointerDrag(Vector2 point) => SetScroll(_dragStartScroll - (point.Y - _dragStartY));
}
