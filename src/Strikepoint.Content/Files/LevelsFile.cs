using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>The level table, read by position: entry i holds the kills needed to leave level i.</summary>
internal static class LevelsFile
{
    public static IReadOnlyList<PlayerLevelSystem> Read(ContentNode root)
    {
        var nodes = root.Items("PlayerLevelTarget", atLeast: 1);
        // A target of 0 or less would never let the level loop end.
        var levels = nodes.Select(n => new PlayerLevelSystem(n.Int("Level"), n.PositiveInt("targetKills"))).ToList();
        ContentRules.IdsArePositions(nodes, levels, l => l.Level, "Level");
        return levels;
    }
}
