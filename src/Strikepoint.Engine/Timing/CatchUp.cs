using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Timing;

/// <summary>
/// A world's wish to run ahead of real time, unseen (a replay jumping to a later moment): while
/// <see cref="Behind"/> holds, its host steps it again with <see cref="StepSeconds"/> after each
/// frame, within the host's own budget for the frame.
/// </summary>
public sealed class CatchUp
{
    public bool Behind { get; set; }

    public float StepSeconds { get; set; } = 0.1f;

    /// <summary>The world's catch-up wish, made on first use.</summary>
    public static CatchUp Of(World world)
    {
        if (world.GetService<CatchUp>() is { } known) return known;
        var made = new CatchUp();
        world.SetService(made);
        return made;
    }

    /// <summary>Steps the world until it has caught up or <paramref name="maxSteps"/> are done (a headless host's way; a window spreads it over frames).</summary>
    public static int Run(World world, int maxSteps = int.MaxValue)
    {
        var steps = 0;
        while (world.GetService<CatchUp>() is { Behind: true } wish && steps < maxSteps)
        {
            world.Step(wish.StepSeconds);
            steps++;
        }
        return steps;
    }
}
