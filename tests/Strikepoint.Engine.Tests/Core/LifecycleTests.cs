/*
 * Records the callbacks of probe components as texts such as "A.Update" and compares them with the
 * exact order expected. A test spawns probes, steps the world, drains the record with Take, then
 * makes the change under test and looks at what was added. Hooks set through AtUpdate make changes
 * in the middle of a frame, whereas calls made between steps act at once.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tests.Support;

namespace Strikepoint.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });
    /// <summary>
    /// Shared by all probes of a test, so the order between objects shows as well as the order
    /// within one.
    /// </summary>
    private readonly List<string> _calls = new();

    public void Dispose() => _world.Dispose();

    private Probe Spawn(string label, Transform? parent = null, bool active = true)
    {
        // The active state is set before the probe is added, so a probe on an inactive object does
        // not wake on being added.
        var go = new GameObject(_world, label, parent);
        go.SetActive(active);
        return (Probe)go.AddComponent(new Probe(_calls, label));
    }

    private List<string> Take()
    {
        // Copied before clearing, or the caller would get an emptied list.
        var taken = _calls.ToList();
        _calls.Clear();
        return taken;
    }

    [Fact]
    public void A_component_runs_its_callbacks_in_the_documented_order()
    {
        var a = Spawn("A");
        Assert.Equal(["A.Awake", "A.OnEnable"], Take());

        _world.Step(Frames.Physics);
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Take());

        _world.Step(Frames.Physics);
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.LateUpdate"], Take());

        // Outside a step, destruction takes effect immediately, with no frame end to wait for.
        GameObject.Destroy(a.gameObject);
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], Take());
    }

    [Fact]
    public void An_object_created_during_a_frame_wakes_at_once_and_starts_the_next_frame()
    {
        var a = Spawn("A");
        // The count reads 2 during the second step, so B is spawned once, and not in the first
        // step that gets drained.
        a.AtUpdate = _ => { if (_world.Clock.FrameCount == 2) Spawn("B"); };
        _world.Step(Frames.Physics);
        Take();

        _world.Step(Frames.Physics);
        // B wakes inside A's update but gets no LateUpdate in this frame.
        Assert.Equal(["A.FixedUpdate", "A.Update", "B.Awake", "B.OnEnable", "A.LateUpdate"], Take());

        _world.Step(Frames.Physics);
        // B's Start comes before any FixedUpdate of the frame, even that of the older A.
        Assert.Equal(["B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], Take());
    }

    [Fact]
    public void An_object_destroyed_during_a_frame_goes_at_the_frame_end()
    {
        var a = Spawn("A");
        var b = Spawn("B");
        _world.Step(Frames.Physics);
        Take();

        a.AtUpdate = _ => GameObject.Destroy(b.gameObject);
        _world.Step(Frames.Physics);
        // B is destroyed during A.Update, yet still gets its own Update and LateUpdate before the
        // frame end.
        Assert.Equal(["A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "B.OnDisable", "B.OnDestroy"], Take());
        Assert.True(b.gameObject.IsDestroyed);
        Assert.Null(_world.FindObjectsOfType<Probe>().FirstOrDefault(p => p == b));
    }

    [Fact]
    public void A_component_removed_during_a_frame_goes_at_the_same_frame_end()
    {
        var a = Spawn("A");
        var b = Spawn("B");
        _world.Step(Frames.Physics);
        Take();

        a.AtUpdate = _ => Component.Destroy(b);
        _world.Step(Frames.Physics);
        // Only the last two calls matter here: the removal must follow all other callbacks of the
        // frame.
        Assert.Equal(["B.OnDisable", "B.OnDestroy"], Take().TakeLast(2));
        Assert.Null(b.gameObject.GetComponent<Probe>());
        Assert.False(b.gameObject.IsDestroyed);
    }

    [Fact]
    public void An_object_created_and_destroyed_in_one_frame_never_starts()
    {
        Spawn("A").AtUpdate = _ => GameObject.Destroy(Spawn("B").gameObject);
        _world.Step(Frames.Physics);
        // A's own calls are filtered out; B has no Start because it is gone before the next frame.
        Assert.Equal(["B.Awake", "B.OnEnable", "B.OnDisable", "B.OnDestroy"], Take().Where(c => c.StartsWith('B')));
    }

    [Fact]
    public void Activating_a_parent_cascades_to_active_children_only_and_wakes_once()
    {
        var parent = Spawn("P");
        var child = Spawn("C", parent.transform);
        var sleeper = Spawn("S", parent.transform, active: false);
        _world.Step(Frames.Physics);
        Take();

        parent.gameObject.SetActive(false);
        // S is missing because it was never enabled, so there is nothing to disable.
        Assert.Equal(["P.OnDisable", "C.OnDisable"], Take());
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.True(child.gameObject.activeSelf);

        _world.Step(Frames.Physics);
        Assert.Empty(Take());

        parent.gameObject.SetActive(true);
        // No second Awake for P and C, and S stays asleep because its own flag is still off.
        Assert.Equal(["P.OnEnable", "C.OnEnable"], Take());

        sleeper.gameObject.SetActive(true);
        Assert.Equal(["S.Awake", "S.OnEnable"], Take());
        _world.Step(Frames.Physics);
        Assert.Equal("S.Start", Take()[0]);
    }

    [Fact]
    public void A_disabled_component_wakes_but_neither_enables_nor_starts_until_enabled()
    {
        var go = new GameObject(_world, "A");
        // Disabled before it is added; otherwise OnEnable would run on adding.
        var probe = new Probe(_calls, "A") { enabled = false };
        go.AddComponent(probe);
        _world.Step(Frames.Physics);
        Assert.Equal(["A.Awake"], Take());

        probe.enabled = true;
        _world.Step(Frames.Physics);
        Assert.Equal(["A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Take());
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = Spawn("P");
        var child = Spawn("C", parent.transform);
        Take();
        GameObject.Destroy(parent.gameObject);
        // The parent finishes both callbacks before the child begins.
        Assert.Equal(["P.OnDisable", "P.OnDestroy", "C.OnDisable", "C.OnDestroy"], Take());
        Assert.True(child.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        var a = Spawn("A");
        Spawn("B");
        // A was created first and so updates first; its exception must not keep B from its turn.
        a.AtUpdate = _ => throw new InvalidOperationException("boom");
        _world.Step(Frames.Physics);
        Assert.Contains("B.Update", _calls);
        Assert.Contains(_world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Probe.Update", StringComparison.Ordinal));
    }
}
