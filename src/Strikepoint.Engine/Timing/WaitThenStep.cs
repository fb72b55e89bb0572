using System.Collections;

namespace Strikepoint.Engine.Timing;

/// <summary>
/// A routine body that runs an optional first step, yields one wait, then runs its last step: made
/// once and armed again for each run, so routines that come back all match long (a bot's death,
/// its revival) allocate no iterator. <see cref="Arm"/> refuses while an earlier run is still live;
/// the caller then starts a fresh body instead.
/// </summary>
public sealed class WaitThenStep : IEnumerator
{
    private readonly object? _wait;
    private readonly Func<int, bool>? _first;
    private readonly Action<int> _last;
    private int _argument;
    private int _state;
    private Routine? _run;

    /// <param name="first">Runs before the wait; false ends the routine there.</param>
    public WaitThenStep(object? wait, Action<int> last, Func<int, bool>? first = null)
    {
        _wait = wait;
        _last = last;
        _first = first;
    }

    public object? Current { get; private set; }

    /// <summary>Ready for a run with <paramref name="argument"/>, or false while the last run goes on.</summary>
    public bool Arm(int argument)
    {
        if (_run is { IsDone: false }) return false;
        _argument = argument;
        _state = 0;
        Current = null;
        return true;
    }

    /// <summary>The routine of its last run: ended when <see cref="Arm"/> accepts, so it can carry the next run too.</summary>
    public Routine? LastRun => _run;

    /// <summary>The routine this body was started in, so a stopped run frees it too.</summary>
    public void RunsIn(Routine routine) => _run = routine;

    public bool MoveNext()
    {
        switch (_state)
        {
            case 0:
                _state = 2;
                if (_first is not null && !_first(_argument)) return false;
                _state = 1;
                Current = _wait;
                return true;
            case 1:
                _state = 2;
                Current = null;
                _last(_argument);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _state = 0;
}
