/*
 * Finds a cheap route between two nodes of one grid, with a binary min-heap held in two parallel
 * arrays. Run opens the start, then repeatedly pops the lowest key, closes that node and opens its
 * neighbours; Open records cost and parent, which Trace follows back from the goal. Runs share the
 * working arrays and the result list, so an instance handles one search at a time and a returned
 * list is overwritten by the next successful run.
 */
using System.Numerics;

namespace Strikepoint.Engine.Navigation;

/// <summary>
/// A* over a grid's links with an octile estimate (plus the climb). Its arrays are made once per
/// grid and stamped per query, so a query allocates nothing.
/// </summary>
internal sealed class NavPathSearch
{
    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly List<int> _result = new();
    private int[] _heapNodes = new int[1024];
    private float[] _heapKeys = new float[1024];
    private int _heapCount;
    private int _stamp;

    public NavPathSearch(NavGrid grid)
    {
        _grid = grid;
        _cost = new float[grid.NodeCount];
        _parent = new int[grid.NodeCount];
        _seen = new int[grid.NodeCount];
        _closed = new int[grid.NodeCount];
        // A path visits each node once at most: sized for the longest, a search never grows them.
        _result.Capacity = grid.NodeCount;
        if (_heapNodes.Length < grid.NodeCount)
        {
            _heapNodes = new int[grid.NodeCount];
            _heapKeys = new float[grid.NodeCount];
        }
    }

    /// <summary>The nodes from start to goal (both included), or null when the goal is not reached.</summary>
    public List<int>? Run(int start, int goal)
    {
        // A new stamp makes every older mark in _seen and _closed stale without clearing them. The
        // first run uses 1, so zeroed entries count as unvisited.
        _stamp++;
        _heapCount = 0;
        var goalPosition = _grid.PositionOf(goal);
        Open(start, -1, 0, goalPosition);
        while (_heapCount > 0)
        {
            var node = Pop();
            // A node reopened at a lower cost leaves its older entry in the heap; the cheaper one
            // pops first and this skips the leftover.
            if (_closed[node] == _stamp) continue;
            _closed[node] = _stamp;
            if (node == goal) return Trace(goal);
            var here = _grid.PositionOf(node);
            for (var d = 0; d < 8; d++)
            {
                var next = _grid.LinkOf(node, d);
                if (next < 0 || _closed[next] == _stamp) continue;
                var climb = MathF.Abs(_grid.PositionOf(next).Y - here.Y);
                Open(next, node, _cost[node] + NavGrid.StepLength(d) * _grid.CellSize + climb, goalPosition);
            }
        }
        return null;
    }

    private void Open(int node, int parent, float cost, Vector3 goal)
    {
        if (_seen[node] == _stamp && _cost[node] <= cost) return;
        _seen[node] = _stamp;
        _cost[node] = cost;
        _parent[node] = parent;
        Push(node, cost + Estimate(_grid.PositionOf(node), goal));
    }

    private static float Estimate(Vector3 a, Vector3 b)
    {
        var dx = MathF.Abs(a.X - b.X);
        var dz = MathF.Abs(a.Z - b.Z);
        // Offsets of 3 and 4 on level ground give 4 + 0.414 * 3, about 5.24. Closed nodes are not
        // reopened, so an estimate above the true remaining cost could yield a longer path.
        return MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz) + MathF.Abs(a.Y - b.Y);
    }

    private List<int> Trace(int goal)
    {
        _result.Clear();
        // The start's parent is -1, which ends the walk.
        for (var n = goal; n >= 0; n = _parent[n]) _result.Add(n);
        _result.Reverse();
        return _result;
    }

    private void Push(int node, float key)
    {
        // Repeated entries can outnumber the nodes, so the heap may still need to grow.
        if (_heapCount == _heapNodes.Length)
        {
            Array.Resize(ref _heapNodes, _heapCount * 2);
            Array.Resize(ref _heapKeys, _heapCount * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (_heapKeys[up] <= key) break;
            _heapNodes[i] = _heapNodes[up];
            _heapKeys[i] = _heapKeys[up];
            i = up;
        }
        _heapNodes[i] = node;
        _heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = _heapNodes[0];
        // The last entry refills the hole left at the root, sinking while a child has a smaller
        // key. The heap must not be empty, which Run checks before each call.
        var lastNode = _heapNodes[--_heapCount];
        var lastKey = _heapKeys[_heapCount];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKeys[child + 1] < _heapKeys[child]) child++;
            if (_heapKeys[child] >= lastKey) break;
            _heapNodes[i] = _heapNodes[child];
            _heapKeys[i] = _heapKeys[child];
            i = child;
        }
        _heapNodes[i] = lastNode;
        _heapKeys[i] = lastKey;
        return top;
    }
}
