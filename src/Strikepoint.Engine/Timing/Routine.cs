using System.Collections;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Timing;

/// <summary>
/// A resumable routine: an iterator stepped by the scheduler. Yield null for the next frame,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// another iterator (run nested, to its end) or another <see cref="Routine"/> (wait for it).
/// </summary>
public sealed class Routine
{
    internal RoutineFrames Frames;

    internal Routine(IEnumerator body, Component? owner)
    {
        Frames = new RoutineFrames(body);
        Owner = owner;
    }

    public Component? Owner { get; }
    public bool IsRunning => !IsDone;
    public bool IsDone { get; private set; }
    internal bool Stopped { get; private set; }
    internal Func<bool>? WaitCondition { get; set; }
    internal long Version { get; set; }

    /// <summary>The frame in which it last parked for a later frame: it never resumes in that same frame.</summary>
    internal long ParkedFrame { get; set; }

    public void Stop()
    {
        Stopped = true;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        Frames.Clear();
        WaitCondition = null;
    }
}
