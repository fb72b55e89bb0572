/*
 * Builds UI objects for the scenes, one per call: a GameObject under the given parent, a
 * RectTransform that sets its place, then the widget component. It keeps no state.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;

namespace Strikepoint.Content.Scenes;

/// <summary>Small helpers that build widget objects for the scene layouts.</summary>
public static class UiBuilder
{
    /// <summary>
    /// Takes no anchor or size because Stretch sets the rect; it returns the RectTransform, where
    /// Label and Picture return the widget.
    /// </summary>
    public static RectTransform Panel(string name, Transform parent, Color color)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Image>().color = color;
        return rt;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 size, Vector2 offset = default, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        return label;
    }

    /// <summary>
    /// A null sprite is assigned as it is, so a caller can set the picture later through the
    /// returned Image.
    /// </summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }
}
