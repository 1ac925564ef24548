namespace Vantrel.Engine.Navigation;

/// <summary>
/// The A* search of one grid graph, with its working arrays kept between searches (a generation
/// stamp replaces clearing them), so a search allocates nothing once its open list has grown to size.
/// Costs: 1000 per straight step, 1414 per diagonal, plus the penalty of the entered node's tag; the
/// heuristic is the larger of the octile distance and the landmark bound: for a few landmark nodes
/// (the corners and edge midpoints) the walking cost from each landmark to every node is worked out
/// once per walkability, and |cost(landmark, goal) − cost(landmark, node)| never overestimates the cost
/// from node to goal, penalties only adding to it. The open list is a binary heap with lazy deletion: an improved
/// node is pushed again and its stale entry skipped when it surfaces. Ties go to the entry with the
/// larger cost so far (nearer the goal), then to the lower node index, so every search is reproducible.
/// </summary>
internal sealed class GridAStar
{
    private const int Straight = 1000;
    private const int Diagonal = 1414;
    private const int LandmarkCount = 8;

    private readonly GridGraph _graph;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _g;
    private readonly int[] _parent;
    private readonly int[] _x;
    private readonly int[] _y;
    private readonly int[] _penalty = new int[32];
    private readonly int[] _goalLandmark = new int[LandmarkCount];
    private int[]? _landmarks;
    private int _landmarkVersion = -1;
    private Entry[] _heap;
    private int _heapCount;
    private int _generation;

    public GridAStar(GridGraph graph)
    {
        _graph = graph;
        var n = graph.NodeCount;
        _seen = new int[n];
        _closed = new int[n];
        _g = new int[n];
        _parent = new int[n];
        _x = new int[n];
        _y = new int[n];
        _heap = new Entry[Math.Max(16, n)];
        for (var i = 0; i < n; i++)
        {
            _x[i] = i % graph.Width;
            _y[i] = i / graph.Width;
        }
    }

    /// <summary>Searches from start toward goal; returns the goal, or the closest node reached when the goal is out of reach.</summary>
    public int Run(int start, int goal, ReadOnlySpan<int> penalties, int traversableTags, out int cost)
    {
        var tags = _graph.TagArray;
        var delta = _graph.NeighbourDelta;
        var connections = _graph.ConnectionArray;
        var penalty = _penalty;
        for (var t = 0; t < 32; t++)
        {
            penalty[t] = t < penalties.Length && penalties[t] > 0 ? penalties[t] : 0;
        }
        var gx = _x[goal];
        var gy = _y[goal];
        var landmarks = EnsureLandmarks();
        for (var k = 0; k < LandmarkCount; k++)
        {
            _goalLandmark[k] = landmarks[goal * LandmarkCount + k];
        }
        var generation = ++_generation;
        _heapCount = 0;
        _seen[start] = generation;
        _g[start] = 0;
        _parent[start] = -1;
        var startH = Heuristic(start, gx, gy);
        Push(Key(startH, 0, start), start, 0);
        var closest = start;
        var closestH = startH;
        var closestG = 0;
        while (_heapCount > 0)
        {
            var entry = Pop();
            var current = entry.Node;
            var gCurrent = entry.G;
            if (_closed[current] == generation || gCurrent != _g[current])
            {
                continue;
            }
            _closed[current] = generation;
            if (current == goal)
            {
                cost = gCurrent;
                return goal;
            }
            var h = entry.F - gCurrent;
            if (h < closestH || (h == closestH && gCurrent < closestG))
            {
                closest = current;
                closestH = h;
                closestG = gCurrent;
            }
            int links = connections[current];
            while (links != 0)
            {
                var k = System.Numerics.BitOperations.TrailingZeroCount(links);
                links &= links - 1;
                var next = current + delta[k];
                if (_closed[next] == generation)
                {
                    continue;
                }
                // Connections only join walkable nodes, so the tag is all that is left to check.
                var tag = tags[next] & 31;
                if (((traversableTags >> tag) & 1) == 0)
                {
                    continue;
                }
                var g = gCurrent + (k < 4 ? Straight : Diagonal) + penalty[tag];
                if (_seen[next] == generation && g >= _g[next])
                {
                    continue;
                }
                _seen[next] = generation;
                _g[next] = g;
                _parent[next] = current;
                var f = g + Heuristic(next, gx, gy);
                Push(Key(f, g, next), next, g);
            }
        }
        cost = closestG;
        return closest;
    }

    /// <summary>Writes the path from the start to a node reached by the last search.</summary>
    public void Trace(int end, List<GridNode> results, GridNode[] nodes)
    {
        results.Clear();
        for (var n = end; n >= 0; n = _parent[n])
        {
            results.Add(nodes[n]);
        }
        results.Reverse();
    }

    private int Heuristic(int node, int gx, int gy)
    {
        var dx = Math.Abs(_x[node] - gx);
        var dy = Math.Abs(_y[node] - gy);
        var h = dx > dy ? Straight * (dx - dy) + Diagonal * dy : Straight * (dy - dx) + Diagonal * dx;
        var landmarks = _landmarks!;
        var baseIndex = node * LandmarkCount;
        for (var k = 0; k < LandmarkCount; k++)
        {
            var toGoal = _goalLandmark[k];
            var toNode = landmarks[baseIndex + k];
            // Unreached nodes (−1) give no bound.
            if (toGoal >= 0 && toNode >= 0)
            {
                var bound = Math.Abs(toGoal - toNode);
                if (bound > h)
                {
                    h = bound;
                }
            }
        }
        return h;
    }

    /// <summary>The landmark costs, worked out again whenever the graph's walkability changed.</summary>
    private int[] EnsureLandmarks()
    {
        if (_landmarks is not null && _landmarkVersion == _graph.WalkabilityVersion)
        {
            return _landmarks;
        }
        var n = _graph.NodeCount;
        var table = _landmarks ??= new int[n * LandmarkCount];
        int w = _graph.Width, d = _graph.Depth;
        Span<(int X, int Y)> spots = [(0, 0), (w - 1, 0), (0, d - 1), (w - 1, d - 1), (w / 2, 0), (w / 2, d - 1), (0, d / 2), (w - 1, d / 2)];
        for (var k = 0; k < LandmarkCount; k++)
        {
            var seed = _graph.GetNearest(_graph.CellCentre(spots[k].X, spots[k].Y), NearestNodeConstraint.WalkableOnlyAnywhere).Node;
            FillLandmark(table, k, seed?.Index ?? -1);
        }
        _landmarkVersion = _graph.WalkabilityVersion;
        return table;
    }

    /// <summary>Dijkstra without penalties from one node, writing its cost to every node (−1 where out of reach).</summary>
    private void FillLandmark(int[] table, int k, int seed)
    {
        var n = _graph.NodeCount;
        for (var i = 0; i < n; i++)
        {
            table[i * LandmarkCount + k] = -1;
        }
        if (seed < 0)
        {
            return;
        }
        var generation = ++_generation;
        var delta = _graph.NeighbourDelta;
        var connections = _graph.ConnectionArray;
        _heapCount = 0;
        _seen[seed] = generation;
        _g[seed] = 0;
        Push(0, seed, 0);
        while (_heapCount > 0)
        {
            var entry = Pop();
            var current = entry.Node;
            if (_closed[current] == generation || entry.G != _g[current])
            {
                continue;
            }
            _closed[current] = generation;
            table[current * LandmarkCount + k] = entry.G;
            int links = connections[current];
            while (links != 0)
            {
                var dir = System.Numerics.BitOperations.TrailingZeroCount(links);
                links &= links - 1;
                var next = current + delta[dir];
                var g = entry.G + (dir < 4 ? Straight : Diagonal);
                if (_closed[next] == generation || (_seen[next] == generation && g >= _g[next]))
                {
                    continue;
                }
                _seen[next] = generation;
                _g[next] = g;
                Push((long)g << 32, next, g);
            }
        }
    }

    // Smaller keys pop first: by f, then by larger g, then by lower index.
    private static long Key(int f, int g, int node) =>
        ((long)f << 32) | ((long)(0xFFF - Math.Min(g >> 8, 0xFFF)) << 20) | (uint)(node & 0xFFFFF);

    private void Push(long key, int node, int g)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }
        var heap = _heap;
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (heap[parent].Key <= key)
            {
                break;
            }
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = new Entry(key, node, g);
    }

    private Entry Pop()
    {
        var heap = _heap;
        var top = heap[0];
        var count = --_heapCount;
        if (count > 0)
        {
            var last = heap[count];
            var i = 0;
            var half = count >> 1;
            while (i < half)
            {
                var child = 2 * i + 1;
                if (child + 1 < count && heap[child + 1].Key < heap[child].Key)
                {
                    child++;
                }
                if (heap[child].Key >= last.Key)
                {
                    break;
                }
                heap[i] = heap[child];
                i = child;
            }
            heap[i] = last;
        }
        return top;
    }

    private readonly struct Entry(long key, int node, int g)
    {
        public readonly long Key = key;
        public readonly int Node = node;
        public readonly int G = g;

        public int F => (int)(Key >> 32);
    }
}
