/*
 * Compares the published NativeAOT executable with the build under test by playing the same seeded
 * levels in both. The attribute decides at discovery whether the test is skipped, and the test
 * then runs each build in its own temporary folder and compares their JSON reports with the timing
 * members removed.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Vantrel.Desktop.Tests;

/// <summary>
/// A test of the published NativeAOT executable that <see cref="PrecompiledBuildTests.ExeVariable"/>
/// names (.ci/run publishes it first). Without it the test is skipped; on CI (CI=true) it is never
/// skipped, so a missing or broken precompiled build fails it.
/// </summary>
public sealed class PrecompiledFactAttribute : FactAttribute
{
    public PrecompiledFactAttribute()
    {
        // Either CI=true or a named executable lets the test run.
        if (Environment.GetEnvironmentVariable("CI") != "true" && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PrecompiledBuildTests.ExeVariable)))
        {
            Skip = $"no precompiled build: set {PrecompiledBuildTests.ExeVariable} to a published linux-x64 NativeAOT Vantrel";
        }
    }
}

public sealed class PrecompiledBuildTests
{
    public const string ExeVariable = "VANTREL_AOT_EXE";

    [PrecompiledFact]
    public void The_precompiled_build_plays_the_seeded_twelve_levels_exactly_like_this_build()
    {
        var exe = Environment.GetEnvironmentVariable(ExeVariable);
        // On CI with the variable unset, exe is null and File.Exists gives false, so the test
        // fails here.
        Assert.True(File.Exists(exe), $"{ExeVariable} names no executable ({exe})");
        string[] args = ["--headless", "--autoplay", "--levels", "12", "--seed", "1", "--report", "report.json"];

        var jit = GameProcess.TempFolder();
        var jitRun = GameProcess.Run(jit, window: false, args);
        Assert.True(jitRun.ExitCode == 0, jitRun.Output);

        var aot = GameProcess.TempFolder();
        // The relative report.json lands in the working directory, so separate folders keep the
        // two reports apart.
        var info = new ProcessStartInfo(exe!) { WorkingDirectory = aot, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        var aotRun = GameProcess.Finish(Process.Start(info)!);
        Assert.True(aotRun.ExitCode == 0, aotRun.Output);

        var expected = GameProcess.Report(Path.Combine(jit, "report.json"));
        var actual = GameProcess.Report(Path.Combine(aot, "report.json"));
        // Absolute checks come first, because two builds that failed alike would still have equal
        // reports.
        Assert.Equal(0, (int)actual["exceptions"]!);
        Assert.Equal(0, (int)actual["errorLines"]!);
        Assert.Equal(12, (int)actual["levelsPlayed"]!);
        Assert.Equal(Untimed(expected), Untimed(actual));
    }

    /// <summary>
    /// Writes one "name: json" line per remaining member, in report order, so a difference in
    /// member order fails the comparison too.
    /// </summary>
    private static string Untimed(JsonObject report) =>
        string.Join("\n", report.Where(m => !RunReport.TimingMembers.Contains(m.Key)).Select(m => $"{m.Key}: {m.Value?.ToJsonString()}"));
}
