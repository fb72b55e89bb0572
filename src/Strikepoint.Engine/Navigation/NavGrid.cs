using System.Numerics;

namespace Strikepoint.Engine.Navigation;

/// <summary>
/// Walkable ground as a grid of columns, each holding the heights a walker can stand at there
/// (floors under a bridge and the bridge itself are two nodes of one column). Nodes of
/// neighbouring columns are linked when the walker steps from one to the other; diagonals only
/// when both straight neighbours are open, so paths never cut a corner. Queries run on the
/// world's main loop and reuse their buffers.
/// </summary>
public sealed class NavGrid
{
    private static readonly (int Dx, int Dz)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly int[] _columnStart;
    private readonly float[] _heights;
    private readonly int[] _columnOf;
    private readonly int[] _links;
    private readonly int[] _component;
    private readonly int[] _mainNodes;
    private readonly NavPathSearch _search;

    internal NavGrid(Vector3 origin, float cellSize, int width, int depth, NavAgentShape agent, int[] columnStart, float[] heights)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Agent = agent;
        _columnStart = columnStart;
        _heights = heights;
        _columnOf = new int[heights.Length];
        for (var c = 0; c < width * depth; c++)
            for (var n = columnStart[c]; n < columnStart[c + 1]; n++) _columnOf[n] = c;
        _links = BuildLinks();
        _component = LabelComponents(out var main);
        _mainNodes = Enumerable.Range(0, heights.Length).Where(n => _component[n] == main).ToArray();
        MainComponent = main;
        _search = new NavPathSearch(this);
    }

    /// <summary>Corner of the grid (smallest x and z).</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public NavAgentShape Agent { get; }
    public int NodeCount => _heights.Length;

    /// <summary>The largest set of nodes that all reach each other.</summary>
    public int MainComponent { get; }
    public int MainNodeCount => _mainNodes.Length;

    public Vector3 PositionOf(int node)
    {
        var column = _columnOf[node];
        return new Vector3(Origin.X + (column % Width + 0.5f) * CellSize, _heights[node], Origin.Z + (column / Width + 0.5f) * CellSize);
    }

    public int ComponentOf(int node) => _component[node];

    internal int LinkOf(int node, int direction) => _links[node * 8 + direction];

    internal static float StepLength(int direction) => direction < 4 ? 1f : 1.41421356f;

    /// <summary>The node nearest to a foot position within <paramref name="maxHorizontal"/>: never one above a step over it; -1 when there is none.</summary>
    public int NearestNode(Vector3 position, float maxHorizontal = 1.5f)
    {
        var (cx, cz) = CellOf(position);
        var reach = (int)MathF.Ceiling(maxHorizontal / CellSize);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var z = Math.Max(0, cz - reach); z <= Math.Min(Depth - 1, cz + reach); z++)
        {
            for (var x = Math.Max(0, cx - reach); x <= Math.Min(Width - 1, cx + reach); x++)
            {
                var column = z * Width + x;
                for (var n = _columnStart[column]; n < _columnStart[column + 1]; n++)
                {
                    var dy = _heights[n] - position.Y;
                    if (dy > Agent.StepHeight || dy < -Agent.Height * 2) continue;
                    var p = PositionOf(n);
                    var flat = new Vector2(p.X - position.X, p.Z - position.Z).LengthSquared();
                    if (flat > maxHorizontal * maxHorizontal) continue;
                    var score = flat + dy * dy * 4;
                    if (score < bestScore) (best, bestScore) = (n, score);
                }
            }
        }
        return best;
    }

    /// <summary>True when a walker's foot at <paramref name="position"/> stands on a node of its column.</summary>
    public bool IsOnWalkableGround(Vector3 position, float tolerance = 0.3f) => NodeAt(position.X, position.Z, position.Y, tolerance) >= 0;

    /// <summary>A node of the main component drawn from <paramref name="random"/>.</summary>
    public Vector3 RandomPoint(Random random) => _mainNodes.Length == 0 ? Origin : PositionOf(_mainNodes[random.Next(_mainNodes.Length)]);

    /// <summary>
    /// The shortest walk from one foot position to another, smoothed to the corners that matter,
    /// into <paramref name="path"/> (cleared; the goal is its last point). False, with the path
    /// empty, when either end is off the grid or they do not reach each other.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        var start = NearestNode(from);
        var goal = NearestNode(to);
        if (start < 0 || goal < 0 || _component[start] != _component[goal]) return false;
        var nodes = _search.Run(start, goal);
        if (nodes is null) return false;
        NavPathSmoother.Smooth(this, nodes, path);
        return true;
    }

    /// <summary>Whether a walker goes straight from <paramref name="from"/> to <paramref name="to"/> on the grid, with room on both sides of the line.</summary>
    public bool IsStraightWalkable(Vector3 from, Vector3 to)
    {
        var flat = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = flat.Length();
        var height = from.Y;
        if (length < 1e-4f) return MathF.Abs(to.Y - from.Y) <= Agent.StepHeight;
        var side = new Vector2(-flat.Y, flat.X) / length * (CellSize * 0.6f);
        var steps = (int)MathF.Ceiling(length / (CellSize * 0.5f));
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var x = from.X + flat.X * t;
            var z = from.Z + flat.Y * t;
            var node = NodeAt(x, z, height, Agent.StepHeight);
            if (node < 0) return false;
            var h = _heights[node];
            if (NodeAt(x + side.X, z + side.Y, h, Agent.StepHeight) < 0 || NodeAt(x - side.X, z - side.Y, h, Agent.StepHeight) < 0) return false;
            height = h;
        }
        return MathF.Abs(height - to.Y) <= Agent.StepHeight;
    }

    /// <summary>The node of the column under (x, z) whose height is nearest <paramref name="height"/>, within <paramref name="tolerance"/>; -1 when none.</summary>
    public int NodeAt(float x, float z, float height, float tolerance)
    {
        var (cx, cz) = CellOf(new Vector3(x, 0, z));
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        var column = cz * Width + cx;
        var best = -1;
        var bestGap = tolerance;
        for (var n = _columnStart[column]; n < _columnStart[column + 1]; n++)
        {
            var gap = MathF.Abs(_heights[n] - height);
            if (gap <= bestGap) (best, bestGap) = (n, gap);
        }
        return best;
    }

    private (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    private int[] BuildLinks()
    {
        var links = new int[_heights.Length * 8];
        Array.Fill(links, -1);
        for (var n = 0; n < _heights.Length; n++)
        {
            var column = _columnOf[n];
            var (x, z) = (column % Width, column / Width);
            for (var d = 0; d < 4; d++) links[n * 8 + d] = StepTarget(n, x + Directions[d].Dx, z + Directions[d].Dz);
        }
        for (var n = 0; n < _heights.Length; n++)
        {
            var column = _columnOf[n];
            var (x, z) = (column % Width, column / Width);
            for (var d = 4; d < 8; d++)
            {
                var (dx, dz) = Directions[d];
                var alongX = links[n * 8 + (dx > 0 ? 0 : 1)];
                var alongZ = links[n * 8 + (dz > 0 ? 2 : 3)];
                if (alongX < 0 || alongZ < 0) continue;
                links[n * 8 + d] = StepTarget(n, x + dx, z + dz);
            }
        }
        return links;
    }

    private int StepTarget(int node, int x, int z)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return -1;
        var column = z * Width + x;
        var best = -1;
        var bestGap = Agent.StepHeight;
        for (var m = _columnStart[column]; m < _columnStart[column + 1]; m++)
        {
            var gap = MathF.Abs(_heights[m] - _heights[node]);
            if (gap <= bestGap) (best, bestGap) = (m, gap);
        }
        return best;
    }

    private int[] LabelComponents(out int main)
    {
        var labels = new int[_heights.Length];
        Array.Fill(labels, -1);
        var sizes = new List<int>();
        var queue = new Queue<int>();
        for (var n = 0; n < _heights.Length; n++)
        {
            if (labels[n] >= 0) continue;
            var label = sizes.Count;
            var size = 0;
            labels[n] = label;
            queue.Enqueue(n);
            while (queue.TryDequeue(out var at))
            {
                size++;
                for (var d = 0; d < 8; d++)
                {
                    var next = _links[at * 8 + d];
                    if (next < 0 || labels[next] >= 0) continue;
                    labels[next] = label;
                    queue.Enqueue(next);
                }
            }
            sizes.Add(size);
        }
        main = sizes.Count == 0 ? -1 : sizes.IndexOf(sizes.Max());
        return labels;
    }
}
