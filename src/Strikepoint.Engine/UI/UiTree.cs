using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>Walks a world's canvases in draw order: by sorting order, then hierarchy order, depth first.</summary>
public static class UiTree
{
    private static readonly WorldLocal<CanvasOrder> Orders = new(() => new CanvasOrder());

    /// <summary>
    /// The active root canvases in draw order: a list the world keeps and fills again on each call
    /// (read it at once; it is sorted again only when the canvases or their sorting orders changed).
    /// </summary>
    public static IReadOnlyList<Canvas> DrawOrder(World world) => Orders.Get(world).Current(world);

    public static IEnumerable<Canvas> CanvasesInDrawOrder(World world) => DrawOrder(world).ToArray();

    /// <summary>Runs the layout groups under the canvas that changed (parents first) and keeps scroll views in range.</summary>
    public static void Layout(Canvas canvas)
    {
        if (canvas.gameObject.activeInHierarchy) LayoutUnder(canvas.gameObject);
    }

    private static void LayoutUnder(GameObject go)
    {
        if (!go.activeSelf) return;
        go.GetComponent<LayoutGroup>()?.ArrangeIfDirty();
        if (go.GetComponent<ScrollRect>() is { } scroll) scroll.SetScroll(scroll.scrollOffset);
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) LayoutUnder(t.GetChild(i).gameObject);
    }

    /// <summary>The active objects under <paramref name="root"/>, the root first, children in order.</summary>
    public static IEnumerable<GameObject> ActiveObjects(GameObject root)
    {
        if (!root.activeInHierarchy) yield break;
        var stack = new Stack<Transform>();
        stack.Push(root.transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!t.gameObject.activeSelf) continue;
            yield return t.gameObject;
            for (var i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }
}
