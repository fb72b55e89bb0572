using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Tweening;

/// <summary>Steps a world's tweens after updates, routines and invocations, in the order they were made.</summary>
public sealed class TweenRunner : IWorldSystem
{
    private readonly List<Tween> _tweens = new();

    internal static TweenRunner Of(World world)
    {
        if (world.GetService<TweenRunner>() is { } existing) return existing;
        var runner = new TweenRunner();
        world.SetService(runner);
        world.AddSystem(runner, WorldPhase.AfterUpdate);
        return runner;
    }

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    internal void Add(Tween tween) => _tweens.Add(tween);

    public bool IsTweening(object target) => _tweens.Exists(t => t.IsActive && Equals(t.Target, target));

    /// <summary>Kills (or completes) every tween of <paramref name="target"/>; gives how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        // Completing may start tweens: only those there now are killed.
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void Tick(World world, WorldPhase phase)
    {
        // Callbacks may start tweens: those join from the next frame. Only the sweep below removes.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                tween.Advance();
            }
            catch (Exception ex)
            {
                world.Log.Error($"Tween of {tween.Target} failed and was killed: {ex}");
                tween.Kill();
            }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }
}
