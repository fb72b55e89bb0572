using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>
/// The root of a screen of widgets. Laid out in reference units and scaled to the window,
/// keeping the aspect (letterboxed). Canvases draw above the 3D view, by sorting order then
/// creation order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultResolution = new(1280, 720);

    public int sortingOrder { get; set; }
    public Vector2 referenceResolution { get; set; } = DefaultResolution;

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
