using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Platform.AiKit;

/// <summary>The targets of the world that runs now, registered while they are in play.</summary>
public static class AiTargets
{
    private static readonly WorldLocal<List<IAiTarget>> Registered = new(() => new List<IAiTarget>());

    public static IReadOnlyList<IAiTarget> All => Registered.Value;

    public static void Add(IAiTarget target)
    {
        var all = Registered.Value;
        if (!all.Contains(target)) all.Add(target);
    }

    public static void Remove(IAiTarget target) => Registered.Value.Remove(target);
}
