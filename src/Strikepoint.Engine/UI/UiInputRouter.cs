using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>
/// Gives pointer and keyboard input to widgets: the topmost interactable widget under the pointer
/// receives the press (an open drop-down list first), the focused text field receives typing.
/// Points are in canvas units; the window backend converts from pixels.
/// </summary>
public sealed class UiInputRouter
{
    private readonly World _world;
    private Selectable? _pressed;
    private InputField? _focused;
    private Selectable? _keyboard;
    private Selectable? _hovered;

    public UiInputRouter(World world) => _world = world;

    /// <summary>The field being typed into; one whose panel was hidden takes no more keys.</summary>
    public InputField? Focused => _focused is { IsDestroyed: false, isFocused: true, IsActiveAndEnabled: true } ? _focused : null;

    /// <summary>True when the last press landed on a widget (the game then ignores it as a shot or look).</summary>
    public bool PointerOverWidget { get; private set; }

    /// <summary>
    /// Set while a control takes the next key for itself (a key binding waiting for its key):
    /// Tab, the arrows, Enter and Backspace then neither move the focus, press a control nor edit text.
    /// </summary>
    public bool CapturesKeys { get; set; }

    /// <summary>The widget that the held mouse button went down on.</summary>
    public Selectable? Pressed => _pressed is { IsDestroyed: false } p ? p : null;

    /// <summary>The widget that Tab and the arrow keys moved to; Enter presses it. A click clears it.</summary>
    public Selectable? KeyboardFocus => _keyboard is { IsDestroyed: false } k && k.IsInteractable() ? k : null;

    /// <summary>The interactable widget under the resting pointer (drawn lighter).</summary>
    public Selectable? Hovered => _hovered is { IsDestroyed: false } h && h.IsInteractable() ? h : null;

    public void ClearFocus() => _keyboard = null;

    /// <summary>Gives the keyboard focus to a widget (a screen's first control).</summary>
    public void SetFocus(Selectable? target) => _keyboard = target;

    /// <summary>Starts typing into a field without a click (a chat key).</summary>
    public void Focus(InputField field) => field.ActivateInputField();

    /// <summary>A field that took the focus gets the typing; the one typed into before ends its edit.</summary>
    internal void TypingGoesTo(InputField field)
    {
        if (Focused is { } before && before != field) before.DeactivateInputField();
        _focused = field;
        _keyboard = field;
    }

    public void Hover(Vector2 point) => _hovered = HitTest(point);

    /// <summary>Tab: the next control in reading order (top to bottom, then left to right); Shift+Tab the one before.</summary>
    public void MoveFocus(bool backwards)
    {
        Focused?.DeactivateInputField();
        var all = Navigable();
        if (all.Count == 0) { _keyboard = null; return; }
        var at = KeyboardFocus is { } current ? all.IndexOf(current) : -1;
        var next = at < 0 ? (backwards ? all.Count - 1 : 0) : (at + (backwards ? -1 : 1) + all.Count) % all.Count;
        _keyboard = all[next];
    }

    /// <summary>An arrow key: the nearest control in that direction; on a focused slider left and right change its value.</summary>
    public void MoveFocus(Vector2 direction)
    {
        if (Focused is not null) return; // typing: the arrows belong to the text
        if (KeyboardFocus is Slider slider && direction.Y == 0)
        {
            var step = slider.wholeNumbers ? 1 : (slider.maxValue - slider.minValue) / 20f;
            slider.value += direction.X * step;
            return;
        }
        var all = Navigable();
        if (KeyboardFocus is not { RectTransform: { } from })
        {
            _keyboard = all.FirstOrDefault();
            return;
        }
        var origin = Centre(from.rect);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in all)
        {
            if (candidate == _keyboard || candidate.RectTransform is not { } rt) continue;
            var delta = Centre(rt.rect) - origin;
            var along = Vector2.Dot(delta, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X != 0 ? delta.Y : delta.X);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = candidate; }
        }
        if (best is not null) _keyboard = best;
    }

    /// <summary>Enter: ends typing in a field, or presses the focused control.</summary>
    public void Submit()
    {
        if (Focused is { } field)
        {
            field.DeactivateInputField();
            _keyboard = field;
            return;
        }
        switch (KeyboardFocus)
        {
            case Button button: button.Click(); break;
            case Toggle toggle: toggle.isOn = !toggle.isOn; break;
            case InputField input:
                input.ActivateInputField();
                _focused = input;
                break;
            case Dropdown dropdown when dropdown.options.Count > 0:
                dropdown.value = (dropdown.value + 1) % dropdown.options.Count;
                break;
        }
    }

    private List<Selectable> Navigable()
    {
        var found = new List<Selectable>();
        foreach (var canvas in UiTree.CanvasesInDrawOrder(_world))
        {
            UiTree.Layout(canvas);
            CollectNavigable(canvas.gameObject, found, clip: null);
        }
        // The topmost canvas that has controls owns the keyboard (a panel above a screen).
        return found
            .OrderBy(s => Math.Round(s.RectTransform!.rect.y / 8f))
            .ThenBy(s => s.RectTransform!.rect.x)
            .ToList();
    }

    private static void CollectNavigable(GameObject go, List<Selectable> into, UiRect? clip)
    {
        if (!go.activeSelf) return;
        if (go.GetComponent<CanvasGroup>() is { blocksRaycasts: false } or { interactable: false }) return;
        var rt = go.GetComponent<RectTransform>();
        if (go.GetComponent<ScrollRect>() is not null && rt is not null)
            clip = clip is { } c ? c.Intersect(rt.rect) : rt.rect;
        if (rt is not null && (clip is not { } window || window.Contains(Centre(rt.rect))))
            foreach (var s in go.GetComponents<Selectable>())
                if (s.enabled && s is not ScrollRect && s.IsInteractable()) into.Add(s);
        foreach (var child in go.transform.Children) CollectNavigable(child.gameObject, into, clip);
    }

    private static Vector2 Centre(UiRect r) => new(r.x + r.width / 2, r.y + r.height / 2);

    public void PointerDown(Vector2 point)
    {
        _keyboard = null;
        var target = HitTest(point);
        PointerOverWidget = target is not null || BlockedAt(point);
        foreach (var dd in _world.FindObjectsOfType<Dropdown>())
            if (dd.IsExpanded && dd != target) dd.Hide();
        if (Focused is { } field && field != target) field.DeactivateInputField();
        _pressed = target;
        target?.OnPointerDown(point);
    }

    public void PointerMove(Vector2 point)
    {
        if (_pressed is { IsDestroyed: false } pressed) pressed.OnPointerDrag(point);
    }

    public void PointerUp(Vector2 point)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null || pressed.IsDestroyed) return;
        var inside = pressed is Dropdown dd && dd.ListContains(point) || (pressed.RectTransform?.rect.Contains(point) ?? false);
        pressed.OnPointerUp(point, inside);
        if (pressed is InputField field && field.isFocused) _focused = field;
    }

    public void Scroll(Vector2 point, float wheel)
    {
        foreach (var scroll in HitAll(point).OfType<ScrollRect>())
        {
            scroll.ScrollBy(-wheel * scroll.scrollSensitivity);
            return;
        }
    }

    public void TypeText(string characters) => Focused?.Type(characters);

    public void Backspace() => Focused?.Backspace();

    /// <summary>The topmost interactable widget at the point, or null.</summary>
    public Selectable? HitTest(Vector2 point)
    {
        foreach (var s in HitAll(point))
        {
            if (!s.IsInteractable()) continue;
            if (s is Dropdown { IsExpanded: true } open && open.ListContains(point)) return s;
            return CoveredAt(s, point) ? null : s;
        }
        return null;
    }

    /// <summary>
    /// Whether a panel drawn after the control, and not part of it, covers the point: a dialog's
    /// shade or a full-screen ad takes the press, so nothing beneath it is clicked through it.
    /// </summary>
    private bool CoveredAt(Selectable control, Vector2 point)
    {
        var passed = false;
        foreach (var canvas in UiTree.CanvasesInDrawOrder(_world))
            if (Covers(canvas.gameObject, control, point, clip: null, ref passed)) return true;
        return false;
    }

    private static bool Covers(GameObject go, Selectable control, Vector2 point, UiRect? clip, ref bool passed)
    {
        if (!go.activeSelf) return false;
        if (go == control.gameObject)
        {
            // The control's own parts (labels, marks, icons) are drawn after it but never cover it.
            passed = true;
            return false;
        }
        if (go.GetComponent<CanvasGroup>() is { blocksRaycasts: false }) return false;
        var rt = go.GetComponent<RectTransform>();
        if (go.GetComponent<ScrollRect>() is not null && rt is not null)
            clip = clip is { } c ? c.Intersect(rt.rect) : rt.rect;
        if (clip is { } window && !window.Contains(point)) return false;
        if (passed && rt is not null && rt.rect.Contains(point)
            && go.GetComponent<Image>() is { enabled: true, raycastTarget: true } image && image.EffectiveAlpha > 0.01f)
            return true;
        foreach (var child in go.transform.Children)
            if (Covers(child.gameObject, control, point, clip, ref passed)) return true;
        return false;
    }

    /// <summary>Selectables under the point, topmost first (open lists before everything).</summary>
    private IEnumerable<Selectable> HitAll(Vector2 point)
    {
        var open = _world.FindObjectsOfType<Dropdown>().Where(d => d.ListContains(point)).ToList();
        foreach (var d in open) yield return d;

        var ordered = new List<Selectable>();
        foreach (var canvas in UiTree.CanvasesInDrawOrder(_world))
        {
            UiTree.Layout(canvas);
            Collect(canvas.gameObject, point, ordered, clip: null);
        }
        for (var i = ordered.Count - 1; i >= 0; i--) yield return ordered[i];
    }

    private static void Collect(GameObject go, Vector2 point, List<Selectable> into, UiRect? clip)
    {
        if (!go.activeSelf) return;
        if (go.GetComponent<CanvasGroup>() is { blocksRaycasts: false }) return;
        var rt = go.GetComponent<RectTransform>();
        if (go.GetComponent<ScrollRect>() is not null && rt is not null)
            clip = clip is { } c ? c.Intersect(rt.rect) : rt.rect;
        if (clip is { } window && !window.Contains(point)) return;
        if (rt is not null && rt.rect.Contains(point))
            foreach (var s in go.GetComponents<Selectable>())
                if (s.enabled) into.Add(s);
        foreach (var child in go.transform.Children) Collect(child.gameObject, point, into, clip);
    }

    /// <summary>Whether a raycast-target graphic (a panel) covers the point, so a press there is not the game's.</summary>
    private bool BlockedAt(Vector2 point)
    {
        foreach (var canvas in UiTree.CanvasesInDrawOrder(_world))
            foreach (var go in UiTree.ActiveObjects(canvas.gameObject))
                if (go.GetComponent<Graphic>() is { raycastTarget: true } g && g.EffectiveAlpha > 0.01f
                    && go.GetComponent<RectTransform>() is { } rt && rt.rect.Contains(point)
                    && go.GetComponentInParent<CanvasGroup>() is not { blocksRaycasts: false })
                    return true;
        return false;
    }
}
