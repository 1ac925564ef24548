/*
 * Runs the fuzzer over each kind of file the game loads, 400 as the count and a fixed seed, and
 * fails on any exception or hang.
 */
using Vantrel.Bench.Fuzz;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Tests.Loaders;

public sealed class LoaderFuzzTests
{
    public static TheoryData<string> Targets => ["prefs", "unlocked", "christmas", "maps", "tilesets", "trees", "atlases", "fonts", "localisation", "input", "settings"];

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_loader_refuses_broken_variants_of_its_files_without_an_exception_or_a_hang(string target)
    {
        // Debug lines off in this test's own scope only.
        using var quiet = Log.BeginScope();
        // Set after the scope is opened, so the change stays within it.
        Log.DebugEnabled = false;
        using var fuzz = new LoaderFuzz();
        var result = LoaderFuzz.Run(fuzz[target], 400, seed: 15);
        // The result's own text becomes the failure message.
        Assert.True(result.Exceptions == 0 && result.Hangs == 0, result.ToString());
    }
}
