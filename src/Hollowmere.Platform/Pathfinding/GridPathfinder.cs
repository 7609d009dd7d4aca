using System.Numerics;

namespace Hollowmere.Platform.Pathfinding;

/// <summary>
/// A* over a <see cref="NavGrid"/>: eight neighbours (no cutting past a closed corner), octile
/// distance (weighted by <see cref="Greed"/>) as the estimate, an indexed heap, then the route pulled straight wherever the grid has a clear line.
/// A goal in a part of the grid the start cannot reach is swapped for the reachable floor nearest
/// to it before searching, so an unreachable goal never floods the level. Its arrays are kept
/// between searches and stamped rather than cleared, so a search allocates nothing.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    // The estimate counts a little more than the distance left: the search then goes on along the
    // route it is on instead of widening over whole open rooms (about a third of the nodes in an
    // floor of rooms), and a route is at most this much longer than the shortest before smoothing.
    private const float Greed = 1.05f;

    private Entry[] _nodes = [];
    private int[] _heapNode = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private int _stamp;
    private readonly List<int> _route = [];

    /// <summary>One node's search state, kept together so a step touches one place in memory.</summary>
    private struct Entry
    {
        public float Cost;
        public int Parent;
        public int Seen;
        public int Done;
        public int HeapAt;
    }

    /// <summary>Nodes the last search closed.</summary>
    public int Expanded { get; private set; }

    /// <summary>Fills <paramref name="path"/> from <paramref name="from"/> toward <paramref name="to"/>; start and goal are open floors.</summary>
    public NavPathStatus Find(NavGrid grid, int start, int goal, Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var status = NavPathStatus.Complete;
        if (!grid.Connected(start, goal))
        {
            goal = grid.NearestConnected(start, to);
            to = grid.Position(goal);
            status = NavPathStatus.Partial;
        }
        int end = Search(grid, start, goal);
        if (end != goal)
        {
            // Steps up and down stairs can differ by a hair each way; end where the search got to.
            goal = end;
            to = grid.Position(end);
            status = NavPathStatus.Partial;
        }
        _route.Clear();
        for (int n = goal; n >= 0; n = _nodes[n].Parent) _route.Add(n);
        _route.Reverse();
        Smooth(grid, _route, from, to, path.CornerList);
        path.Status = status;
        return status;
    }

    /// <summary>Searches toward the goal; returns it, or the closed floor nearest to it when the goal was not reached.</summary>
    private int Search(NavGrid grid, int start, int goal)
    {
        Prepare(grid.NodeCount);
        int stamp = ++_stamp;
        int width = grid.Width, depth = grid.Depth;
        int goalCell = grid.CellOf(goal);
        int gz = goalCell / width, gx = goalCell - gz * width;
        _heapCount = 0;
        ref var first = ref _nodes[start];
        first.Cost = 0f;
        first.Parent = -1;
        first.Seen = stamp;
        Push(start, 0f, fresh: true);
        int expanded = 0;
        int nearest = start;
        float nearestLeft = float.PositiveInfinity;
        Span<int> next = stackalloc int[NavGrid.Directions];
        while (_heapCount > 0)
        {
            int node = Pop();
            ref var entry = ref _nodes[node];
            entry.Done = stamp;
            expanded++;
            if (node == goal)
            {
                nearest = goal;
                break;
            }
            int cell = grid.CellOf(node);
            int z = cell / width, x = cell - z * width;
            float toGoal = Octile(Math.Abs(x - gx), Math.Abs(z - gz));
            if (toGoal < nearestLeft)
            {
                nearestLeft = toGoal;
                nearest = node;
            }
            float g = entry.Cost;
            grid.Neighbours(node, next);
            for (int k = 0; k < NavGrid.Directions; k++)
            {
                if (next[k] < 0) continue;
                var (dx, dz) = NavGrid.Offset(k);
                Relax(next[k], node, g + (k < 4 ? 1f : Diagonal), x + dx, z + dz, gx, gz, stamp);
            }
        }
        Expanded = expanded;
        return nearest;
    }

    private static float Octile(int dx, int dz) => dx > dz ? dx - dz + Diagonal * dz : dz - dx + Diagonal * dx;

    private void Relax(int next, int from, float cost, int x, int z, int gx, int gz, int stamp)
    {
        if (next < 0) return;
        ref var e = ref _nodes[next];
        bool fresh = e.Seen != stamp;
        if (e.Done == stamp || (!fresh && cost >= e.Cost)) return;
        e.Seen = stamp;
        e.Cost = cost;
        e.Parent = from;
        Push(next, cost + Octile(Math.Abs(x - gx), Math.Abs(z - gz)) * Greed, fresh);
    }

    /// <summary>
    /// Keeps only the corners of the grid route that a straight line cannot skip: from each kept
    /// corner, the farthest turn of the route still in clear sight is the next one kept.
    /// </summary>
    private static void Smooth(NavGrid grid, List<int> route, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Add(from);
        int anchor = 0;
        int candidate = -1;
        for (int i = 1; i < route.Count; i++)
        {
            bool turn = i == route.Count - 1 || Direction(grid, route[i - 1], route[i]) != Direction(grid, route[i], route[i + 1]);
            if (!turn) continue;
            if (candidate >= 0 && !InSight(grid, route[anchor], route[i]))
            {
                corners.Add(grid.Position(route[candidate]));
                anchor = candidate;
            }
            candidate = i;
        }
        corners.Add(to);
    }

    private static int Direction(NavGrid grid, int a, int b) => grid.CellOf(b) - grid.CellOf(a);

    /// <summary>Whether every cell the segment between two nodes passes has a floor one can step along.</summary>
    internal static bool InSight(NavGrid grid, int a, int b)
    {
        int ca = grid.CellOf(a), cb = grid.CellOf(b);
        int x = grid.X(ca), z = grid.Z(ca), x1 = grid.X(cb), z1 = grid.Z(cb);
        int dx = Math.Abs(x1 - x), dz = Math.Abs(z1 - z);
        int sx = Math.Sign(x1 - x), sz = Math.Sign(z1 - z);
        float h = grid.Height(a);
        // Where the line steps both ways at once, both side cells must be open too: a clear line
        // is then clear for the whole agent, as the grid's floors already keep its radius from walls.
        int error = dx - dz;
        for (int steps = dx + dz; steps > 0; steps--)
        {
            int twice = 2 * error;
            if (twice > -dz && twice < dx)
            {
                if (!Step(grid, x + sx, z, ref h) || !Step(grid, x, z + sz, ref h)) return false;
                error += dx - dz;
                x += sx;
                z += sz;
                steps--;
            }
            else if (twice > -dz)
            {
                error -= dz;
                x += sx;
            }
            else
            {
                error += dx;
                z += sz;
            }
            if (!Step(grid, x, z, ref h)) return false;
        }
        return true;
    }

    private static bool Step(NavGrid grid, int x, int z, ref float h)
    {
        int node = grid.StepTo(grid.Cell(x, z), h);
        if (node < 0) return false;
        h = grid.Height(node);
        return true;
    }

    private void Prepare(int nodes)
    {
        if (_nodes.Length >= nodes) return;
        _nodes = new Entry[nodes];
        _stamp = 0;
    }

    /// <summary>Adds a node to the open heap, or moves it up when a cheaper way to it was found (each node is in the heap once).</summary>
    private void Push(int node, float key, bool fresh)
    {
        int i;
        if (fresh)
        {
            if (_heapCount == _heapNode.Length)
            {
                Array.Resize(ref _heapNode, _heapCount * 2);
                Array.Resize(ref _heapKey, _heapCount * 2);
            }
            i = _heapCount++;
        }
        else i = _nodes[node].HeapAt;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            Place(i, _heapNode[parent], _heapKey[parent]);
            i = parent;
        }
        Place(i, node, key);
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int lastNode = _heapNode[--_heapCount];
        float lastKey = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            Place(i, _heapNode[child], _heapKey[child]);
            i = child;
        }
        if (_heapCount > 0) Place(i, lastNode, lastKey);
        return top;
    }

    private void Place(int at, int node, float key)
    {
        _heapNode[at] = node;
        _heapKey[at] = key;
        _nodes[node].HeapAt = at;
    }
}
