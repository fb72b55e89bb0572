/*
 * Turns the colliders of a physics world into the walkable heights of a navigation grid. Build
 * gathers the solids once, then visits the cells row by row: Near narrows the solids to those
 * around the cell centre, downward rays turn them into candidate heights, and Standable tests each
 * height against that same narrowed list. Accepted heights go into one flat list, with columnStart
 * marking where each cell's run begins, so cells must be visited in index order.
 */
using System.Numerics;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Engine.Navigation;

/// <summary>
/// Samples the solid colliders of a world into a <see cref="NavGrid"/>: a ray straight down
/// every cell finds each collider's top there; a top that is flat enough, not inside another
/// solid and with room above it for the agent's capsule (from step height up) is a node; nodes of
/// neighbouring cells link when the height between them is a step or less.
/// </summary>
public static class NavGridBuilder
{
    private const float InsideProbe = 0.05f;

    public static NavGrid Build(PhysicsWorld physics, NavBuildSettings settings)
    {
        var solids = Solids(physics, settings);
        // These are 2D corners on the ground plane: their Y holds world Z.
        var (min, max) = settings.Area ?? AreaOf(solids);
        var cell = settings.CellSize;
        // Rounding up keeps a partly covered last cell: 10.2 units at a cell size of 0.5 gives 21
        // cells.
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        // Rays start one unit above the highest solid, so none begins inside a collider. Max would
        // throw on an empty list, hence the fixed value.
        var top = solids.Count == 0 ? 1f : solids.Max(s => s.Bounds.max.Y) + 1f;
        var agent = settings.Agent;
        // A unit normal's Y is the cosine of its slope, so a 60 degree limit accepts 0.5 and
        // above.
        var minUp = MathF.Cos(agent.MaxSlopeDegrees * MathF.PI / 180f);

        // The extra entry closes the last run: cells holding 2, 0 and 1 heights give 0, 2, 2, 3.
        var columnStart = new int[width * depth + 1];
        var heights = new List<float>();
        var surfaces = new List<float>();
        var candidates = new List<WorldShape>();
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var column = z * width + x;
                columnStart[column] = heights.Count;
                var px = min.X + (x + 0.5f) * cell;
                var pz = min.Y + (z + 0.5f) * cell;
                Near(solids, px, pz, agent.Radius, candidates);
                surfaces.Clear();
                var origin = new Vector3(px, top, pz);
                foreach (var shape in candidates)
                {
                    if (!ShapeMath.RayEntry(shape, origin, -Vector3.UnitY, out var distance, out var normal) || normal.Y < minUp) continue;
                    surfaces.Add(top - distance);
                }
                surfaces.Sort();
                foreach (var y in surfaces)
                    if (Standable(candidates, new Vector3(px, y, pz), agent)) heights.Add(y);
            }
        }
        columnStart[width * depth] = heights.Count;
        return new NavGrid(new Vector3(min.X, 0, min.Y), cell, width, depth, agent, columnStart, heights.ToArray());
    }

    private static bool Standable(List<WorldShape> candidates, Vector3 foot, NavAgentShape agent)
    {
        var probe = foot + new Vector3(0, InsideProbe, 0);
        var lower = foot + new Vector3(0, agent.StepHeight + agent.Radius, 0);
        // With step 0.4, radius 0.3 and height 1.8 the centres sit at 0.7 and 1.5, so the capsule
        // spans 0.4 to 1.8. Max stops a short agent's upper centre from dropping below the lower
        // one.
        var upper = foot + new Vector3(0, MathF.Max(agent.Height - agent.Radius, agent.StepHeight + agent.Radius), 0);
        var body = WorldShape.Capsule(lower, upper, agent.Radius);
        var bodyBounds = body.Bounds;
        foreach (var shape in candidates)
        {
            if (Vector3.DistanceSquared(shape.ClosestPoint(probe), probe) < 1e-8f) return false;
            if (shape.Bounds.Intersects(bodyBounds) && ShapeMath.Overlaps(body, shape)) return false;
        }
        return true;
    }

    private static void Near(List<(WorldShape Shape, Bounds Bounds)> solids, float x, float z, float margin, List<WorldShape> found)
    {
        found.Clear();
        foreach (var (shape, bounds) in solids)
        {
            // Height is ignored because one column can hold several floors. The margin keeps walls
            // the ray misses but the agent's body could touch.
            if (x < bounds.min.X - margin || x > bounds.max.X + margin || z < bounds.min.Z - margin || z > bounds.max.Z + margin) continue;
            found.Add(shape);
        }
    }

    private static List<(WorldShape Shape, Bounds Bounds)> Solids(PhysicsWorld physics, NavBuildSettings settings)
    {
        var solids = new List<(WorldShape, Bounds)>();
        foreach (var c in physics.Colliders)
        {
            if (c.isTrigger || !c.IsActiveAndEnabled || !Physics.LayerMask.Includes(settings.LayerMask, c.gameObject.layer)) continue;
            if (settings.Include is { } include && !include(c)) continue;
            var shape = c.Shape;
            solids.Add((shape, shape.Bounds));
        }
        return solids;
    }

    private static (Vector2 Min, Vector2 Max) AreaOf(List<(WorldShape Shape, Bounds Bounds)> solids)
    {
        // Without solids the extremes below would stay inverted, so a unit square stands in.
        if (solids.Count == 0) return (Vector2.Zero, Vector2.One);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (_, b) in solids)
        {
            min = Vector2.Min(min, new Vector2(b.min.X, b.min.Z));
            max = Vector2.Max(max, new Vector2(b.max.X, b.max.Z));
        }
        return (min, max);
    }
}
