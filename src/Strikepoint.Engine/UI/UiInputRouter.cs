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

    public UiInputRouter(World world) => _world = world;

    public InputField? Focused => _focused is { IsDestroyed: false, isFocused: true } ? _focused : null;

    /// <summary>True when the last press landed on a widget (the game then ignores it as a shot or look).</summary>
    public bool PointerOverWidget { get; private set; }

    public void PointerDown(Vector2 point)
    {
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

    public void Submit() => Focused?.DeactivateInputField();

    /// <summary>The topmost interactable widget at the point, or null.</summary>
    public Selectable? HitTest(Vector2 point) => HitAll(point).FirstOrDefault(s => s.IsInteractable());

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
