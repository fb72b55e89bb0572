/*
 * Changes objects, components and canvases in a small world and checks that the next lookup
 * already reflects it. Three lookups are covered: effective active state, component lists by type,
 * and canvas drawing order. Lists are compared element by element, so their order counts as much
 * as their content. Each test case gets its own world, since xUnit creates a new instance per
 * case.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Tests.Core;

/// <summary>What the world caches (active state, per-type lists) follows every change that could stale it.</summary>
public sealed class CachedStateTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each text selects a branch of the switch below; "destroyed" has no case of its own and lands
    /// in the default.
    /// </summary>
    public static TheoryData<string> Changes => ["parent off", "moved under an inactive parent", "grandparent off and on", "destroyed"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Active_in_hierarchy_follows_changes_above_the_object(string change)
    {
        // The chain is grand, parent, child; every change hits one of the upper two, so the child
        // has to learn of it from above.
        var grand = new GameObject(_world, "grand");
        var parent = new GameObject(_world, "parent", grand.transform);
        var child = new GameObject(_world, "child", parent.transform);
        var off = new GameObject(_world, "off");
        off.SetActive(false);
        bool expected;
        switch (change)
        {
            case "parent off": parent.SetActive(false); expected = false; break;
            case "moved under an inactive parent": parent.transform.SetParent(off.transform); expected = false; break;
            case "grandparent off and on": grand.SetActive(false); grand.SetActive(true); expected = true; break;
            default: GameObject.Destroy(grand); expected = false; break;
        }
        Assert.Equal(expected, child.activeInHierarchy);
        Assert.Equal(expected, parent.activeInHierarchy);
        // No change touches the child's own flag, so it stays true even when the child is inactive
        // or destroyed.
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void Lists_by_type_take_later_components_and_drop_destroyed_ones_in_creation_order()
    {
        var first = new GameObject(_world, "first").AddComponent<Camera>();
        Assert.Same(first, _world.FindObjectOfType<Camera>()); // the list is built here
        var second = new GameObject(_world, "second").AddComponent<Camera>();
        second.depth = 1;
        var third = new GameObject(_world, "third").AddComponent<Camera>();
        third.gameObject.SetActive(false);

        // Asking for the base type must find cameras too; OfType drops the other components, such
        // as transforms.
        Assert.Equal([first, second, third], _world.FindObjectsOfType<Component>(includeInactive: true).OfType<Camera>());
        Assert.Equal([first, second], _world.FindObjectsOfType<Camera>());
        // Depth 1 puts the second camera ahead of the first.
        using (_world.Enter()) Assert.Same(second, Camera.main);

        GameObject.Destroy(second.gameObject);
        // The search omits a destroyed object before any step has run.
        Assert.Equal([first], _world.FindObjectsOfType<Camera>());
        _world.Step(0.02f);
        // Unlike the default search, this list includes the third camera, whose object is
        // inactive.
        Assert.Equal([first, third], _world.ComponentsOfType<Camera>());
        using (_world.Enter()) Assert.Same(first, Camera.main);
    }

    [Fact]
    public void Canvases_are_drawn_by_sorting_order_then_creation_and_resorted_when_an_order_changes()
    {
        using var scope = _world.Enter();
        var a = Canvas.Create("a", sortingOrder: 5);
        var b = Canvas.Create("b", sortingOrder: 0);
        var nested = Canvas.Create("nested", sortingOrder: -9, parent: b.transform);
        var c = Canvas.Create("c", sortingOrder: 0);
        // b and c tie at 0 and keep creation order, a follows with 5. The nested canvas is left
        // out, or its -9 would put it first.
        Assert.Equal([b, c, a], UiTree.DrawOrder(_world));

        a.sortingOrder = -1;
        c.gameObject.SetActive(false);
        Assert.Equal([a, b], UiTree.DrawOrder(_world));

        GameObject.Destroy(a.gameObject);
        var d = Canvas.Create("d", sortingOrder: -2);
        Assert.Equal([d, b], UiTree.DrawOrder(_world));
        Assert.DoesNotContain(nested, UiTree.DrawOrder(_world));
    }
}
