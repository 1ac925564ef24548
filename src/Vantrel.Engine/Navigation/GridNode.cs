using System.Numerics;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Navigation;

/// <summary>
/// One cell of a <see cref="GridGraph"/>: its grid coordinates, its centre as a <see cref="NodePosition"/>,
/// a walkable flag and a tag 0–31 that seekers can weigh with penalties. Nodes live as long as their graph.
/// </summary>
public sealed class GridNode
{
    internal GridNode(GridGraph graph, int index, int x, int y, NodePosition position)
    {
        Graph = graph;
        Index = index;
        X = x;
        Y = y;
        Position = position;
    }

    public GridGraph Graph { get; }

    /// <summary>Index in the graph's node list (row by row, x fastest).</summary>
    public int Index { get; }

    public int X { get; }

    public int Y { get; }

    public NodePosition Position { get; }

    /// <summary>The cell centre in world units.</summary>
    public Vector3 WorldPosition => Position.ToWorld();

    public bool Walkable
    {
        get => Graph.WalkableAt(Index);
        set => Graph.SetWalkable(Index, value);
    }

    /// <summary>The node's tag, 0–31; other values are refused with an error line.</summary>
    public int Tag
    {
        get => Graph.TagAt(Index);
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Error($"Grid node tag must be 0–31 (got {value}); node ({X}, {Y}) keeps tag {Graph.TagAt(Index)}");
                return;
            }
            Graph.SetTag(Index, value);
        }
    }

    /// <summary>Fills a list with the nodes this one connects to (walkable neighbours, no corner cutting).</summary>
    public void GetConnections(List<GridNode> results) => Graph.GetConnections(this, results);

    public override string ToString() => $"GridNode({X}, {Y}{(Walkable ? "" : ", blocked")}, tag {Tag})";
}
