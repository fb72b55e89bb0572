using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.UI;

/// <summary>Walks a world's canvases in draw order: by sorting order, then hierarchy order, depth first.</summary>
public static class UiTree
{
    public static IEnumerable<Canvas> CanvasesInDrawOrder(World world) =>
        world.FindObjectsOfType<Canvas>()
            .Where(c => c.IsActiveAndEnabled && c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is null)
            .Select((c, i) => (c, i))
            .OrderBy(p => p.c.sortingOrder).ThenBy(p => p.i)
            .Select(p => p.c);

    /// <summary>Runs every layout group under the canvas (parents first) and keeps scroll views in range.</summary>
    public static void Layout(Canvas canvas)
    {
        foreach (var go in ActiveObjects(canvas.gameObject))
        {
            go.GetComponent<LayoutGroup>()?.Arrange();
            if (go.GetComponent<ScrollRect>() is { } scroll) scroll.SetScroll(scroll.scrollOffset);
        }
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
