/*
 * Runs the game as a separate process and checks what it prints, logs and leaves on disk. The
 * first test ties the version printed by --version to the first line of a normal run's log. The
 * second provokes a crash through an environment variable and checks the exit code, the crash
 * report and the saved preferences.
 */
using System.Text.RegularExpressions;

namespace Vantrel.Desktop.Tests;

public sealed class ReleaseBuildTests
{
    [Fact]
    public void Version_prints_the_version_and_every_run_logs_version_system_and_runtime_first_with_dated_lines()
    {
        var dir = GameProcess.TempFolder();
        var version = GameProcess.Run(dir, window: false, "--version");
        Assert.Equal(0, version.ExitCode);
        // Group 1 keeps any suffix: "Vantrel 1.2.3-beta" gives "1.2.3-beta", which the log line
        // must repeat.
        var printed = Regex.Match(version.Output.Trim(), @"^Vantrel (\d+\.\d+\.\d+\S*)$");
        Assert.True(printed.Success, version.Output);
        // Must be checked before the next run, which creates the data folder.
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), "--version touched the data folder");

        var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "30");
        Assert.Equal(0, run.ExitCode);
        var first = File.ReadLines(Path.Combine(dir, "data", "log.txt")).First();
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ", first);
        Assert.Contains($"Vantrel {printed.Groups[1].Value} on ", first);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription, first);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString(), first);
    }

    [Fact]
    public void A_failure_nothing_catches_writes_a_crash_report_exits_with_three_and_leaves_the_saved_data_alone()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        // A clean run first, so that there is a prefs.json to compare after the crash.
        Assert.Equal(0, GameProcess.Run(dir, window: false, "--headless", "--frames", "120").ExitCode);
        var saved = File.ReadAllBytes(Path.Combine(data, "prefs.json"));

        // Frame 90 lies well before the 600-frame limit, so the crash comes before the run could
        // end normally.
        var crashed = GameProcess.Finish(GameProcess.Start(dir, window: false, dataDir: true,
            new Dictionary<string, string> { ["VANTREL_TEST_CRASH_FRAME"] = "90" }, "--headless", "--frames", "600"));

        Assert.Equal(3, crashed.ExitCode);
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains($"the crash report is {report}", crashed.Output);
        var text = File.ReadAllText(report);
        Assert.Contains("Version: ", text);
        Assert.Contains("System: ", text);
        Assert.Contains("InvalidOperationException: A crash asked for by VANTREL_TEST_CRASH_FRAME at frame 90", text);
        Assert.Contains("HeadlessHost.Run", text);
        // Takes the text from the "log lines:" heading on and skips the heading, leaving the log
        // lines that the report quotes.
        var logLines = text[text.IndexOf("log lines:", StringComparison.Ordinal)..].Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
        Assert.InRange(logLines.Count, 10, 50);
        // Byte equality shows that the crashing run left the preferences as the clean run saved
        // them.
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        Assert.DoesNotContain("Unhandled exception", crashed.Output);
    }
}
