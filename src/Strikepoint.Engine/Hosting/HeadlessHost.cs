using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Hosting;

/// <summary>
/// Runs worlds without a window on one virtual clock: every step advances each world by the same
/// fixed frame, in the order the worlds were added, so "five seconds later" takes microseconds
/// and always ends the same way.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<World> _worlds = new();
    private readonly List<Action<double>> _beforeStep = new();

    public HeadlessHost(float frameSeconds = 1f / 60f)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
    }

    public float FrameSeconds { get; }

    /// <summary>Seconds of virtual time since the host started.</summary>
    public double Now { get; private set; }

    public IReadOnlyList<World> Worlds => _worlds;

    public World AddWorld(WorldOptions? options = null)
    {
        var world = new World(options);
        _worlds.Add(world);
        return world;
    }

    public void Add(World world) => _worlds.Add(world);

    /// <summary>Runs before every frame with the new virtual time: servers and transports step here.</summary>
    public void OnBeforeStep(Action<double> action) => _beforeStep.Add(action);

    public void Step()
    {
        Now += FrameSeconds;
        foreach (var action in _beforeStep) action(Now);
        foreach (var world in _worlds) world.Step(FrameSeconds);
    }

    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it still fails after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var deadline = Now + maxSeconds;
        while (!condition())
        {
            if (Now >= deadline) return false;
            Step();
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var world in _worlds) world.Dispose();
        _worlds.Clear();
    }
}
