/*
 * Checks that bots can get about on foot, both as paths on the grid and as bodies that walk them.
 * On the maps, each pair of start and goal gets a path query, a sampled check by OffGround and a
 * body from Walker; problems are gathered as text and asserted once at the end. A second test lays
 * out a small scene with Block and asks a freshly built grid for paths that must exist or fail.
 * One path list is passed to query after query, so its content has to be read before the next one.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Navigation;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Tests.Kits.AiKit;

public sealed class NavigationOnMapsTests
{
    private const int WalkerLayer = 30;

    public static TheoryData<string> Maps => new() { "Map1", "Map2" };

    /// <summary>
    /// From every spawn place of every mode to every flag zone and every other spawn place: a
    /// path exists, every stretch of it is on walkable ground, and a walker whose legs drive the
    /// players' character motor ends within 1 unit of the goal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_spawn_reaches_every_flag_zone_and_every_other_spawn_on_foot(string map)
    {
        using var world = MapWorld.Load(map, out _);
        var layout = MapWorld.Layout(map);
        // Zones may name the same position more than once; without Distinct the same walks would
        // be repeated.
        var spawns = layout.SpawnZones.SelectMany(z => z.Positions).Distinct().ToList();
        var flags = layout.FlagZones.Select(f => f.Position).ToList();
        using var scope = world.Enter();
        var grid = BotNavigation.For(world, world.Scenes.ActiveScene);
        var path = new List<Vector3>();
        var failures = new List<string>();

        foreach (var start in spawns)
        {
            var goals = flags.Concat(spawns.Where(s => s != start)).ToList();
            var walkers = new List<(BotMovementDriver Motor, Vector3 Goal)>();
            foreach (var goal in goals)
            {
                // Without a path there is nothing to walk, so the pair is recorded and skipped. A
                // path that leaves the ground is recorded too, but still walked.
                if (!grid.FindPath(start, goal, path)) { failures.Add($"no path {start} -> {goal}"); continue; }
                if (OffGround(grid, start, path) is { } off) failures.Add($"{start} -> {goal} leaves walkable ground at {off}");
                var motor = Walker(world, start);
                if (!motor.SetDestination(goal)) failures.Add($"the walker finds no path {start} -> {goal}");
                walkers.Add((motor, goal));
            }
            // At most 1200 steps of 1/20 s, which is 60 simulated seconds. The loop ends early
            // once each walker has either finished its path or got stuck.
            for (var t = 0; t < 60 * 20 && walkers.Any(w => w.Motor.HasPath && !w.Motor.IsStuck); t++) world.Step(1 / 20f);
            foreach (var (motor, goal) in walkers)
            {
                var end = motor.transform.position;
                // This also catches walkers that got stuck or ran out of time. The distance
                // includes height, so ending on the wrong storey below the goal fails as well.
                if (Vector3.Distance(end, goal) > 1f) failures.Add($"the walker from {start} to {goal} stopped at {end}");
                GameObject.Destroy(motor.gameObject);
            }
            world.Step(1 / 30f);
        }
        // The message lists the first 20 failures but gives the full count, so one broken spawn
        // does not flood the output.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n({failures.Count} failures)");
    }

    [Fact]
    public void A_walled_off_goal_has_no_path_and_a_goal_off_the_grid_neither()
    {
        using var world = new World();
        using var scope = world.Enter();
        // Floor from -10 to 10 on both axes with its top at y = 0; the goal at (60, 0, 60) further
        // down is therefore off the grid.
        Block(world, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // A closed ring of walls around (6, 0, 6).
        Block(world, new Vector3(6, 1.5f, 4), new Vector3(4, 3, 0.4f));
        Block(world, new Vector3(6, 1.5f, 8), new Vector3(4, 3, 0.4f));
        // The side walls run from z = 4 to 8 and the other two from x = 4 to 8, so their ends
        // overlap at the corners and leave no gap.
        Block(world, new Vector3(4, 1.5f, 6), new Vector3(0.4f, 3, 4));
        Block(world, new Vector3(8, 1.5f, 6), new Vector3(0.4f, 3, 4));
        var grid = NavGridBuilder.Build(world.Physics, new NavBuildSettings());
        var path = new List<Vector3>();

        Assert.False(grid.FindPath(new Vector3(-6, 0, -6), new Vector3(6, 0, 6), path));
        // A failed query must leave the list empty, so a caller cannot follow a stale path.
        Assert.Empty(path);
        Assert.False(grid.FindPath(new Vector3(-6, 0, -6), new Vector3(60, 0, 60), path));
        Assert.True(grid.FindPath(new Vector3(-6, 0, -6), new Vector3(6, 0, -6), path));
        Assert.Single(path); // open floor: straight there
    }

    /// <summary>
    /// Returns the first sampled point that has no grid node near its height, or null when the
    /// whole path is on the ground.
    /// </summary>
    private static Vector3? OffGround(NavGrid grid, Vector3 start, List<Vector3> path)
    {
        // The path holds no start point, so the first stretch is measured from the node nearest to
        // it.
        var from = grid.PositionOf(grid.NearestNode(start));
        foreach (var to in path)
        {
            // 21 samples per stretch with both ends included, so a stretch of 10 units is checked
            // every half unit.
            for (var i = 0; i <= 20; i++)
            {
                var p = Vector3.Lerp(from, to, i / 20f);
                // A negative result means no node. The height tolerance is needed because a
                // straight line between two waypoints can run a little above or below steps and
                // slopes.
                if (grid.NodeAt(p.X, p.Z, p.Y, grid.Agent.StepHeight + 0.3f) < 0) return p;
            }
            from = to;
        }
        return null;
    }

    private static BotMovementDriver Walker(World world, Vector3 at)
    {
        var go = new GameObject(world, "Walker", null) { layer = WalkerLayer };
        go.transform.position = at;
        var controller = go.AddComponent<CharacterController>();
        controller.radius = 0.4f;
        controller.height = 1.9f;
        controller.center = new Vector3(0, 0.95f, 0);
        // Walkers for all goals of one start stand in the same spot at the same time; leaving
        // their own layer out of the mask keeps them from blocking each other.
        controller.collisionMask = LayerMask.Everything & ~LayerMask.Of(WalkerLayer);
        controller.GroundNormalY = 0.3f;
        go.AddComponent<CharacterMotor>().Tuning = MapWorld.Content.Movement;
        return go.AddComponent<BotMovementDriver>();
    }

    private static void Block(World world, Vector3 position, Vector3 size)
    {
        var go = new GameObject(world, "Block", null);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
    }
}
