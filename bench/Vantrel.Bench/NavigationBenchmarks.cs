/*
 * Compares a bare path search on the grid with the same search asked for through a Seeker, and
 * adds a small flood search. Setup builds the graph from the level's wall test, tags part of it as
 * costly, publishes it as the active graph and runs both path benchmarks once before measuring.
 * The graph, end nodes and result list are shared by the benchmarks and reused between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;

namespace Vantrel.Bench;

/// <summary>A* corner to corner over a 72 × 128 node grid (node size 0.5) of the benchmark level, the same as a seeker's request, and a danger-wedge breadth-first search.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private readonly List<GridNode> _path = [];
    private readonly int[] _penalties = new int[32];
    private HeadlessHarness _harness = null!;
    private GridGraph _graph = null!;
    private GridNode _start = null!;
    private GridNode _goal = null!;
    private Seeker _seeker = null!;

    /// <summary>Keeps results observable so the work is not optimised away.</summary>
    public int Sink { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new HeadlessHarness(captureLog: false);
        _graph = new GridGraph(BenchLevel.Width * 2, BenchLevel.Height * 2, 0.5f);
        // Two nodes span one tile on each axis, so halving the index finds the tile: nodes 10 and
        // 11 both ask about tile 5.
        _graph.SetWalkability((x, y) => !BenchLevel.IsWall(x / 2, y / 2));
        // The centre of tile (1, 1), the first one inside the outer wall; the goal below is the
        // centre of tile (34, 62), the last one inside.
        _start = _graph.GetNearest(new Vector3(-16.5f, -30.5f, 0), NearestNodeConstraint.Walkable).Node!;
        _goal = _graph.GetNearest(new Vector3(16.5f, 30.5f, 0), NearestNodeConstraint.Walkable).Node!;
        // A wedge of danger tags half way, as a chase leaves it.
        var wedge = new List<GridNode>();
        _graph.BreadthFirst(_graph.GetNearest(new Vector3(0, 0, 0), NearestNodeConstraint.Walkable).Node!, 4, wedge);
        foreach (var n in wedge)
        {
            n.Tag = 1;
        }
        // Indexed by node tag. The seeker gets the same penalty below, so both benchmarks weigh
        // the wedge alike.
        _penalties[1] = 10000;
        Navigation.ActiveGraph = _graph;
        Navigation.LogPathResults = false;
        var unit = new SceneObject("Unit");
        _seeker = unit.AddComponent<Seeker>();
        _seeker.TagPenalties[1] = 10000;
        // Counts completed requests, whereas the other benchmarks overwrite Sink with their own
        // result.
        _seeker.PathCallback += _ => Sink++;
        AStarCornerToCorner();
        SeekerRequest();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Description = "A* corner to corner, 72x128 grid with walls")]
    public void AStarCornerToCorner()
    {
        _graph.FindPath(_start, _goal, _penalties, -1, _path, out var cost, out _);
        Sink = cost;
    }

    [Benchmark(Description = "seeker request corner to corner, with callback")]
    public void SeekerRequest() => _seeker.StartPath(new Vector3(-16.5f, -30.5f, 0), new Vector3(16.5f, 30.5f, 0));

    [Benchmark(Description = "breadth-first search, depth 4")]
    public void BreadthFirst()
    {
        _graph.BreadthFirst(_goal, 4, _path);
        Sink = _path.Count;
    }
}
