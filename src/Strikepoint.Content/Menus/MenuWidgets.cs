/*
 * Supplies the building blocks for menu screens, so that position, colour and type size are
 * handled in one place. Nearly everything starts with Rect, which makes a named child and places
 * it; the other methods add components to that object and return the part callers need. Larger
 * controls reuse smaller ones: Card and Button call Text, and Bar is a restricted Slider. Screen
 * is the entry point, since its transform is the parent for the rest. The class keeps no state, so
 * what a caller does not store can only be found again through the object tree.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Sound;

namespace Strikepoint.Content.Menus;

/// <summary>The controls the menu screens are built from, all in <see cref="MenuStyle"/>.</summary>
public static class MenuWidgets
{
    /// <summary>
    /// A full-screen screen object with its <typeparamref name="T"/>, the screen's logic, registered with
    /// the menu controller, which opens it by <paramref name="name"/>.
    /// </summary>
    public static T Screen<T>(MenuSceneContext c, string name) where T : MenuScreen, new()
    {
        var go = new GameObject(name, c.Canvas);
        go.AddComponent<RectTransform>().Stretch();
        var screen = go.AddComponent<T>();
        // The name is set before Register, because the controller opens screens by it.
        screen.Name = name;
        c.Menu.Register(screen);
        return screen;
    }

    /// <summary>A screen with no logic of its own: it shows its widgets and takes Back as every screen does.</summary>
    public static MenuScreen Screen(MenuSceneContext c, string name) => Screen<MenuScreen>(c, name);

    /// <summary>
    /// With anchor (0, 0) as the top left, offsets grow right and down; from a right or bottom
    /// anchor they are negative to move inward. A null pivot is passed on for Place to settle.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Place(anchor, size, offset, pivot);
    }

    /// <summary>A card: a raised surface with an optional heading at its top.</summary>
    public static RectTransform Card(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default, string? heading = null)
    {
        var rt = Rect(name, parent, anchor, size, offset);
        rt.gameObject.AddComponent<Image>().color = MenuStyle.Surface;
        // Null means no heading and no rule; an empty string would still draw both. The heading
        // spans 16 to 60 and the rule 64 to 66, and children are not shifted, so callers must
        // start their content below that.
        if (heading is not null)
        {
            Text(rt.transform, "Heading", heading.ToUpperInvariant(), MenuStyle.Heading, new Vector2(0, 0), new Vector2(size.X - 2 * MenuStyle.L, 44),
                new Vector2(MenuStyle.L, MenuStyle.M), TextAnchor.MiddleLeft, MenuStyle.TextStrong, bold: true);
            var rule = Rect("Rule", rt.transform, new Vector2(0, 0), new Vector2(size.X - 2 * MenuStyle.L, 2), new Vector2(MenuStyle.L, 64));
            rule.gameObject.AddComponent<Image>().color = MenuStyle.Accent.WithAlpha(0.6f);
        }
        return rt;
    }

    public static Text Text(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 box, Vector2 offset = default,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        var rt = Rect(name, parent, anchor, box, offset);
        var label = rt.gameObject.AddComponent<Text>();
        // Bold is part of the text, not a setting: code that later assigns label.text drops the
        // tags and must add them again to stay bold. Markup in the text, such as the colour tag in
        // the main menu's tagline, is passed through as is.
        label.text = bold ? $"<b>{text}</b>" : text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color ?? MenuStyle.TextStrong;
        return label;
    }

    /// <summary>A button with its label as child 0; <paramref name="onClick"/> runs after the click sound.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset, ButtonKind kind, Action? onClick,
        int fontSize = MenuStyle.Body)
    {
        var rt = Rect(name, parent, anchor, size, offset);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = kind switch
        {
            ButtonKind.Primary => MenuStyle.Accent,
            ButtonKind.Danger => MenuStyle.Danger,
            ButtonKind.Quiet => new Color(1, 1, 1, 0.06f),
            _ => MenuStyle.SurfaceRaised,
        };
        var button = rt.gameObject.AddComponent<Button>();
        // Must be the first child added, to keep the label at child 0. It fills the button's size
        // and is centred, and wrapping is turned off below so a long label stays on one line.
        var text = Text(rt.transform, "Label", label.ToUpperInvariant(), fontSize, new Vector2(0.5f, 0.5f), size, default, TextAnchor.MiddleCenter,
            kind == ButtonKind.Primary ? MenuStyle.OnAccent : MenuStyle.TextStrong, bold: kind != ButtonKind.Quiet);
        text.wrap = false;
        // With a null handler the button has no listener and makes no sound, which suits callers
        // such as KeyBindingsScreen that hand the button to other code.
        if (onClick is not null)
            button.onClick.AddListener(() =>
            {
                // A world without the sound player (headless) clicks silently.
                SoundManager.instance?.BtnClick();
                onClick();
            });
        return button;
    }

    /// <summary>
    /// The limit is 24 characters unless the caller passes another.
    /// </summary>
    public static InputField Input(Transform parent, string name, string placeholder, Vector2 anchor, Vector2 size, Vector2 offset,
        InputContentType type = InputContentType.Standard, int limit = 24)
    {
        var rt = Rect(name, parent, anchor, size, offset);
        var field = rt.gameObject.AddComponent<InputField>();
        field.placeholder = placeholder;
        field.contentType = type;
        field.characterLimit = limit;
        field.fontSize = MenuStyle.Body;
        return field;
    }

    /// <summary>
    /// Sets the range but not the value; the caller assigns that.
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float min, float max)
    {
        var rt = Rect(name, parent, anchor, size, offset);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillColor = MenuStyle.Accent;
        return slider;
    }

    /// <summary>A level bar: a slider the player cannot drag.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        // The range is 0 to 1, so callers set progress as a fraction: half a level is 0.5.
        var bar = Slider(parent, name, anchor, size, offset, 0, 1);
        bar.interactable = false;
        return bar;
    }

    public static Toggle Toggle(Transform parent, string name, Vector2 anchor, Vector2 offset)
    {
        var rt = Rect(name, parent, anchor, new Vector2(36, 36), offset);
        return rt.gameObject.AddComponent<Toggle>();
    }

    /// <summary>
    /// The options may be empty and added later, as the main menu does with its regions.
    /// </summary>
    public static Dropdown Dropdown(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, IEnumerable<string> options)
    {
        var rt = Rect(name, parent, anchor, size, offset);
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        dropdown.AddOptions(options);
        dropdown.fontSize = MenuStyle.Body;
        dropdown.itemHeight = 40;
        return dropdown;
    }

    /// <summary>A scrolling list; entries go under the returned content, stacked top-down.</summary>
    public static Transform List(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float spacing = MenuStyle.S, bool vertical = true)
    {
        // The outer rectangle is the visible frame; the stretched Content inside it is what
        // scrolls. Only Content is returned, so the frame is reached as its parent.
        var rt = Rect(name, parent, anchor, size, offset);
        rt.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.18f);
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        var content = new GameObject("Content", rt.transform).AddComponent<RectTransform>().Stretch();
        // Declared as the base type so that either layout can be assigned and the spacing and
        // padding set once.
        LayoutGroup layout = vertical ? content.gameObject.AddComponent<VerticalLayoutGroup>() : content.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = spacing;
        layout.padding = MenuStyle.S;
        scroll.content = content;
        return content.transform;
    }

    /// <summary>A row of controls laid left to right with spacing (a fixed strip, not scrolling).</summary>
    public static Transform Row(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float spacing = MenuStyle.M)
    {
        var rt = Rect(name, parent, anchor, size, offset);
        var layout = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = spacing;
        // No padding, unlike List, so the first control sits flush with the strip's edge.
        layout.padding = 0;
        return rt.transform;
    }

    /// <summary>A highlight frame drawn around its parent; hidden until its parent is the chosen one.</summary>
    public static GameObject Highlight(Transform parent)
    {
        // The negative inset makes the frame reach 3 units beyond its parent on each side. Drawn
        // as an outline and ignored by the pointer, it neither covers the entry nor takes its
        // clicks.
        var rt = new GameObject("Selected", parent).AddComponent<RectTransform>().Stretch(-3);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = MenuStyle.Highlight;
        image.outlineOnly = true;
        image.raycastTarget = false;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rt = Rect(name, parent, anchor, size, offset);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        // Pictures often lie on top of a button, so they let the pointer through to it. The sprite
        // may be null and set later.
        image.raycastTarget = false;
        return image;
    }
}
