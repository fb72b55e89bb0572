/*
 * Builds HUD widgets in code, so that screens share one set of colours and shapes. The helpers
 * create a named object under a given parent, set its look and return the part a caller goes on
 * with: a transform to fill, or a text, slider or button to wire up. Larger shapes are put
 * together from smaller ones, and some callers find texts by child index, so the order in which
 * children are added is part of the contract.
 */
using System.Numerics;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Kits.CharacterKit.Presentation;

namespace Strikepoint.Content.MapScenes;

/// <summary>The HUD's colours and the few widget shapes its screens are made of.</summary>
internal static class HudWidgets
{
    /// <summary>
    /// The side colours come from SideColours, so a change there reaches the HUD as well.
    /// </summary>
    public static readonly Color GorrilaColor = SideColours.Gorrila;
    public static readonly Color CommandosColor = SideColours.Commandos;
    public static readonly Color PanelColor = new(0.04f, 0.05f, 0.07f, 0.62f);
    public static readonly Color DeepPanelColor = new(0.03f, 0.035f, 0.05f, 0.9f);
    public static readonly Color CaptionColor = new(1f, 1f, 1f, 0.7f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>A flat panel that lets the pointer through.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var image = UiBuilder.Picture(name, parent, null, anchor, size, offset);
        image.color = color;
        // A picture that takes pointer hits would keep them from whatever lies behind the panel.
        image.raycastTarget = false;
        return image.RectTransform!;
    }

    /// <summary>An empty widget spanning a part of its parent, given as fractions.</summary>
    public static RectTransform Region(string name, Transform parent, Vector2 min, Vector2 max, float inset = 0)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = min;
        rt.anchorMax = max;
        // The size is relative to the span between the anchors, so a negative one shrinks it: an
        // inset of 6 gives -12 on both axes, and 0 fills the span exactly.
        rt.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return rt;
    }

    /// <summary>
    /// The colour is nullable because a Color value cannot be a constant default; null means white.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, int size, Vector2 anchor, Vector2 box, Vector2 offset = default, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiBuilder.Label(name, parent, text, size, anchor, box, offset, alignment);
        label.color = color ?? Color.White;
        return label;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Fill(string name, Transform parent, string text, int size, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The zero anchor and box are only starting values, replaced when Stretch ties the label
        // to its parent.
        var label = Label(name, parent, text, size, Vector2.Zero, Vector2.Zero, default, color, alignment);
        label.RectTransform!.Stretch();
        return label;
    }

    /// <summary>A progress bar the player cannot drag.</summary>
    public static Slider Bar(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color fill, float max)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        var bar = go.AddComponent<Slider>();
        bar.interactable = false;
        bar.wholeNumbers = true;
        bar.maxValue = max;
        bar.fillColor = fill;
        bar.backgroundColor = new Color(0, 0, 0, 0.55f);
        return bar;
    }

    /// <summary>A container that stacks score rows top-down.</summary>
    public static Transform Rows(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var rows = Region(name, parent, min, max);
        // The layout sits on the returned object itself, so rows must be added as its direct
        // children to be stacked.
        var layout = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 4;
        layout.padding = 6;
        return rows.transform;
    }

    /// <summary>A button whose child 0 is its label.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        // Made from the plain picture and not from Box, which turns pointer hits off and would
        // leave the button dead to clicks.
        var box = UiBuilder.Picture(name, parent, null, anchor, size, offset);
        box.color = color;
        Fill("Label", box.transform, $"<b>{label}</b>", 22);
        return box.gameObject.AddComponent<Button>();
    }

    /// <summary>A stat tile: an image whose child 0 is the caption and child 1 the value.</summary>
    public static GameObject Tile(string name, Transform parent, string caption, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var tile = Box(name, parent, anchor, size, offset, new Color(1, 1, 1, 0.35f));
        tile.gameObject.GetComponent<Image>()!.outlineOnly = true; // the result tints the frame and its texts alike
        // Caption first, value second: the order fixes their child indexes 0 and 1. Add further
        // children after them.
        Label("Caption", tile.transform, caption, 16, new Vector2(0.5f, 0.22f), new Vector2(size.X, 24), default, CaptionColor);
        Label("Value", tile.transform, "0", 38, new Vector2(0.5f, 0.62f), new Vector2(size.X, 50));
        return tile.gameObject;
    }

    /// <summary>
    /// Returns the object it was given, so a widget can be built, hidden and assigned in one
    /// expression.
    /// </summary>
    public static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
