using System.Numerics;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Navigation;

/// <summary>
/// A rectangular grid of nodes over a level in the x/y plane: width × depth cells of a node size,
/// centred on a point. Each node connects to its eight neighbours when both are walkable, and
/// diagonally only when the two cells beside the diagonal are walkable too (no corner cutting).
/// Offers nearest-node searches, breadth-first search and A* paths; made active through
/// <see cref="Navigation.ActiveGraph"/> (or a <see cref="NavigationGrid"/>).
/// </summary>
public sealed class GridGraph
{
    // Neighbour k: 0–3 straight (down, right, up, left), 4–7 diagonal.
    internal static readonly int[] OffsetX = [0, 1, 0, -1, 1, 1, -1, -1];
    internal static readonly int[] OffsetY = [-1, 0, 1, 0, -1, 1, 1, -1];

    private readonly GridNode[] _nodes;
    private readonly bool[] _walkable;
    private readonly int[] _tags;
    private readonly byte[] _connections;
    private readonly int[] _neighbourDelta;
    private readonly int[] _bfsStamp;
    private readonly int[] _bfsDepth;
    private bool _connectionsDirty = true;
    private int _bfsGeneration;
    private GridAStar? _search;

    public GridGraph(int width, int depth, float nodeSize = 0.5f, Vector3 center = default)
    {
        if (width < 1 || depth < 1 || !(nodeSize > 0f))
        {
            throw new ArgumentException($"A grid graph needs a positive size (got {width} × {depth}, node size {nodeSize})");
        }
        Width = width;
        Depth = depth;
        NodeSize = nodeSize;
        Center = center;
        var count = width * depth;
        _nodes = new GridNode[count];
        _walkable = new bool[count];
        _tags = new int[count];
        _connections = new byte[count];
        _bfsStamp = new int[count];
        _bfsDepth = new int[count];
        Array.Fill(_walkable, true);
        for (var y = 0; y < depth; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                _nodes[i] = new GridNode(this, i, x, y, NodePosition.FromWorld(CellCentre(x, y)));
            }
        }
        _neighbourDelta = new int[8];
        for (var k = 0; k < 8; k++)
        {
            _neighbourDelta[k] = OffsetY[k] * width + OffsetX[k];
        }
    }

    public int Width { get; }

    public int Depth { get; }

    public float NodeSize { get; }

    public Vector3 Center { get; }

    /// <summary>How far a nearest-node search constrained to the graph's distance may look, in world units.</summary>
    public float MaxNearestNodeDistance { get; set; } = 100f;

    /// <summary>Every node, row by row from the lowest y, x fastest.</summary>
    public IReadOnlyList<GridNode> Nodes => _nodes;

    public int NodeCount => _nodes.Length;

    internal bool[] WalkableArray => _walkable;

    /// <summary>Counts walkability changes, so searches know when to redo their precomputed tables.</summary>
    internal int WalkabilityVersion { get; private set; }

    internal int[] TagArray => _tags;

    internal int[] NeighbourDelta => _neighbourDelta;

    /// <summary>Connection bits per node (bit k: neighbour k); call <see cref="EnsureConnections"/> first.</summary>
    internal byte[] ConnectionArray => _connections;

    /// <summary>A node by grid coordinates, or null outside the grid.</summary>
    public GridNode? GetNode(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Depth ? _nodes[y * Width + x] : null;

    /// <summary>The world centre of a cell.</summary>
    public Vector3 CellCentre(int x, int y) =>
        Center + new Vector3((x + 0.5f - Width * 0.5f) * NodeSize, (y + 0.5f - Depth * 0.5f) * NodeSize, 0f);

    /// <summary>Grid coordinates of the cell under a world point (may lie outside the grid).</summary>
    public (int X, int Y) WorldToCell(Vector3 world) =>
        ((int)MathF.Floor((world.X - Center.X) / NodeSize + Width * 0.5f), (int)MathF.Floor((world.Y - Center.Y) / NodeSize + Depth * 0.5f));

    /// <summary>Marks every node walkable, then blocks those whose cell overlaps a collider of the mask (a box of diameter × node size).</summary>
    public void ScanColliders(int obstacleMask, float diameter = 0.9f)
    {
        Physics2D.SyncTransforms();
        var size = new Vector2(NodeSize * diameter);
        for (var i = 0; i < _nodes.Length; i++)
        {
            var p = _nodes[i].WorldPosition;
            _walkable[i] = Physics2D.OverlapBox(new Vector2(p.X, p.Y), size, 0f, obstacleMask) is null;
        }
        MarkWalkabilityChanged();
    }

    /// <summary>Sets walkability from a predicate over grid coordinates.</summary>
    public void SetWalkability(Func<int, int, bool> walkable)
    {
        for (var y = 0; y < Depth; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                _walkable[y * Width + x] = walkable(x, y);
            }
        }
        MarkWalkabilityChanged();
    }

    /// <summary>
    /// The nearest node to a point (measured in the map plane). Without a constraint any node answers,
    /// however far; a constraint can demand walkable nodes, some tags, and a maximum distance.
    /// </summary>
    public NearestNodeInfo GetNearest(Vector3 position, NearestNodeConstraint? constraint = null)
    {
        constraint ??= NearestNodeConstraint.None;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            return default;
        }
        var limit = constraint.ConstrainDistance ? constraint.MaxDistance ?? MaxNearestNodeDistance : float.PositiveInfinity;
        var (cx, cy) = WorldToCell(position);
        cx = Math.Clamp(cx, 0, Width - 1);
        cy = Math.Clamp(cy, 0, Depth - 1);
        GridNode? best = null;
        var bestDistance = float.PositiveInfinity;
        var maxRing = Math.Max(Width, Depth);
        for (var r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r lies at least (r − ½) node sizes away.
            var lowerBound = (r - 0.5f) * NodeSize;
            if (lowerBound > bestDistance || lowerBound > limit)
            {
                break;
            }
            for (var y = cy - r; y <= cy + r; y++)
            {
                if (y < 0 || y >= Depth)
                {
                    continue;
                }
                var edgeRow = y == cy - r || y == cy + r;
                for (var x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (x >= 0 && x < Width)
                    {
                        var node = _nodes[y * Width + x];
                        if (Accepts(node, constraint))
                        {
                            var d = PlanarDistance(position, node.WorldPosition);
                            if (d < bestDistance)
                            {
                                best = node;
                                bestDistance = d;
                            }
                        }
                    }
                    if (r == 0)
                    {
                        break;
                    }
                }
            }
        }
        if (best is null || bestDistance > limit)
        {
            return default;
        }
        return new NearestNodeInfo(best, best.WorldPosition, bestDistance);
    }

    /// <summary>
    /// Breadth-first search from a node over walkable connections, up to a number of steps: the seed
    /// first, then each ring of neighbours in order. Fills the caller's list.
    /// </summary>
    public void BreadthFirst(GridNode seed, int depth, List<GridNode> results, int tagMask = -1)
    {
        results.Clear();
        if (seed.Graph != this)
        {
            Log.Error("BreadthFirst: the seed node belongs to another graph");
            return;
        }
        EnsureConnections();
        var generation = ++_bfsGeneration;
        results.Add(seed);
        _bfsStamp[seed.Index] = generation;
        _bfsDepth[seed.Index] = 0;
        for (var i = 0; i < results.Count; i++)
        {
            var index = results[i].Index;
            var d = _bfsDepth[index];
            if (d >= depth)
            {
                continue;
            }
            var links = _connections[index];
            for (var k = 0; k < 8; k++)
            {
                if ((links & (1 << k)) == 0)
                {
                    continue;
                }
                var n = index + _neighbourDelta[k];
                if (_bfsStamp[n] == generation || ((tagMask >> _tags[n]) & 1) == 0)
                {
                    continue;
                }
                _bfsStamp[n] = generation;
                _bfsDepth[n] = d + 1;
                results.Add(_nodes[n]);
            }
        }
    }

    /// <summary>
    /// A* from one node to another over walkable connections (a straight step costs 1000, a diagonal
    /// 1414, entering a node adds the penalty of its tag). Fills the caller's list with the nodes from
    /// start to goal. When the goal cannot be reached the path leads to the reachable node nearest to it
    /// and <paramref name="partial"/> is set. Allocates nothing once the graph has searched once.
    /// </summary>
    public bool FindPath(GridNode start, GridNode goal, ReadOnlySpan<int> tagPenalties, int traversableTags, List<GridNode> results, out int cost, out bool partial)
    {
        results.Clear();
        cost = 0;
        partial = false;
        if (start.Graph != this || goal.Graph != this)
        {
            Log.Error("FindPath: the nodes belong to another graph");
            return false;
        }
        if (!_walkable[start.Index])
        {
            return false;
        }
        EnsureConnections();
        _search ??= new GridAStar(this);
        var end = _search.Run(start.Index, goal.Index, tagPenalties, traversableTags, out cost);
        partial = end != goal.Index;
        _search.Trace(end, results, _nodes);
        return true;
    }

    internal byte ConnectionsAt(int index)
    {
        EnsureConnections();
        return _connections[index];
    }

    internal bool WalkableAt(int index) => _walkable[index];

    internal int TagAt(int index) => _tags[index];

    internal void SetWalkable(int index, bool walkable)
    {
        if (_walkable[index] != walkable)
        {
            _walkable[index] = walkable;
            MarkWalkabilityChanged();
        }
    }

    internal void SetTag(int index, int tag) => _tags[index] = tag;

    internal void GetConnections(GridNode node, List<GridNode> results)
    {
        results.Clear();
        var links = ConnectionsAt(node.Index);
        for (var k = 0; k < 8; k++)
        {
            if ((links & (1 << k)) != 0)
            {
                results.Add(_nodes[node.Index + _neighbourDelta[k]]);
            }
        }
    }

    internal void EnsureConnections()
    {
        if (!_connectionsDirty)
        {
            return;
        }
        _connectionsDirty = false;
        for (var y = 0; y < Depth; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                byte links = 0;
                if (_walkable[i])
                {
                    for (var k = 0; k < 4; k++)
                    {
                        if (Open(x + OffsetX[k], y + OffsetY[k]))
                        {
                            links |= (byte)(1 << k);
                        }
                    }
                    for (var k = 4; k < 8; k++)
                    {
                        int dx = OffsetX[k], dy = OffsetY[k];
                        if (Open(x + dx, y + dy) && Open(x + dx, y) && Open(x, y + dy))
                        {
                            links |= (byte)(1 << k);
                        }
                    }
                }
                _connections[i] = links;
            }
        }
    }

    private void MarkWalkabilityChanged()
    {
        _connectionsDirty = true;
        WalkabilityVersion++;
    }

    private bool Open(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Depth && _walkable[y * Width + x];

    private bool Accepts(GridNode node, NearestNodeConstraint c) =>
        (!c.WalkableOnly || _walkable[node.Index]) && ((c.TagMask >> _tags[node.Index]) & 1) != 0;

    private static float PlanarDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
