using System.Numerics;

namespace Vantrel.Engine.Navigation;

/// <summary>
/// A finished path request: the grid nodes from start to goal and the world points to walk, which
/// begin at the requested start and end at the requested end when it lies in the goal's cell (else at
/// the centre of the last node). A seeker reuses its path object for the next request, so copy what
/// you keep past the callback.
/// </summary>
public sealed class Path
{
    /// <summary>
    /// Room for a walk across most of a level from the start, so units that re-plan all the time do
    /// not grow their lists step by step (a longer path still grows them, once).
    /// </summary>
    internal const int StartCapacity = 64;

    public List<GridNode> Nodes { get; } = new(StartCapacity);

    /// <summary>The points to walk, in order.</summary>
    public List<Vector3> VectorPath { get; } = new(StartCapacity);

    /// <summary>True when no path could be made (no active graph, no walkable node near the start).</summary>
    public bool Error { get; internal set; }

    public string ErrorMessage { get; internal set; } = "";

    /// <summary>True when the goal was out of reach and the path leads as near to it as it gets.</summary>
    public bool IsPartial { get; internal set; }

    public Vector3 StartPoint { get; internal set; }

    public Vector3 EndPoint { get; internal set; }

    /// <summary>The A* cost (1000 per straight step, 1414 per diagonal, plus tag penalties).</summary>
    public int Cost { get; internal set; }

    /// <summary>Length of the world path in units.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < VectorPath.Count; i++)
            {
                length += Vector3.Distance(VectorPath[i - 1], VectorPath[i]);
            }
            return length;
        }
    }

    internal void Reset(Vector3 start, Vector3 end)
    {
        Nodes.Clear();
        VectorPath.Clear();
        Error = false;
        ErrorMessage = "";
        IsPartial = false;
        Cost = 0;
        StartPoint = start;
        EndPoint = end;
    }
}
