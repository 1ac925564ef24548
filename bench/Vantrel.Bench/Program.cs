using BenchmarkDotNet.Running;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Bench;

/// <summary>
/// Benchmarks. "quick [filter]" runs every case briefly and prints one line each; anything else is
/// handed to BenchmarkDotNet (for example "--filter *FrameLoop*").
/// </summary>
public static class Program
{
    /// <summary>Every benchmark class; add new ones here.</summary>
    public static readonly Type[] All =
    [
        typeof(FrameLoopBenchmarks),
        typeof(BehaviourTreeBenchmarks),
        typeof(TweenBenchmarks),
        typeof(NavigationBenchmarks),
        typeof(PhysicsBenchmarks),
        typeof(RenderBenchmarks),
        typeof(GameFlowBenchmarks),
        typeof(UnitBenchmarks),
    ];

    public static int Main(string[] args)
    {
        Log.DebugEnabled = false;
        if (args.Length > 0 && args[0] is "--help" or "-h")
        {
            Console.WriteLine("""
                Vantrel benchmarks
                  quick [FILTER]       every case briefly: median time and bytes allocated per call
                  --filter PATTERN     full BenchmarkDotNet run of the matching cases (e.g. '*FrameLoop*')
                  --list flat          list the cases
                """);
            return 0;
        }
        if (args.Length > 0 && args[0] == "quick")
        {
            QuickRunner.Run(All, args.Length > 1 ? args[1] : null);
            return 0;
        }
        BenchmarkSwitcher.FromTypes(All).Run(args);
        return 0;
    }
}
