/*
 * Checks how a world builds objects from templates and finds components by type. Each test runs on
 * its own world, since xUnit creates a new instance of the class per test and disposes it
 * afterwards. Probe components append their callbacks to one shared list, so the order of entries
 * in that list is what shows when things woke.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tests.Support;

namespace Strikepoint.Engine.Tests.Core;

public sealed class TemplateAndFindTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_template_builds_under_its_parent_and_wakes_with_every_part_present()
    {
        _world.Templates.Register("Crate", go =>
        {
            var lid = new GameObject(_world, "Lid", go.transform);
            lid.AddComponent(new Probe(_calls, "Lid"));
            // The hook notes the child count while Crate wakes. Lid's probe is added first, yet
            // Crate wakes first and sees one child, so waking has to wait until the whole builder
            // has run.
            go.AddComponent(new Probe(_calls, "Crate") { AtAwake = p => _calls.Add($"children={p.transform.childCount}") });
        });
        var parent = new GameObject(_world, "Pickups");
        parent.transform.position = new Vector3(10, 0, 0);
        new GameObject(_world, "first", parent.transform);

        // The position is in world space: (10, 2, 0) less the parent's (10, 0, 0) leaves local (0,
        // 2, 0). "first" already holds sibling index 0, so the crate gets 1.
        var crate = _world.Templates.Instantiate("Crate", new Vector3(10, 2, 0), Quaternion.Identity, parent.transform)!;

        Assert.Same(parent.transform, crate.transform.parent);
        Assert.Equal(1, crate.transform.GetSiblingIndex());
        Assert.Equal(new Vector3(0, 2, 0), crate.transform.localPosition);
        Assert.Equal(["Crate.Awake", "children=1", "Crate.OnEnable", "Lid.Awake", "Lid.OnEnable"], _calls);
    }

    [Fact]
    public void Unknown_or_failing_templates_give_null_and_a_log_line()
    {
        _world.Templates.Register("Broken", _ => throw new InvalidOperationException("bad"));
        Assert.Null(_world.Templates.Instantiate("Missing"));
        Assert.Null(_world.Templates.Instantiate("Broken"));
        Assert.True(_world.Log.Contains("No template named \"Missing\"."));
        Assert.Contains(_world.Log.Entries, e => e.Message.StartsWith("Template \"Broken\" failed", StringComparison.Ordinal));
        // A builder that throws must leave no live root behind; destroyed ones may still be
        // listed.
        Assert.DoesNotContain(_world.AllRootObjects(), g => !g.IsDestroyed);
    }

    [Fact]
    public void Find_by_type_skips_inactive_objects_unless_asked_and_keeps_creation_order()
    {
        var a = new GameObject(_world, "a").AddComponent(new Probe(_calls, "a"));
        var hidden = new GameObject(_world, "hidden");
        // Switched off before its probe is added, and created between a and c so that the second
        // search also tests the order.
        hidden.SetActive(false);
        var b = hidden.AddComponent(new Probe(_calls, "b"));
        var c = new GameObject(_world, "c").AddComponent(new Probe(_calls, "c"));

        Assert.Equal([a, c], _world.FindObjectsOfType<Probe>());
        Assert.Equal([a, b, c], _world.FindObjectsOfType<Probe>(includeInactive: true));
        // A search by base class matches derived components too.
        Assert.Same(a, _world.FindObjectOfType<Component>());
    }
}
