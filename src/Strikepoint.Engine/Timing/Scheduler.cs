using System.Collections;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Timing;

/// <summary>
/// Steps a world's routines and timed invocations. Each frame: routines waiting for the next
/// frame (in the order they yielded), then game-time waits, then real-time waits, then
/// invocations, every queue by due time and then by insertion order.
/// </summary>
public sealed class Scheduler
{
    private const double Epsilon = 1e-6;
    private readonly World _world;
    // With the version they parked at: a routine started again never resumes from its old run's entry.
    private List<(Routine Routine, long Version)> _nextFrame = new(64);
    private List<(Routine Routine, long Version)> _spare = new(64);
    private readonly PriorityQueue<(Routine Routine, long Version), (double Due, long Seq)> _gameWaits = new(64);
    private readonly PriorityQueue<(Routine Routine, long Version), (double Due, long Seq)> _realWaits = new();
    private readonly PriorityQueue<Invocation, (double Due, long Seq)> _invocations = new(64);
    private readonly Stack<Invocation> _spareInvocations = new(ReadyInvocations);
    private const int MaxSpareInvocations = 256;
    private readonly List<Routine> _running = new(128);
    private long _seq;

    // Records for the timed calls a match keeps making (guards after kills and deaths): ready before the first.
    private const int ReadyInvocations = 32;

    internal Scheduler(World world)
    {
        _world = world;
        for (var i = 0; i < ReadyInvocations; i++) _spareInvocations.Push(new Invocation());
        // The queue makes its view of the items on first use: the first cancel of a match would make it in a frame.
        _ = _invocations.UnorderedItems;
    }

    public int RunningCount => _running.Count(r => !r.IsDone);

    /// <summary>Starts a routine with no owner: it stops only when it ends or is stopped.</summary>
    public Routine Start(IEnumerator body) => Start(body, null);

    internal Routine Start(IEnumerator body, Component? owner) => Start(body, owner, null);

    internal Routine Ready(Component owner)
    {
        var routine = new Routine(NothingToRun, owner);
        routine.Finish();
        return routine;
    }

    private static readonly IEnumerator NothingToRun = Array.Empty<object>().GetEnumerator();

    /// <summary>
    /// Starts <paramref name="body"/> in <paramref name="reuse"/> when that routine of the same owner
    /// has ended, else in a new one: for routines that come back all the time. Whoever still holds the
    /// old run sees the new one.
    /// </summary>
    internal Routine Start(IEnumerator body, Component? owner, Routine? reuse)
    {
        if (owner is not null && (owner.IsDestroyed || !owner.gameObject.activeInHierarchy))
        {
            _world.Log.Warning($"Routine not started: {owner.GetType().Name} on \"{owner.gameObject.name}\" is inactive.");
            var dead = new Routine(body, owner);
            dead.Finish();
            return dead;
        }
        using var scope = _world.Enter();
        Routine routine;
        if (reuse is { IsDone: true } && ReferenceEquals(reuse.Owner, owner)) (routine = reuse).Restart(body);
        else routine = new Routine(body, owner);
        if (!routine.Listed)
        {
            routine.Listed = true;
            _running.Add(routine);
        }
        Advance(routine);
        return routine;
    }

    internal void RunFrame()
    {
        (_nextFrame, _spare) = (_spare, _nextFrame);
        foreach (var (routine, version) in _spare)
        {
            if (routine.IsDone || routine.Version != version) continue;
            if (routine.ParkedFrame == _world.Clock.FrameCount) { _nextFrame.Add((routine, version)); continue; }
            if (routine.WaitCondition is { } condition)
            {
                bool holds;
                try { holds = condition(); }
                catch (Exception ex) { _world.Log.Error($"Routine condition: {ex}"); routine.Finish(); continue; }
                if (!holds) { _nextFrame.Add((routine, version)); continue; }
                routine.WaitCondition = null;
            }
            Advance(routine);
        }
        _spare.Clear();

        DrainTimed(_gameWaits, _world.Clock.Time);
        DrainTimed(_realWaits, _world.Clock.RealTime);
        RunInvocations();
        if (_running.Count > 64 && _running.Count(r => r.IsDone) > _running.Count / 2) _running.RemoveAll(static r => Unlist(r));
    }

    private static bool Unlist(Routine routine)
    {
        if (!routine.IsDone) return false;
        routine.Listed = false;
        return true;
    }

    private void DrainTimed(PriorityQueue<(Routine Routine, long Version), (double Due, long Seq)> queue, double now)
    {
        while (queue.TryPeek(out var entry, out var key) && key.Due <= now + Epsilon)
        {
            queue.Dequeue();
            if (entry.Routine.IsDone || entry.Routine.Version != entry.Version) continue;
            Advance(entry.Routine);
        }
    }

    private void Advance(Routine routine)
    {
        while (!routine.IsDone)
        {
            var top = routine.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Routine of {routine.Owner?.GetType().Name ?? "world"}: {ex}");
                routine.Finish();
                return;
            }
            if (routine.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0) { routine.Finish(); return; }
                continue; // the parent goes on in the same frame
            }
            if (Park(routine, top.Current)) return;
        }
    }

    /// <summary>Files the routine under what it yielded; false means run on at once (a nested iterator).</summary>
    private bool Park(Routine routine, object? yielded)
    {
        routine.Version++;
        routine.ParkedFrame = _world.Clock.FrameCount;
        switch (yielded)
        {
            case IEnumerator nested:
                routine.Frames.Push(nested);
                return false;
            case WaitForSeconds wait when wait.Seconds > 0:
                _gameWaits.Enqueue((routine, routine.Version), (_world.Clock.Time + wait.Seconds, _seq++));
                return true;
            case WaitForSecondsRealtime wait when wait.Seconds > 0:
                _realWaits.Enqueue((routine, routine.Version), (_world.Clock.RealTime + wait.Seconds, _seq++));
                return true;
            case WaitUntil until:
                routine.WaitCondition = until.Condition;
                _nextFrame.Add((routine, routine.Version));
                return true;
            case Routine other when !other.IsDone:
                routine.WaitCondition = EndOf(other);
                _nextFrame.Add((routine, routine.Version));
                return true;
            default:
                _nextFrame.Add((routine, routine.Version));
                return true;
        }
    }

    // Apart from Park: a lambda there had its closure made on parks that never waited on a routine.
    private static Func<bool> EndOf(Routine other) => () => other.IsDone;

    internal void StopRoutinesOf(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner && !r.IsDone) r.Stop();
    }

    internal void StopAllOf(Component owner)
    {
        StopRoutinesOf(owner);
        CancelInvoke(owner, null);
    }

    internal void Invoke(Component target, string methodName, float delay, float repeatRate)
    {
        var method = InvocableMethods.Find(target.GetType(), methodName);
        if (method is null)
        {
            _world.Log.Error($"Invoke: {target.GetType().Name} has no parameterless method \"{methodName}\".");
            return;
        }
        // Invocations come and go with every death and respawn: their records are used again.
        var invocation = _spareInvocations.TryPop(out var spare) ? spare : new Invocation();
        invocation.Set(target, methodName, method, repeatRate);
        _invocations.Enqueue(invocation, (_world.Clock.Time + Math.Max(0, delay), _seq++));
    }

    internal void CancelInvoke(Component target, string? methodName)
    {
        foreach (var (inv, _) in _invocations.UnorderedItems)
            if (inv.Target == target && (methodName is null || inv.MethodName == methodName)) inv.Cancelled = true;
    }

    internal bool IsInvoking(Component target, string methodName)
    {
        foreach (var (inv, _) in _invocations.UnorderedItems)
            if (!inv.Cancelled && inv.Target == target && inv.MethodName == methodName) return true;
        return false;
    }

    private void RunInvocations()
    {
        var now = _world.Clock.Time;
        while (_invocations.TryPeek(out var inv, out var key) && key.Due <= now + Epsilon)
        {
            _invocations.Dequeue();
            if (inv.Cancelled || inv.Target!.IsDestroyed)
            {
                Recycle(inv);
                continue;
            }
            var repeats = inv.RepeatRate > 0;
            if (repeats) _invocations.Enqueue(inv, (key.Due + inv.RepeatRate, _seq++));
            try
            {
                inv.Method(inv.Target!);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"{inv.Target!.GetType().Name}.{inv.MethodName}: {ex}");
            }
            if (!repeats) Recycle(inv);
        }
    }

    private void Recycle(Invocation invocation)
    {
        invocation.Clear();
        if (_spareInvocations.Count < MaxSpareInvocations) _spareInvocations.Push(invocation);
    }

    private sealed class Invocation
    {
        public Component? Target { get; private set; }
        public string MethodName { get; private set; } = "";
        public Action<Component> Method { get; private set; } = static _ => { };
        public float RepeatRate { get; private set; }
        public bool Cancelled { get; set; }

        public void Set(Component target, string methodName, Action<Component> method, float repeatRate)
        {
            Target = target;
            MethodName = methodName;
            Method = method;
            RepeatRate = repeatRate;
            Cancelled = false;
        }

        public void Clear()
        {
            Target = null;
            Cancelled = true;
        }
    }
}
