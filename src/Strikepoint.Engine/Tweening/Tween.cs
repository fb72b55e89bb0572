using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Tweening;

/// <summary>
/// One running animation of a value over a duration on the world clock (game time unless set to
/// real time). It ends complete (the end value applied, then the completion callbacks) or killed
/// (left where it is, no callbacks); it is killed on its own when its target is destroyed.
/// </summary>
public sealed class Tween
{
    private readonly World _world;
    private readonly Action<float> _apply;
    private readonly double _createdAt;
    private readonly double _createdAtReal;
    private Action? _onComplete;

    internal Tween(World world, object target, float duration, Action<float> apply, Ease ease)
    {
        if (!(duration >= 0) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        _world = world;
        Target = target;
        Duration = duration;
        _apply = apply;
        Ease = ease;
        _createdAt = world.Clock.Time;
        _createdAtReal = world.Clock.RealTime;
        world.Tweens.Add(this);
    }

    /// <summary>What the tween animates: killing by target and dying with it go by this.</summary>
    public object Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; }
    public bool UsesRealTime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Runs something back to its rest state when the tween ends either way (a shake puts its object back).</summary>
    internal Action? OnEnd { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs on unscaled real time: it goes on while the game is paused.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Jumps to the end value and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        IsComplete = true;
        _apply(1f);
        OnEnd?.Invoke();
        if (_onComplete is { } done) _world.Guard(done, "Tween.OnComplete");
    }

    /// <summary>Stops where it is; with <paramref name="complete"/> it completes instead.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) { Complete(); return; }
        if (!IsActive) return;
        IsKilled = true;
        OnEnd?.Invoke();
    }

    internal bool TargetIsGone => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        Transform t => t.gameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Applies the progress reached on the clock; completes when the duration is over.</summary>
    internal void Advance()
    {
        if (!IsActive) return;
        if (TargetIsGone) { Kill(); return; }
        var elapsed = UsesRealTime ? _world.Clock.RealTime - _createdAtReal : _world.Clock.Time - _createdAt;
        if (elapsed + 1e-6 >= Duration) { Complete(); return; }
        _apply(Easing.Evaluate(Ease, (float)(elapsed / Duration)));
    }
}
