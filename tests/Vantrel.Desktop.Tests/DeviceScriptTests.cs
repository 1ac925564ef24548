namespace Vantrel.Desktop.Tests;

/// <summary>The real game, headless, from an empty data folder, played by scripts without a single pointer line.</summary>
public sealed class DeviceScriptTests
{
    [Theory]
    [InlineData("keyboard-first-level.txt")]
    [InlineData("gamepad-first-level.txt")]
    public void A_script_of_keys_or_of_pad_lines_alone_wins_the_guided_level_and_goes_on_through_the_completion_screen_into_level_2(string script)
    {
        var folder = GameProcess.TempFolder();
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Recordings", script));
        Assert.DoesNotContain(lines, l => l.Split(' ') is [_, "pointer" or "down" or "up" or "rdown" or "rup", ..]);
        File.WriteAllLines(Path.Combine(folder, script), lines);
        Assert.False(Directory.Exists(Path.Combine(folder, "data")));

        var run = GameProcess.Run(folder, window: false, "--headless", "--input", script, "--autoplay", "--levels", "2", "--frames", "2000", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        var report = GameProcess.Report(Path.Combine(folder, "report.json"));
        // The watching bot saw the guide's three steps and one level won, none lost.
        Assert.Equal((3, 1, 1, 0, 2), ((int)report["guideSteps"]!, (int)report["levelsPlayed"]!, (int)report["levelsWon"]!, (int)report["levelsLost"]!, (int)report["kills"]!));
        var screens = report["screens"]!.AsObject();
        Assert.Equal(1, (int)screens["CompletedPanel"]!);
        Assert.Equal(1, (int)screens["LoadNextLevelPanel"]!);
        // The level display opened a second time: level 2 is being played, from the saved play index 1.
        Assert.Equal(2, (int)screens["GamePanel"]!);
        var prefs = File.ReadAllText(Path.Combine(folder, "data", "prefs.json"));
        Assert.Contains("\"LevelIndex\": 1", prefs, StringComparison.Ordinal);
        Assert.Equal(0, (int)report["exceptions"]! + (int)report["errorLines"]!);
    }
}
