/*
 * Holds a number within two bounds and lets the pointer set it. Presses and drags become a
 * fraction of the widget's width, then go through the value setter, which limits, stores and
 * announces the result. Changing a bound takes the same route, so it can notify listeners too.
 */
using System.Numerics;

namespace Strikepoint.Engine.UI;

/// <summary>A value between a minimum and a maximum, dragged along the widget's width.</summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public UiEvent<float> onValueChanged { get; } = new();
    public bool wholeNumbers { get; set; }
    public Rendering.Color fillColor { get; set; } = new(0.2f, 0.7f, 1f);
    public Rendering.Color backgroundColor { get; set; } = new(0.15f, 0.15f, 0.18f, 0.9f);

    public float minValue
    {
        get => _min;
        set { _min = value; this.value = _value; }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; this.value = _value; }
    }

    public float value
    {
        get => _value;
        set
        {
            var clamped = Clamp(value);
            if (clamped.Equals(_value)) return;
            // Stored before the call, so a listener reads the new value, and one that assigns it
            // again stops at the check above.
            _value = clamped;
            onValueChanged.Invoke(clamped);
        }
    }

    /// <summary>Where the value stands between min and max, 0 to 1.</summary>
    public float normalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    public void SetValueWithoutNotify(float newValue) => _value = Clamp(newValue);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its bounds are reversed, which can happen while they are set one
        // at a time.
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    protected internal override void OnPointerDown(Vector2 point) => SetFromPoint(point);

    protected internal override void OnPointerDrag(Vector2 point) => SetFromPoint(point);

    private void SetFromPoint(Vector2 point)
    {
        if (!IsInteractable() || RectTransform is not { } rt) return;
        var r = rt.rect;
        if (r.width <= 0) return;
        // With x 100 and width 200, a pointer at 150 gives 0.25; beyond either edge it stays at 0
        // or 1.
        var t = Math.Clamp((point.X - r.x) / r.width, 0f, 1f);
        value = _min + (_max - _min) * t;
    }
}
