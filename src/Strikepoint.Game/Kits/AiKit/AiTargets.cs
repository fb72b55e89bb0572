using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Kits.AiKit;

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

    /// <summary>The target that is this object; null when it is none (a shooter who left, a test's stand-in).</summary>
    public static IAiTarget? Of(Engine.Objects.GameObject? character)
    {
        if (character is null) return null;
        var all = Registered.Value;
        for (var i = 0; i < all.Count; i++)
            if (all[i].TargetObject == character) return all[i];
        return null;
    }
}
