using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Tests.Support;

internal static class Frames
{
    /// <summary>One frame that holds exactly one physics step at the default fixed step.</summary>
    public const float Physics = 0.02f;

    public static void Run(this World world, double seconds, float frame = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / frame - 1e-6);
        for (var i = 0; i < frames; i++) world.Step(frame);
    }

    public static void StepFrames(this World world, int count, float frame = Physics)
    {
        for (var i = 0; i < count; i++) world.Step(frame);
    }
}
