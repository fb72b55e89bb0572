using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>
/// The root of a screen of widgets. Laid out in reference units, scaled uniformly so that the
/// reference resolution fits the window, and stretched along the other axis to the window's
/// shape: on a window taller or wider than 16:9 the canvas has more units that way, so widgets
/// anchored to an edge sit at that edge and the centre is the window's centre. Canvases draw
/// above the 3D view, by sorting order then creation order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultResolution = new(1280, 720);

    public int sortingOrder { get; set; }
    public Vector2 referenceResolution { get; set; } = DefaultResolution;

    /// <summary>The canvas's extent in units as laid out now; the window sets it each frame (<see cref="FitTo"/>), a headless world keeps the reference.</summary>
    public Vector2 LayoutSize => _fitted ?? referenceResolution;

    private Vector2? _fitted;

    /// <summary>
    /// Fits the canvas to a window of <paramref name="width"/> × <paramref name="height"/> pixels;
    /// returns the pixels per unit.
    /// </summary>
    public float FitTo(float width, float height)
    {
        var reference = referenceResolution;
        if (width <= 0 || height <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var scale = Math.Min(width / reference.X, height / reference.Y);
        _fitted = new Vector2(width / scale, height / scale);
        return scale;
    }

    /// <summary>Creates a canvas object with a stretched rect transform.</summary>
    public static Canvas Create(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return canvas;
    }
}
