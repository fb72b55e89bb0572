/*
 * Keeps a list of options, the index of the chosen one and whether the list is open. A pointer
 * release drives it: over the open list it picks a row, otherwise it toggles or closes the list.
 * Choices go through the value setter, which clamps and notifies on change.
 */
using System.Numerics;

namespace Strikepoint.Engine.UI;

/// <summary>A choice among options: a click opens the list below it, a click on an option picks it.</summary>
public sealed class Dropdown : Selectable
{
    private int _value;

    public List<OptionData> options { get; } = new();
    public UiEvent<int> onValueChanged { get; } = new();
    public float itemHeight { get; set; } = 36;
    public int fontSize { get; set; } = 22;

    public int value
    {
        get => _value;
        set
        {
            // With three options, 5 becomes 2 and -1 becomes 0; an empty list gives 0.
            var clamped = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            if (clamped == _value) return;
            _value = clamped;
            onValueChanged.Invoke(clamped);
        }
    }

    /// <summary>
    /// The bounds check covers an empty list and options removed directly, which leaves the index
    /// unchanged.
    /// </summary>
    public string captionText => _value < options.Count ? options[_value].text : "";

    public bool IsExpanded { get; private set; }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
    }

    /// <summary>
    /// Resets the index without raising onValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
    }

    public void SetValueWithoutNotify(int newValue) => _value = options.Count == 0 ? 0 : Math.Clamp(newValue, 0, options.Count - 1);

    /// <summary>The rectangle of option <paramref name="index"/> in the open list.</summary>
    public UiRect OptionRect(int index)
    {
        var r = RectTransform?.rect ?? default;
        return new UiRect(r.x, r.yMax + index * itemHeight, r.width, itemHeight);
    }

    /// <summary>Whether a point falls in the open list (the router gives it to the dropdown first).</summary>
    public bool ListContains(Vector2 point)
    {
        if (!IsExpanded || options.Count == 0) return false;
        var first = OptionRect(0);
        return new UiRect(first.x, first.y, first.width, itemHeight * options.Count).Contains(point);
    }

    public void Show() => IsExpanded = IsInteractable();

    public void Hide() => IsExpanded = false;

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        if (!IsInteractable()) { IsExpanded = false; return; }
        if (IsExpanded && ListContains(point))
        {
            // Row from the distance below the list's top: 80 units at height 36 gives 2.
            var index = (int)((point.Y - OptionRect(0).y) / itemHeight);
            // Closed before the value is set, so listeners already see IsExpanded as false.
            IsExpanded = false;
            value = index;
            return;
        }
        // A release outside closes the list; one inside toggles it.
        IsExpanded = inside && !IsExpanded;
    }

    protected internal override void OnDisable() => IsExpanded = false;

    public sealed record OptionData(string text, Rendering.Sprite? image = null);
}
