/*
 * Picks one measuring mode from the first command-line word and runs it to the end in this
 * process. Main tests the words in turn, and each matching branch parses its own arguments, calls
 * its runner and returns an exit code. A first word that matches none, or an empty command line,
 * falls through to BenchmarkDotNet. The quick runner and BenchmarkDotNet share the type list, so a
 * class missing from it is reachable from neither.
 */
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
        typeof(PhysicsContactBenchmarks),
        typeof(RenderBenchmarks),
        typeof(GameFlowBenchmarks),
        typeof(UnitBenchmarks),
        typeof(GuardBenchmarks),
        typeof(AudioBenchmarks),
    ];

    public static int Main(string[] args)
    {
        // Set before the mode checks so that it holds whichever branch runs.
        Log.DebugEnabled = false;
        if (args.Length > 0 && args[0] is "--help" or "-h")
        {
            Console.WriteLine("""
                Vantrel benchmarks
                  quick [FILTER]       every case briefly: median time and bytes allocated per call
                  frames [N] [S]       N single frames (default 3000) of the reward level with every guard
                                       alerted, after S more (default 3000, so the JIT and the caches have
                                       settled): median, p99 and bytes per frame
                  crowd [guards|carriers] [calm|alerted] [N...] [--frames F] [--settle S]
                                       the crowd scene with 5, 30, 100, 300 and 1000 guards (or the N given):
                                       median frame, per guard and bytes per frame after S frames (1800),
                                       over F frames (600), and the growth exponent from 30 to 1000
                  soak [L] [SEED] [census] [paced]
                                       the bot plays L levels (default 50): worst frame and bytes of every
                                       level switch, RSS after level 20 and at the end; with "census" the
                                       live objects and managed heap between levels; with "paced" the
                                       frames of a switch are 1/60 s apart, as in the window
                  fuzz [TARGET|all] [N] [SEED]
                                       N generated broken inputs (default 100000) for each loader's fuzz target
                  --filter PATTERN     full BenchmarkDotNet run of the matching cases (e.g. '*FrameLoop*')
                  --list flat          list the cases
                """);
            return 0;
        }
        if (args.Length > 0 && args[0] == "quick")
        {
            // Without a second word the filter is null and every case runs; otherwise it matches
            // part of a case's description or class name, ignoring case.
            QuickRunner.Run(All, args.Length > 1 ? args[1] : null);
            return 0;
        }
        if (args.Length > 0 && args[0] == "frames")
        {
            // N must be positive because the profile indexes its sorted samples, which an empty
            // array would not allow. "frames 0" and "frames abc" both give 3000.
            var frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 3000;
            // Zero is accepted here, unlike for N: "frames 500 0" times 500 frames straight after
            // the benchmark's own setup.
            var settle = args.Length > 2 && int.TryParse(args[2], out var s) && s >= 0 ? s : GuardBenchmarks.DefaultSettleFrames;
            Console.WriteLine(GuardBenchmarks.ProfileFrames(frames, settle));
            return 0;
        }
        if (args.Length > 0 && args[0] == "crowd")
        {
            // Drops the mode word; "crowd" alone passes an empty array.
            CrowdRunner.Run(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "fuzz")
        {
            var which = args.Length > 1 ? args[1] : "all";
            var count = args.Length > 2 && int.TryParse(args[2], out var c) && c > 0 ? c : 100_000;
            var fuzzSeed = args.Length > 3 && int.TryParse(args[3], out var fs) ? fs : 1;
            using var fuzz = new Fuzz.LoaderFuzz();
            var clean = true;
            foreach (var target in fuzz.Targets.Where(t => which == "all" || t.Name == which))
            {
                var result = Fuzz.LoaderFuzz.Run(target, count, fuzzSeed);
                // One exception or hang in any target turns the exit code to 1, but the remaining
                // targets still run.
                clean &= result.Exceptions == 0 && result.Hangs == 0;
                Console.WriteLine(result);
            }
            return clean ? 0 : 1;
        }
        if (args.Length > 0 && args[0] == "soak")
        {
            var levels = args.Length > 1 && int.TryParse(args[1], out var l) && l > 0 ? l : 50;
            var seed = args.Length > 2 && int.TryParse(args[2], out var sd) ? sd : 1;
            // The two flags are found at any position, while L and SEED are read by place: "soak
            // 20 census" plays 20 levels with seed 1, since "census" does not parse as a seed.
            Console.WriteLine(SoakRunner.Run(levels, seed, census: args.Contains("census"), paced: args.Contains("paced")));
            return 0;
        }
        // Gets the arguments untouched, mode word included.
        BenchmarkSwitcher.FromTypes(All).Run(args);
        return 0;
    }
}
