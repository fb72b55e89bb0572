/*
 * Covers reusing routines: a two-part step that can be armed again after its run ends, and routine
 * objects handed back to StartRoutine for another run. A step is armed with a number, started as a
 * routine, and then told which routine carries it, so it can tell whether that run is still live.
 * The other tests pass an old or ready-made routine to StartRoutine and check that the same object
 * comes back with nothing left over from before.
 */
using System.Collections;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tests.Support;
using Strikepoint.Engine.Timing;

namespace Strikepoint.Engine.Tests.Timing;

public sealed class WaitThenStepTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Reruns_with_the_same_timing_and_refuses_a_second_arm_only_while_its_run_is_live()
    {
        var owner = (Probe)new GameObject(_world, "A").AddComponent(new Probe(new List<string>(), "A"));
        // The action after the wait is passed before the one that runs first. Both receive the
        // armed number, and here 0 makes the first return false.
        var step = new WaitThenStep(new WaitForSeconds(1f), n => _calls.Add($"last {n}"), n => { _calls.Add($"first {n}"); return n != 0; });

        Assert.True(step.Arm(1));
        // StartRoutine runs the first action at once. RunsIn then links the step to the returned
        // routine, which is what later Arm calls depend on.
        step.RunsIn(owner.StartRoutine(step));
        Assert.False(step.Arm(2)); // still waiting
        _world.Run(0.95);
        Assert.Equal(["first 1"], _calls);
        // 57 frames and then 6 more make 1.05 s, just past the one-second wait.
        _world.Run(0.1);
        Assert.Equal(["first 1", "last 1"], _calls);

        Assert.True(step.Arm(3));
        var stopped = owner.StartRoutine(step);
        step.RunsIn(stopped);
        stopped.Stop();
        Assert.True(step.Arm(0)); // a stopped run frees it; a false first step ends the run before the wait
        step.RunsIn(owner.StartRoutine(step));
        // Two seconds would be enough for either wait to end, so the missing "last 3" and "last 0"
        // show that neither run went on.
        _world.Run(2);
        Assert.Equal(["first 1", "last 1", "first 3", "first 0"], _calls);
    }

    private IEnumerator Note(string label, object? wait)
    {
        _calls.Add($"{label}@{_world.Clock.FrameCount}");
        yield return wait;
        _calls.Add($"{label} resumed@{_world.Clock.FrameCount}");
    }

    [Theory]
    [InlineData(false)] // stopped while waiting for the next frame
    [InlineData(true)] // stopped while waiting for game time
    public void A_routine_started_again_keeps_its_object_and_never_resumes_from_its_old_run(bool timedFirst)
    {
        var owner = (Probe)new GameObject(_world, "A").AddComponent(new Probe(new List<string>(), "A"));
        var first = owner.StartRoutine(Note("old", timedFirst ? new WaitForSeconds(0.5f) : null));
        // The routine offered for reuse is still live, so a different object is returned and the
        // old run is left alone.
        Assert.NotSame(first, owner.StartRoutine(Note("other", null), first)); // still running: a new one
        first.Stop();

        var again = owner.StartRoutine(Note("new", new WaitForSeconds(1f)), first);
        Assert.Same(first, again);
        // 0.9 s is past the old 0.5 s wait but short of the new 1 s one. A resume here would mean
        // the old wait still drove the reused object.
        _world.Run(0.9);
        Assert.DoesNotContain(_calls, c => c.StartsWith("old resumed", StringComparison.Ordinal) || c.StartsWith("new resumed", StringComparison.Ordinal));
        _world.Run(0.2);
        Assert.Contains(_calls, c => c.StartsWith("new resumed", StringComparison.Ordinal));
        Assert.True(again.IsDone);
    }

    [Fact]
    public void A_ready_routine_carries_the_first_run_and_runs_nothing_before()
    {
        var owner = (Probe)new GameObject(_world, "A").AddComponent(new Probe(new List<string>(), "A"));
        // A ready routine is an idle object that already counts as done, so StartRoutine may take
        // it for a first run.
        var ready = owner.ReadyRoutine();
        Assert.True(ready.IsDone);
        _world.Run(0.5);
        Assert.Empty(_calls);

        var run = owner.StartRoutine(Note("first", new WaitForSeconds(0.2f)), ready);
        Assert.Same(ready, run);
        _world.Run(0.3);
        // Collection demands exactly these two entries in this order, so a body run twice would
        // fail.
        Assert.Collection(_calls, c => Assert.StartsWith("first@", c), c => Assert.StartsWith("first resumed@", c));
        Assert.True(run.IsDone);
    }
}
