using System.Numerics;

namespace Strikepoint.Engine.Navigation;

/// <summary>
/// String pulling: from each kept corner, the path goes straight to the farthest later node that
/// can be walked to in a straight line, so a walker cuts across open floor instead of zig-zagging
/// from cell to cell.
/// </summary>
internal static class NavPathSmoother
{
    public static void Smooth(NavGrid grid, List<int> nodes, List<Vector3> path)
    {
        path.Clear();
        if (nodes.Count == 0) return;
        var anchor = grid.PositionOf(nodes[0]);
        var i = 1;
        while (i < nodes.Count)
        {
            var reach = i;
            while (reach + 1 < nodes.Count && grid.IsStraightWalkable(anchor, grid.PositionOf(nodes[reach + 1]))) reach++;
            anchor = grid.PositionOf(nodes[reach]);
            path.Add(anchor);
            i = reach + 1;
        }
        if (path.Count == 0) path.Add(anchor);
    }
}
