using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>A widget the player can use; it reacts only while interactable and every group above allows it.</summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { } group && (!group.interactable || !group.blocksRaycasts)) return false;
        return true;
    }

    public RectTransform? RectTransform => gameObject.GetComponent<RectTransform>();

    /// <summary>The pointer went down on the widget (canvas units).</summary>
    protected internal virtual void OnPointerDown(System.Numerics.Vector2 point) { }

    /// <summary>The pointer moved while held after going down on the widget.</summary>
    protected internal virtual void OnPointerDrag(System.Numerics.Vector2 point) { }

    /// <summary>The pointer was released; <paramref name="inside"/> when still over the widget.</summary>
    protected internal virtual void OnPointerUp(System.Numerics.Vector2 point, bool inside) { }
}
