namespace Strikepoint.Engine.UI;

/// <summary>Runs its click actions when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    public bool IsPressed { get; private set; }

    protected internal override void OnPointerDown(System.Numerics.Vector2 point) => IsPressed = true;

    protected internal override void OnPointerUp(System.Numerics.Vector2 point, bool inside)
    {
        IsPressed = false;
        if (inside && IsInteractable()) onClick.Invoke();
    }

    /// <summary>Presses the button as a player would (headless tests, keyboard shortcuts).</summary>
    public void Click()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
