/*
 * Draws the UI from scratch each frame: Draw lays out each canvas and walks its object tree depth
 * first, parents before children, so later siblings paint over earlier ones. The walk carries a
 * canvas-to-screen view and an opacity down the tree, and DrawComponent picks the drawing by
 * component type. Rectangles stay in canvas units until view.ToScreen turns them into pixels for
 * Raylib. Hover, keyboard focus and the queue of open lists are refreshed at the start of Draw,
 * while the two string tables live on between frames. Draw must run inside Raylib's drawing phase.
 */
using System.Numerics;
using Raylib_cs;
using Image = Strikepoint.Engine.UI.Image;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using EColor = Strikepoint.Engine.Rendering.Color;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Draws every active canvas of the world in order: images, texts and the built-in look of the
/// interactive widgets, with opacity groups applied and scroll views clipped. Open drop-down
/// lists are drawn last, above everything.
/// </summary>
internal sealed class UiRenderer
{
    private static readonly EColor Field = new(0.1f, 0.11f, 0.14f, 0.92f);
    private static readonly EColor Edge = new(1f, 1f, 1f, 0.35f);
    private static readonly EColor Accent = new(1f, 0.62f, 0.1f);

    private readonly TextLayout _text;
    private readonly SpriteTextures _textures;
    /// <summary>
    /// Filled during the tree walk and drained after it. The view and opacity are stored with each
    /// entry because they are known only while the walk is at that object.
    /// </summary>
    private readonly List<(Dropdown Dropdown, CanvasViewport View, float Alpha)> _openLists = new();
    /// <summary>
    /// Each entry is already cut to the one below it, so the top is the whole effective clip.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();
    private readonly Dictionary<(string, string), string> _joined = new();
    /// <summary>
    /// Keyed by the label's text, which alone decides both numbers, so an entry cannot go stale.
    /// </summary>
    private readonly Dictionary<string, (int Lines, int Longest)> _labelShapes = new(StringComparer.Ordinal);
    private Selectable? _hovered;
    private Selectable? _keyboard;

    public UiRenderer(TextLayout text, SpriteTextures textures)
    {
        _text = text;
        _textures = textures;
    }

    public void Draw(World world, int width, int height, double realTime)
    {
        // Without this, lists queued in the last frame would be drawn again, even after closing.
        _openLists.Clear();
        var router = world.GetService<UiInputRouter>();
        // Without a router both stay null, so no control shows a hover tint or focus ring.
        _hovered = router?.Hovered;
        _keyboard = router?.KeyboardFocus;
        _text.BeginFrame();
        var canvases = UiTree.DrawOrder(world);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            UiTree.Layout(canvas);
            var view = CanvasViewport.For(canvas, width, height);
            DrawObject(canvas.gameObject, view, 1f, realTime);
        }
        // Runs after the last canvas, when every clip has been popped, so a list inside a scroll
        // view is not cut at its edge.
        foreach (var (dropdown, view, alpha) in _openLists) DrawOpenList(dropdown, view, alpha);
    }

    private void DrawObject(GameObject go, CanvasViewport view, float groupAlpha, double realTime)
    {
        // Returning here skips the children as well, here and at the opacity test below.
        if (!go.activeSelf) return;
        // Nested groups multiply: 0.5 inside 0.5 draws at 0.25. The group's own object is affected
        // too.
        if (go.GetComponent<CanvasGroup>() is { } group) groupAlpha *= group.alpha;
        // 0.003 is less than one step of 8-bit alpha (1/255, about 0.0039), so nothing visible is
        // lost.
        if (groupAlpha <= 0.003f) return;

        var rt = go.GetComponent<RectTransform>();
        // An object without a RectTransform draws nothing itself, but its children are still
        // visited.
        if (rt is not null)
        {
            var rect = rt.rect;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.enabled || component.IsDestroyed) continue;
                DrawComponent(component, rect, view, groupAlpha, realTime);
            }
        }

        // The clip starts after the object's own components are drawn, so it cuts only the
        // children; the scroll view's own background and focus ring keep their full size.
        var clipped = rt is not null && go.GetComponent<ScrollRect>() is not null;
        if (clipped) PushClip(view.ToScreen(rt!.rect));
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) DrawObject(t.GetChild(i).gameObject, view, groupAlpha, realTime);
        if (clipped) PopClip();
    }

    private void DrawComponent(Component component, UiRect rect, CanvasViewport view, float alpha, double realTime)
    {
        switch (component)
        {
            case Image image:
                DrawImage(image, rect, view, alpha);
                break;
            case Text label:
                _text.Draw(label, 0, label.text, label.richText, rect, view.Scale, view.Offset, label.fontSize, label.alignment, label.color, alpha, label.wrap);
                break;
            // Must stay above the plain Button case, which would otherwise take these buttons too.
            // The dark film covers what was drawn before it, such as an Image earlier on the same
            // object; children are drawn over it. A pressed button gets the lighter film even if
            // it is not interactable.
            case Button button when button.IsPressed || !button.IsInteractable():
                R.DrawRectangleRec(view.ToScreen(rect), new EColor(0, 0, 0, button.IsPressed ? 0.25f : 0.45f).ToRaylib(alpha));
                DrawFocus(button, rect, view, alpha);
                break;
            case Button button:
                if (button == _hovered) R.DrawRectangleRec(view.ToScreen(rect), new EColor(1, 1, 1, 0.12f).ToRaylib(alpha));
                DrawFocus(button, rect, view, alpha);
                break;
            case Slider slider:
                DrawSlider(slider, rect, view, alpha);
                DrawFocus(slider, rect, view, alpha);
                break;
            case Toggle toggle:
                DrawToggle(toggle, rect, view, alpha);
                DrawFocus(toggle, rect, view, alpha);
                break;
            case Dropdown dropdown:
                DrawBox(rect, view, alpha);
                // The index -1 keeps the caption apart from the option rows, which pass 0 and up
                // for the same dropdown. The width leaves room for the arrow: in a box 200 wide
                // the text spans 10 to 162 and the arrow starts at 170.
                _text.Draw(dropdown, -1, dropdown.captionText, false, Inset(rect, 10) with { width = Math.Max(0, rect.width - 48) }, view.Scale, view.Offset, dropdown.fontSize, TextAnchor.MiddleLeft, EColor.White, alpha, false);
                DrawChevron(rect, view, alpha);
                if (dropdown.IsExpanded) _openLists.Add((dropdown, view, alpha));
                DrawFocus(dropdown, rect, view, alpha);
                break;
            case InputField field:
                DrawInput(field, rect, view, alpha, realTime);
                DrawFocus(field, rect, view, alpha);
                break;
        }
    }

    /// <summary>The drop-down's arrow, drawn (fonts lack the glyph).</summary>
    private static void DrawChevron(UiRect rect, CanvasViewport view, float alpha)
    {
        var c = view.ToScreen(new UiRect(rect.xMax - 30, rect.y + rect.height / 2 - 4, 14, 8));
        // Raylib wants the corners counter-clockwise: top left, bottom middle, top right. In the
        // reverse order the triangle would be culled.
        R.DrawTriangle(new Vector2(c.X, c.Y), new Vector2(c.X + c.Width / 2, c.Y + c.Height), new Vector2(c.X + c.Width, c.Y), Accent.ToRaylib(alpha));
    }

    /// <summary>The keyboard's ring: an accent frame just outside the focused control.</summary>
    private void DrawFocus(Selectable selectable, UiRect rect, CanvasViewport view, float alpha)
    {
        if (selectable != _keyboard) return;
        var ring = new UiRect(rect.x - 4, rect.y - 4, rect.width + 8, rect.height + 8);
        // Raylib draws the line inwards from the rectangle, so at scale 1 the 3-pixel frame leaves
        // a 1-pixel gap to the control. The minimum of 2 keeps it visible on small windows.
        R.DrawRectangleLinesEx(view.ToScreen(ring), Math.Max(2, 3 * view.Scale), Accent.ToRaylib(alpha));
    }

    private void DrawImage(Image image, UiRect rect, CanvasViewport view, float alpha)
    {
        var a = alpha * image.color.a;
        if (a <= 0.003f) return;
        // A horizontal fill keeps the left edge; any other method keeps the yMax edge. With y 10,
        // height 100 and fill 0.25, the shown part starts at 85 and is 25 high.
        var shown = image.fillAmount >= 1f ? rect
            : image.fillMethod == ImageFillMethod.Horizontal ? rect with { width = rect.width * image.fillAmount }
            : rect with { y = rect.yMax - rect.height * image.fillAmount, height = rect.height * image.fillAmount };
        var screen = view.ToScreen(shown);
        // Comes before the sprite test, so an outlined image ignores its sprite.
        if (image.outlineOnly)
        {
            R.DrawRectangleRec(screen, new EColor(1, 1, 1, 0.06f).ToRaylib(alpha));
            R.DrawRectangleLinesEx(screen, Math.Max(1, 3 * view.Scale), image.color.ToRaylib(alpha));
            return;
        }
        if (image.sprite is not { } sprite)
        {
            R.DrawRectangleRec(screen, image.color.ToRaylib(alpha));
            return;
        }
        var tint = new EColor(image.color.r, image.color.g, image.color.b, image.color.a);
        if (_textures.TryGet(sprite, out var texture))
        {
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            R.DrawTexturePro(texture, source, screen, Vector2.Zero, 0, tint.ToRaylib(alpha));
            return;
        }
        // With no texture to show, a rounded panel stands in, coloured by sprite colour times
        // tint, channel by channel. Its label is laid out in the full rectangle, so it appears
        // only when the fill is complete.
        var panel = new EColor(sprite.Color.r * tint.r, sprite.Color.g * tint.g, sprite.Color.b * tint.b, sprite.Color.a * tint.a);
        R.DrawRectangleRounded(screen, 0.12f, 6, panel.ToRaylib(alpha));
        if (!string.IsNullOrEmpty(sprite.Label) && image.fillAmount >= 1f)
            _text.Draw(image, 0, sprite.Label, false, rect, view.Scale, view.Offset, LabelSize(sprite.Label, rect), TextAnchor.MiddleCenter, EColor.White.WithAlpha(tint.a), alpha, true);
    }

    /// <summary>A generated picture's label as large as fits: a third of the height, narrower for long lines.</summary>
    private float LabelSize(string label, UiRect rect)
    {
        if (!_labelShapes.TryGetValue(label, out var shape))
        {
            var lines = label.Split('\n');
            // At least 1, because a label of line breaks alone would make LabelSize divide by
            // zero.
            _labelShapes[label] = shape = (lines.Length, Math.Max(1, lines.Max(l => l.Length)));
        }
        var byWidth = rect.width * 0.85f / (shape.Longest * 0.62f);
        var byHeight = rect.height * 0.7f / (shape.Lines * 1.1f);
        // The tightest limit wins, but never below 8. For two lines, the longest of 4 characters,
        // in 100 by 50: width allows about 34.3, height 15.9 and the cap 16, so the size is 15.9.
        return Math.Max(8, Math.Min(byWidth, Math.Min(byHeight, rect.height * 0.32f)));
    }

    private void DrawSlider(Slider slider, UiRect rect, CanvasViewport view, float alpha)
    {
        var track = view.ToScreen(rect);
        R.DrawRectangleRounded(track, 0.5f, 6, slider.backgroundColor.ToRaylib(alpha));
        var fill = track with { Width = track.Width * slider.normalizedValue };
        // A fill of half a pixel or less is skipped, so a slider at its minimum shows a bare
        // track.
        if (fill.Width > 0.5f) R.DrawRectangleRounded(fill, 0.5f, 6, slider.fillColor.ToRaylib(alpha));
        if (slider.interactable)
        {
            // The knob's centre sits on the end of the fill, so at either extreme half of it
            // reaches past the track. A slider that is not interactable has no knob and reads as a
            // plain bar.
            var knob = new Vector2(track.X + track.Width * slider.normalizedValue, track.Y + track.Height / 2);
            R.DrawCircleV(knob, Math.Max(6, track.Height * 0.75f), EColor.White.ToRaylib(alpha));
        }
    }

    private void DrawToggle(Toggle toggle, UiRect rect, CanvasViewport view, float alpha)
    {
        var side = Math.Min(rect.width, rect.height);
        // The box is square, at the left edge and centred in height: in 120 by 30 it is 30 wide,
        // and the mark inside is inset by 6.6 on each side.
        var box = new UiRect(rect.x, rect.y + (rect.height - side) / 2, side, side);
        DrawBox(box, view, alpha);
        if (toggle.isOn) R.DrawRectangleRec(view.ToScreen(Inset(box, side * 0.22f)), Accent.ToRaylib(alpha));
    }

    private void DrawInput(InputField field, UiRect rect, CanvasViewport view, float alpha, double realTime)
    {
        DrawBox(rect, view, alpha, field.isFocused ? Accent : Edge);
        var empty = field.text.Length == 0;
        var shown = empty ? field.placeholder : field.DisplayText;
        // Blinks once a second: shown from 0 to 0.5 s of real time, hidden from 0.5 to 1.
        var caret = field.isFocused && (int)(realTime * 2) % 2 == 0 ? "|" : "";
        var color = empty ? new EColor(1, 1, 1, 0.45f) : EColor.White;
        // A focused empty field drops its placeholder, so the caret stands alone at the start, in
        // the paler colour.
        _text.Draw(field, 0, Joined(empty && field.isFocused ? "" : shown, caret), false, Inset(rect, 10), view.Scale, view.Offset, field.fontSize, TextAnchor.MiddleLeft, color, alpha, false);
    }

    private void DrawOpenList(Dropdown dropdown, CanvasViewport view, float alpha)
    {
        for (var i = 0; i < dropdown.options.Count; i++)
        {
            var r = dropdown.OptionRect(i);
            R.DrawRectangleRec(view.ToScreen(r), (i == dropdown.value ? new EColor(0.22f, 0.24f, 0.3f, 0.98f) : new EColor(0.13f, 0.14f, 0.18f, 0.98f)).ToRaylib(alpha));
            _text.Draw(dropdown, i, dropdown.options[i].text, false, Inset(r, 10), view.Scale, view.Offset, dropdown.fontSize, TextAnchor.MiddleLeft, EColor.White, alpha, false);
        }
    }

    private static void DrawBox(UiRect rect, CanvasViewport view, float alpha, EColor? edge = null)
    {
        var screen = view.ToScreen(rect);
        R.DrawRectangleRec(screen, Field.ToRaylib(alpha));
        R.DrawRectangleLinesEx(screen, Math.Max(1, 2 * view.Scale), (edge ?? Edge).ToRaylib(alpha));
    }

    /// <summary>Two texts as one, made once per pair (a caption and its arrow, a field and its caret) instead of every frame.</summary>
    private string Joined(string first, string second)
    {
        // With the caret hidden the text is returned as it is, without a table entry.
        if (second.Length == 0) return first;
        if (_joined.TryGetValue((first, second), out var joined)) return joined;
        if (_joined.Count > 512) _joined.Clear(); // typing makes new pairs; keep the table small
        return _joined[(first, second)] = first + second;
    }

    /// <summary>
    /// The size stops at zero but the origin still moves: 12 wide inset by 10 gives width 0 at x +
    /// 10.
    /// </summary>
    private static UiRect Inset(UiRect r, float by) => new(r.x + by, r.y + by, Math.Max(0, r.width - 2 * by), Math.Max(0, r.height - 2 * by));

    private void PushClip(Rectangle screen)
    {
        // Raylib keeps a single scissor area and a new one replaces it, so nesting is done here by
        // intersection. An outer span of 0 to 100 and an inner one of 60 to 140 give 60 to 100;
        // spans that do not meet give size 0, which hides the content.
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            var x = Math.Max(screen.X, outer.X);
            var y = Math.Max(screen.Y, outer.Y);
            screen = new Rectangle(x, y, Math.Max(0, Math.Min(screen.X + screen.Width, outer.X + outer.Width) - x), Math.Max(0, Math.Min(screen.Y + screen.Height, outer.Y + outer.Height) - y));
        }
        _clips.Push(screen);
        R.BeginScissorMode((int)screen.X, (int)screen.Y, (int)screen.Width, (int)screen.Height);
    }

    private void PopClip()
    {
        _clips.Pop();
        R.EndScissorMode();
        // EndScissorMode switches clipping off altogether, so the enclosing clip must be started
        // again for the siblings still to be drawn.
        if (_clips.TryPeek(out var outer)) R.BeginScissorMode((int)outer.X, (int)outer.Y, (int)outer.Width, (int)outer.Height);
    }
}
