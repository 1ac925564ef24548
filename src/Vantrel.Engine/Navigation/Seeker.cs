using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Navigation;

/// <summary>
/// Plans paths for its unit on the active grid graph. A request completes within the call that made
/// it: the one-shot callback runs first, then every subscriber of <see cref="PathCallback"/>, in
/// subscription order. The penalty table adds a cost for entering nodes of each tag (0–31).
/// </summary>
public sealed class Seeker : Behaviour
{
    private const int TagCount = 32;

    [SerializeField]
    private int[] _tagPenalties = new int[TagCount];

    [SerializeField]
    private int _traversableTags = -1;

    private readonly Path _path = new();
    private int _depth;
    private Delegate? _listed;
    private Delegate[] _subscribers = [];

    /// <summary>Raised with every finished path, including failed ones.</summary>
    public event Action<Path>? PathCallback;

    /// <summary>The penalty per tag, indexed by tag; write entries to change them.</summary>
    public int[] TagPenalties
    {
        get
        {
            if (_tagPenalties.Length != TagCount)
            {
                Array.Resize(ref _tagPenalties, TagCount);
            }
            return _tagPenalties;
        }
    }

    /// <summary>Plans a path from start to end and reports it before returning.</summary>
    public Path StartPath(Vector3 start, Vector3 end, Action<Path>? callback = null)
    {
        // A request made from inside a callback gets a fresh path so the one being reported stays intact.
        var path = _depth == 0 ? _path : new Path();
        Plan(path, start, end);
        _depth++;
        try
        {
            Report(callback, path);
            // The subscriber list is rebuilt only when subscriptions change, so a request allocates nothing.
            var subscribers = PathCallback;
            if (!ReferenceEquals(subscribers, _listed))
            {
                _listed = subscribers;
                _subscribers = subscribers?.GetInvocationList() ?? [];
            }
            foreach (var d in _subscribers)
            {
                Report((Action<Path>)d, path);
            }
        }
        finally
        {
            _depth--;
        }
        return path;
    }

    private void Report(Action<Path>? callback, Path path)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback(path);
        }
        catch (Exception e)
        {
            Log.Exception(e, Describe("path callback"));
        }
    }

    private void Plan(Path path, Vector3 start, Vector3 end)
    {
        path.Reset(start, end);
        var system = NavigationSystem.For(SceneObject.Runtime);
        var graph = system.ActiveGraph;
        if (graph is null)
        {
            Fail(path, "no active grid graph");
            return;
        }
        var from = graph.GetNearest(start, NearestNodeConstraint.Walkable).Node;
        var to = graph.GetNearest(end, NearestNodeConstraint.Walkable).Node;
        if (from is null || to is null)
        {
            Fail(path, from is null ? "no walkable node near the start" : "no walkable node near the end");
            return;
        }
        if (!graph.FindPath(from, to, TagPenalties, _traversableTags, path.Nodes, out var cost, out var partial))
        {
            Fail(path, "the start node cannot be walked");
            return;
        }
        path.Cost = cost;
        path.IsPartial = partial;
        BuildPoints(graph, path, start, end);
        if (system.LogPathResults && Log.DebugEnabled)
        {
            Log.Debug($"Path completed: {Name}, {path.Nodes.Count} nodes, {path.Length:0.##} units, cost {cost}{(partial ? ", partial" : "")}");
        }
    }

    private void Fail(Path path, string why)
    {
        path.Error = true;
        path.ErrorMessage = why;
        if (NavigationSystem.For(SceneObject.Runtime).LogPathResults)
        {
            Log.Warning($"Path failed for {Name}: {why}");
        }
    }

    /// <summary>
    /// The exact start, the node centres, the goal's centre replaced by the exact end if it lies in the goal cell. The first
    /// node is skipped when the start already lies between it and the second, so a re-planned walk
    /// never steps back to the cell centre behind it.
    /// </summary>
    private static void BuildPoints(GridGraph graph, Path path, Vector3 start, Vector3 end)
    {
        var nodes = path.Nodes;
        var points = path.VectorPath;
        points.Add(start);
        var first = 0;
        if (nodes.Count >= 2 && Vector3.Dot(nodes[0].WorldPosition - start, nodes[1].WorldPosition - start) <= 0f)
        {
            first = 1;
        }
        for (var i = first; i < nodes.Count; i++)
        {
            points.Add(nodes[i].WorldPosition);
        }
        var goal = nodes[^1];
        var half = graph.NodeSize * 0.5f + 1e-4f;
        var offset = end - goal.WorldPosition;
        if (!path.IsPartial && MathF.Abs(offset.X) <= half && MathF.Abs(offset.Y) <= half)
        {
            points[^1] = end;
        }
    }
}
