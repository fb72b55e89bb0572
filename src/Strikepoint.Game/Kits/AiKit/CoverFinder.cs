/*
 * Probes circles of growing radius around a position, snaps each probe to the navigation grid, and
 * stops at the first circle with a spot hidden from the threat's eye.
 */
using System.Numerics;
using Strikepoint.Engine.Navigation;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>A walkable place near a bot where a threat's eye cannot see the bot's head.</summary>
public static class CoverFinder
{
    private const int Directions = 16;
    private static readonly float[] Rings = [3f, 5.5f, 8f, 11f];

    public static bool TryFind(NavGrid grid, PhysicsWorld physics, Vector3 from, Vector3 threatEye, float headHeight, out Vector3 cover)
    {
        // Holds the start position when the search fails, so only the return value tells whether
        // cover was found.
        cover = from;
        foreach (var ring in Rings)
        {
            var best = float.MaxValue;
            for (var k = 0; k < Directions; k++)
            {
                var angle = k * MathF.PI * 2 / Directions;
                var node = grid.NearestNode(from + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * ring, 1f);
                if (node < 0 || grid.ComponentOf(node) != grid.MainComponent) continue;
                var place = grid.PositionOf(node);
                // Characters don't block this line, so standing behind another bot doesn't count
                // as cover.
                if (BotSenses.HasClearLine(physics, threatEye, place + new Vector3(0, headHeight, 0))) continue;
                // Snapping shifts probes off the circle, so distances within one ring differ and
                // the shortest wins.
                var score = Vector3.DistanceSquared(place, from);
                if (score < best) (best, cover) = (score, place);
            }
            if (best < float.MaxValue) return true;
        }
        return false;
    }
}
