using System.Numerics;
using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// What a side's bots know together in a team match: the last place where any of them met an
/// enemy. A bot that knows nothing itself goes there, so a team moves with its fight.
/// </summary>
public static class SideSightings
{
    private static readonly WorldLocal<Dictionary<string, EnemyMemory>> Sides = new(() => new Dictionary<string, EnemyMemory>(2, StringComparer.Ordinal));

    /// <summary>The side's shared memory; null for no side (everyone for himself).</summary>
    public static EnemyMemory? Of(string? side)
    {
        if (string.IsNullOrEmpty(side)) return null;
        var sides = Sides.Value;
        if (!sides.TryGetValue(side, out var memory)) sides[side] = memory = new EnemyMemory();
        return memory;
    }

    public static void Note(string? side, Vector3 place, double now) => Of(side)?.Note(place, now);
}
