/*
 * Checks when a vertical layout group marks itself for arranging and where its rows then land. The
 * constructor enters a World, keeps that scope open for the whole test, stacks three rows in a
 * list and runs UiTree.Layout once, so each test starts from an arranged, clean list. A test then
 * makes one change, looks at IsDirty, runs the layout again and reads the rows' tops.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Tests.UI;

/// <summary>A layout group arranges again after any change to what it stacks, and not otherwise.</summary>
public sealed class LayoutDirtyTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });
    private readonly WorldScope _scope;
    private readonly Canvas _canvas;
    private readonly VerticalLayoutGroup _list;
    private readonly RectTransform[] _rows;

    public LayoutDirtyTests()
    {
        _scope = _world.Enter();
        _canvas = Canvas.Create("hud");
        var list = new GameObject("list", _canvas.transform);
        list.AddComponent<RectTransform>().Stretch();
        _list = list.AddComponent<VerticalLayoutGroup>();
        _list.padding = 0;
        _list.spacing = 10;
        // _list must be set by now, because Row makes each new object a child of it.
        _rows = Enumerable.Range(0, 3).Select(i => Row($"row{i}", 40)).ToArray();
        UiTree.Layout(_canvas);
    }

    public void Dispose()
    {
        // The scope was entered on this world, so it is left before the world is disposed.
        _scope.Dispose();
        _world.Dispose();
    }

    private RectTransform Row(string name, float height)
    {
        var rt = new GameObject(name, _list.transform).AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(0, height);
        return rt;
    }

    private float[] Tops() => _rows.Where(r => r.gameObject.activeSelf).Select(r => r.rect.y).ToArray();

    [Fact]
    public void Arranged_once_it_stays_clean_until_something_it_stacks_changes()
    {
        // Each row is 40 high with a spacing of 10, so the tops are 50 apart.
        Assert.Equal([0f, 50f, 100f], Tops());
        Assert.False(_list.IsDirty);
        _rows[1].anchoredPosition = new Vector2(0, 999); // moved by hand: the group does not notice, nothing to re-run
        UiTree.Layout(_canvas);
        // Had the group arranged again, the row would be back at 50; the 999 still being there
        // shows that it did not.
        Assert.Equal(999f, _rows[1].anchoredPosition.Y);
    }

    /// <summary>
    /// Expected tops per change. Resizing the first row to 80 puts the next at 80 + 10 = 90 and the
    /// third at 140; a spacing of 20 makes the step 60; hiding or destroying a row closes the gap.
    /// </summary>
    public static TheoryData<string, float[]> Changes => new()
    {
        { "resized", [0f, 90f, 140f] },
        { "hidden", [0f, 50f] },
        { "spacing", [0f, 60f, 120f] },
        { "added", [0f, 50f, 100f, 150f] },
        { "destroyed", [0f, 50f] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_it_stacks_arranges_it_again(string change, float[] tops)
    {
        RectTransform? added = null;
        switch (change)
        {
            case "resized": _rows[0].sizeDelta = new Vector2(0, 80); break;
            case "hidden": _rows[1].gameObject.SetActive(false); break;
            case "spacing": _list.spacing = 20; break;
            case "added": added = Row("row3", 40); break;
            default: GameObject.Destroy(_rows[2].gameObject); break;
        }
        // Asked before the layout runs, since arranging leaves the group clean again.
        Assert.True(_list.IsDirty);
        UiTree.Layout(_canvas);
        // added is null except in the "added" case, and OfType drops the null. IsDestroyed comes
        // first, so activeSelf is not read from a destroyed object.
        var shown = _rows.Append(added).OfType<RectTransform>().Where(r => !r.gameObject.IsDestroyed && r.gameObject.activeSelf);
        Assert.Equal(tops, shown.Select(r => r.rect.y));
    }
}
