namespace Vantrel.Desktop.Tests;

public sealed class GameStartTests
{
    [Fact]
    public void A_headless_cold_start_runs_600_frames_through_the_start_up_into_the_first_level_without_exceptions()
    {
        var dir = GameProcess.TempFolder();
        var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "600", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        var log = File.ReadAllText(Path.Combine(dir, "data", "log.txt"));
        foreach (var line in new[] { "Init AdSdk ", "InitFinished AdSdk ", "SdkNetAn Awake", "An.Init=3", "Load Character=Characters/Character_01", "Load Character=Characters/Character_15" })
        {
            Assert.Contains(line, log);
        }
        Assert.True(log.IndexOf("InitFinished AdSdk ", StringComparison.Ordinal) < log.IndexOf("Load Character=", StringComparison.Ordinal));
        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(600, (int)report["frames"]!);
        Assert.Equal(0, (int)report["exceptions"]!);
        var analytics = File.ReadAllLines(Path.Combine(dir, "data", "analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("\"backend\":\"facebook\"") && l.Contains("fb_mobile_activate_app"));
    }
}
