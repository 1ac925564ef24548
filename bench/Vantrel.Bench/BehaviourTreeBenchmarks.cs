/*
 * Measures what ticking a crowd of idle guards costs when no tree changes branch. Setup parses one
 * JSON tree, gives it to every guard and steps the harness twice before measuring starts. The
 * benchmark then ticks the kept components directly, without stepping the harness, and stores the
 * number still running in Sink. Cleanup disposes the harness that Setup made.
 */
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Core;

namespace Vantrel.Bench;

/// <summary>One tick of 30 guard-shaped trees: two watched branches (alive, alarm) over a patrolling branch.</summary>
[MemoryDiagnoser]
public class BehaviourTreeBenchmarks
{
    /// <summary>
    /// With the starting values neither watched comparison matches: IsAlive is true but compared
    /// with false, and IsOnAlert is false but compared with true. The selector therefore falls
    /// through to the Repeater, whose long Wait keeps the tree running. Changing a starting value
    /// moves the benchmark to another branch.
    /// </summary>
    private const string GuardTree = """
        {
          "variables": [
            { "name": "IsAlive", "type": "Bool", "value": true },
            { "name": "Target", "type": "Object" },
            { "name": "IsOnAlert", "type": "Bool", "global": true, "value": false }
          ],
          "root": { "type": "Selector", "children": [
            { "type": "Sequence", "abort": "LowerPriority", "children": [
              { "type": "CompareSharedVariable", "fields": { "variable": { "var": "IsAlive" }, "compareTo": { "type": "Bool", "value": false } } },
              { "type": "StopTree" } ] },
            { "type": "Sequence", "abort": "LowerPriority", "children": [
              { "type": "CompareSharedVariable", "fields": { "variable": { "var": "IsOnAlert" }, "compareTo": { "type": "Bool", "value": true } } },
              { "type": "Parallel", "children": [ { "type": "Idle" }, { "type": "Wait", "fields": { "waitTime": 5 } } ] } ] },
            { "type": "Repeater", "fields": { "repeatForever": true }, "children": [
              { "type": "Sequence", "children": [
                { "type": "Wait", "fields": { "waitTime": 1000 } },
                { "type": "Log", "fields": { "text": "turn" } } ] } ] }
          ] }
        }
        """;

    private readonly List<BehaviourTree> _trees = [];
    private HeadlessHarness _harness = null!;

    /// <summary>Keeps results observable so the work is not optimised away.</summary>
    public int Sink { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new HeadlessHarness(captureLog: false);
        var asset = BehaviourTreeAsset.Parse(GuardTree, "guard");
        for (var i = 0; i < 30; i++)
        {
            var obj = new SceneObject($"Guard{i}");
            // The object stays inactive until Asset is set, so the tree never becomes active
            // without one.
            obj.SetActive(false);
            var tree = obj.AddComponent<BehaviourTree>();
            tree.Asset = asset;
            obj.SetActive(true);
            _trees.Add(tree);
        }
        _harness.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Description = "behaviour trees: one tick of 30 guards")]
    public void TickThirty()
    {
        var running = 0;
        foreach (var tree in _trees)
        {
            tree.Tick();
            // A tree that finished or stopped is left out, so Sink drops below 30 if a guard
            // leaves its endless patrol.
            if (tree.ExecutionStatus == TreeStatus.Running)
            {
                running++;
            }
        }
        Sink = running;
    }
}
