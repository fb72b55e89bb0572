using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Menus.Summary;

/// <summary>
/// The catalogue's level table read by position: entry n holds the kills needed to leave level n.
/// Levels past either end read as the nearest entry, so a stored level the table no longer has
/// never fails a lookup.
/// </summary>
public sealed class LevelTable(IReadOnlyList<PlayerLevelSystem> entries)
{
    public int Count => entries.Count;

    public int LastLevel => Math.Max(0, entries.Count - 1);

    /// <summary>Kills needed to leave <paramref name="level"/>; 0 for an empty table.</summary>
    public int TargetKillsAt(int level) => entries.Count == 0 ? 0 : entries[Math.Clamp(level, 0, LastLevel)].targetKills;

    /// <summary>
    /// The level step: the match's kills plus the carried-over ones climb one level per pass while
    /// they exceed the target, each pass spending the target of the level it leaves. Stops at the
    /// last level. Gives the level reached and the kills left (null when no level was passed).
    /// </summary>
    public (int Level, int? Remaining) Advance(int level, int carried, int kills)
    {
        var start = level;
        var target = TargetKillsAt(level);
        var sum = kills + carried;
        while (target < sum && level < LastLevel)
        {
            level++;
            sum -= target;
            target = TargetKillsAt(level);
        }
        return level == start ? (level, null) : (level, sum);
    }
}
