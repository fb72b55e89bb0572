using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.UI;

/// <summary>
/// One world's canvases sorted by sorting order then creation order. The sort runs again only
/// when a canvas came or went or a sorting order changed; each call then only picks the active
/// root canvases out of the sorted list, into a list it reuses.
/// </summary>
internal sealed class CanvasOrder
{
    private readonly List<(Canvas Canvas, int SortingOrder, int Created)> _sorted = new();
    private readonly List<Canvas> _current = new();
    private IReadOnlyList<Canvas>? _source;
    private int _sourceCount = -1;
    private Canvas? _sourceLast;

    private static readonly Comparison<(Canvas Canvas, int SortingOrder, int Created)> BySortingThenCreation =
        static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Created.CompareTo(b.Created);

    public IReadOnlyList<Canvas> Current(World world)
    {
        var all = world.ComponentsOfType<Canvas>();
        if (Changed(all)) Sort(all);
        _current.Clear();
        foreach (var (canvas, _, _) in _sorted)
            if (!canvas.IsDestroyed && canvas.IsActiveAndEnabled && IsRoot(canvas)) _current.Add(canvas);
        return _current;
    }

    // The world's list only grows at its end and shrinks by removing destroyed ones, so its count,
    // its last item and the destroyed flags tell whether the set changed.
    private bool Changed(IReadOnlyList<Canvas> all)
    {
        if (!ReferenceEquals(all, _source) || all.Count != _sourceCount || (all.Count > 0 && !ReferenceEquals(all[^1], _sourceLast))) return true;
        foreach (var (canvas, order, _) in _sorted)
            if (canvas.IsDestroyed || canvas.sortingOrder != order) return true;
        return false;
    }

    private void Sort(IReadOnlyList<Canvas> all)
    {
        _source = all;
        _sourceCount = all.Count;
        _sourceLast = all.Count > 0 ? all[^1] : null;
        _sorted.Clear();
        for (var i = 0; i < all.Count; i++)
            if (!all[i].IsDestroyed) _sorted.Add((all[i], all[i].sortingOrder, i));
        _sorted.Sort(BySortingThenCreation);
    }

    private static bool IsRoot(Canvas canvas) => canvas.transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;
}
