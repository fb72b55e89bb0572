/*
 * Tests coroutine-like routines and invocations by name, both tied to a component and advanced by
 * stepping the world. Most routine bodies come from one helper that notes the frame number before
 * and after its wait, so the expected lists spell out the exact frame of each resume. Invocations
 * are observed through small private components that record which methods ran. Time comes only
 * from the steps, so the number of frames and their length decide what is due.
 */
using System.Collections;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tests.Support;
using Strikepoint.Engine.Timing;

namespace Strikepoint.Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The probe gets a throwaway list, so its lifecycle notes don't mix with the routine entries
    /// in _calls.
    /// </summary>
    private Probe Spawn(string label = "A") => (Probe)new GameObject(_world, label).AddComponent(new Probe(new List<string>(), label));

    /// <summary>
    /// The part before the yield runs inside StartRoutine itself, which is why routines started
    /// before any step note frame 0.
    /// </summary>
    private IEnumerator Note(string label, object? wait)
    {
        _calls.Add($"{label}@{_world.Clock.FrameCount}");
        yield return wait;
        _calls.Add($"{label} resumed@{_world.Clock.FrameCount}");
    }

    [Fact]
    public void Yielding_null_resumes_on_the_next_frame_even_when_started_inside_a_frame()
    {
        var owner = Spawn();
        owner.StartRoutine(Note("outside", null));
        // The frame check makes the hook start the routine once, in frame 1, and not again in
        // later frames.
        owner.AtUpdate = p => { if (_world.Clock.FrameCount == 1) p.StartRoutine(Note("inside", null)); };

        _world.StepFrames(3);

        // In frame 1 Update runs before waiting routines resume. The routine started there is not
        // picked up by that same pass and resumes in frame 2.
        Assert.Equal(["outside@0", "inside@1", "outside resumed@1", "inside resumed@2"], _calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_and_invocations_but_not_real_time_waits()
    {
        var owner = Spawn();
        var counter = owner.gameObject.AddComponent<TickCounter>();
        var game = owner.StartRoutine(Note("game", new WaitForSeconds(1f)));
        var real = owner.StartRoutine(Note("real", new WaitForSecondsRealtime(1f)));
        counter.Invoke(nameof(TickCounter.Tick), 1f);
        _world.Clock.TimeScale = 0f;

        // Two seconds of frames pass the real-time wait of one second, because it counts frame
        // time before scaling. Game time stays at 0, so the other wait and the invocation remain
        // pending.
        _world.Run(2.0);
        Assert.True(real.IsDone);
        Assert.False(game.IsDone);
        Assert.Equal(0, counter.Ticks);
        Assert.True(counter.IsInvoking(nameof(TickCounter.Tick)));

        _world.Clock.TimeScale = 1f;
        // 0.95 s is 57 frames at 1/60 s, just short of the wait. The three frames that follow
        // bring game time to 1 s.
        _world.Run(0.95);
        Assert.False(game.IsDone);
        _world.Run(0.05);
        Assert.True(game.IsDone);
        Assert.Equal(1, counter.Ticks);
    }

    [Fact]
    public void A_game_time_wait_ends_on_the_frame_that_reaches_its_due_time()
    {
        var owner = Spawn();
        var routine = owner.StartRoutine(Note("w", new WaitForSeconds(3f)));
        // 149 frames of 0.02 s make 2.98 s. The 150th reaches 3.00 s and must end the wait despite
        // float rounding.
        _world.StepFrames(149);
        Assert.False(routine.IsDone);
        _world.Step(Frames.Physics);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Timed_waits_and_invocations_run_by_due_time_then_by_insertion()
    {
        var owner = Spawn();
        var order = owner.gameObject.AddComponent<OrderedInvocations>();
        owner.StartRoutine(Note("late", new WaitForSeconds(1f)));
        owner.StartRoutine(Note("early", new WaitForSeconds(0.5f)));
        owner.StartRoutine(Note("late-too", new WaitForSeconds(1f)));
        order.Invoke(nameof(OrderedInvocations.Second), 1f);
        order.Invoke(nameof(OrderedInvocations.First), 0.5f);
        order.Invoke(nameof(OrderedInvocations.Third), 1f);
        // Drops the notes written when the routines started, leaving only the resumes to compare.
        _calls.Clear();

        // One long frame passes all the due times at once, so the order can't come from the
        // frames. It must come from the due time, and from insertion where two are equal.
        _world.Step(1.5f);

        Assert.Equal(["early resumed@1", "late resumed@1", "late-too resumed@1"], _calls);
        Assert.Equal(["First", "Second", "Third"], order.Calls);
    }

    [Fact]
    public void A_nested_iterator_runs_to_its_end_before_the_parent_goes_on()
    {
        IEnumerator Parent()
        {
            _calls.Add("parent");
            // Yielding an iterator runs it as part of this routine. Its 0.5 s wait ends on frame
            // 25 of 0.02 s, and the parent goes on in that same frame without losing another.
            yield return Note("child", new WaitForSeconds(0.5f));
            _calls.Add($"parent resumed@{_world.Clock.FrameCount}");
        }

        Spawn().StartRoutine(Parent());
        _world.StepFrames(25);

        Assert.Equal(["parent", "child@0", "child resumed@25", "parent resumed@25"], _calls);
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_after_that_one_ends()
    {
        var owner = Spawn();
        var inner = owner.StartRoutine(Note("inner", new WaitForSeconds(0.1f)));
        IEnumerator Outer()
        {
            // Here the yielded value is a routine already running on its own, so the outer one
            // only waits for it and does not advance it.
            yield return inner;
            _calls.Add($"outer resumed, inner done={inner.IsDone}");
        }
        var outer = owner.StartRoutine(Outer());

        _world.StepFrames(10);

        Assert.True(outer.IsDone);
        Assert.Equal("outer resumed, inner done=True", _calls[^1]);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_its_condition_holds()
    {
        var flag = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            _calls.Add($"resumed@{_world.Clock.FrameCount}");
        }
        Spawn().StartRoutine(Body());
        _world.StepFrames(3);
        // The flag changes between frames 3 and 4, so frame 4 is the first whose check sees it
        // true.
        flag = true;
        _world.StepFrames(2);
        Assert.Equal(["resumed@4"], _calls);
    }

    public static TheoryData<string> Stoppers => new() { "destroy", "deactivate", "stop", "stop-all" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_routine_stops_with_its_object_or_when_asked(string how)
    {
        var owner = Spawn();
        var routine = owner.StartRoutine(Note("r", new WaitForSeconds(0.1f)));
        switch (how)
        {
            case "destroy": GameObject.Destroy(owner.gameObject); break;
            case "deactivate": owner.gameObject.SetActive(false); break;
            case "stop": owner.StopRoutine(routine); break;
            default: owner.StopAllRoutines(); break;
        }
        // Switching the object back on must not revive the routine: deactivation ends it for good
        // and does not pause it.
        if (how == "deactivate") owner.gameObject.SetActive(true);

        // 20 frames make 0.4 s, well past the 0.1 s wait, so a routine that survived would have
        // added its resumed entry.
        _world.StepFrames(20);

        Assert.True(routine.IsDone);
        Assert.Equal(["r@0"], _calls);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        var owner = Spawn();
        owner.gameObject.SetActive(false);
        var routine = owner.StartRoutine(Note("r", null));
        // The caller still gets a routine object, but one already done, and the body has not run
        // even up to its first yield.
        Assert.True(routine.IsDone);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Invocations_cancel_by_name_repeat_and_die_with_their_object()
    {
        var go = new GameObject(_world, "A");
        var order = go.AddComponent<OrderedInvocations>();
        order.Invoke(nameof(OrderedInvocations.First), 0.1f);
        order.Invoke(nameof(OrderedInvocations.Second), 0.1f);
        order.InvokeRepeating(nameof(OrderedInvocations.Third), 0.1f, 0.1f);
        order.CancelInvoke(nameof(OrderedInvocations.First));
        _world.Run(0.35);
        // 0.35 s covers repeats at 0.1, 0.2 and 0.3. Second comes before the first Third because
        // both fall due at 0.1 and it was queued earlier.
        Assert.Equal(["Second", "Third", "Third", "Third"], order.Calls);

        GameObject.Destroy(go);
        _world.Run(0.5);
        // The repeating invocation would have fired about five more times, so an unchanged count
        // of 4 shows it ended with the object.
        Assert.Equal(4, order.Calls.Count);
    }

    [Fact]
    public void Invoking_an_unknown_name_is_logged()
    {
        var order = new GameObject(_world, "A").AddComponent<OrderedInvocations>();
        // An unknown name is reported when Invoke is called, without an exception and before any
        // frame runs.
        order.Invoke("Missing", 0.1f);
        Assert.Contains(_world.Log.Entries, e => e.Message.Contains("\"Missing\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Invoking_by_name_reaches_private_and_inherited_methods_and_the_most_derived_override()
    {
        var guard = new GameObject(_world, "G").AddComponent<ResetGuard>();
        guard.Invoke("ResetOnce", 0.5f);
        guard.Invoke("Base", 0.5f);
        guard.Invoke("Shout", 0.5f);
        guard.InvokeRepeating("Pulse", 0.1f, 0.1f);
        _world.Run(0.55);
        // Ordinal sorting puts capitals before small letters, which is why "derived shout" comes
        // last. Sorting keeps this check free of the call order.
        Assert.Equal(["Base", "ResetOnce", "derived shout"], guard.Calls.Where(c => c != "pulse").Order(StringComparer.Ordinal));
        // Pulses fall due at 0.1, 0.2, 0.3, 0.4 and 0.5 s, and the run stops at 0.55 s, before a
        // sixth.
        Assert.Equal(5, guard.Calls.Count(c => c == "pulse"));
        Assert.True(guard.IsInvoking("Pulse"));
    }

    private class GuardBase : Component
    {
        public List<string> Calls { get; } = new();
        protected void Base() => Calls.Add("Base");
        /// <summary>
        /// Its text differs from the override's, so a lookup that ran the base version would show
        /// in the list.
        /// </summary>
        public virtual void Shout() => Calls.Add("base shout");
    }

    private sealed class ResetGuard : GuardBase
    {
        private void ResetOnce() => Calls.Add("ResetOnce");
        private int Pulse() { Calls.Add("pulse"); return Calls.Count; } // a result is ignored, as by name it has nowhere to go
        public override void Shout() => Calls.Add("derived shout");
    }

    private sealed class TickCounter : Component
    {
        public int Ticks { get; private set; }
        public void Tick() => Ticks++;
    }

    private sealed class OrderedInvocations : Component
    {
        public List<string> Calls { get; } = new();
        public void First() => Calls.Add(nameof(First));
        public void Second() => Calls.Add(nameof(Second));
        public void Third() => Calls.Add(nameof(Third));
    }
}
