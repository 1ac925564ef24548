/*
 * Lets the bot play whole levels in a separate game process and checks what the run leaves behind:
 * the JSON report, the log, the saved preferences and, in the window, a screenshot. Each test
 * prepares a temp folder, writes saved progress into it where the run should start further on, and
 * starts the game there. The exit code is checked first, with the output as the failure message,
 * because the files are only worth reading after a good run.
 */
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Game;
using Vantrel.Game.Tutorial;

namespace Vantrel.Desktop.Tests;

public sealed class AutoplayTests
{
    /// <summary>
    /// Report members that make up the compared text; their order is the order in the expected
    /// prefix, so change both together.
    /// </summary>
    private static readonly string[] Counts = ["levelsPlayed", "levelsWon", "levelsLost", "kills", "gems", "playerDeaths"];

    /// <summary>Saved progress at a play index; a player past the first level has won one, so is not new.</summary>
    private static string Saved(int levelIndex) =>
        "{\"ints\":{\"LevelIndex\":" + levelIndex + (levelIndex > 0 ? ",\"IsNewUser\":1" : "") + "},\"strings\":{}}";

    [Fact]
    public void A_headless_autoplay_run_plays_its_levels_reports_them_and_repeats_exactly()
    {
        // Plays two levels with seed 1 in a folder of its own, so the second call does not
        // continue from progress the first one saved, and boils the report down to one comparable
        // line.
        string Run()
        {
            var dir = GameProcess.TempFolder();
            var run = GameProcess.Run(dir, window: false, "--headless", "--autoplay", "--levels", "2", "--seed", "1", "--report", "report.json");
            Assert.True(run.ExitCode == 0, run.Output);
            var report = GameProcess.Report(Path.Combine(dir, "report.json"));
            Assert.Equal(0, (int)report["exceptions"]!);
            Assert.Equal(0, (int)report["errorLines"]!);
            // The memory member is measured, not simulated; a run of two levels never reaches the twentieth.
            var memory = report["memory"]!.AsObject();
            Assert.True((double)memory["residentMiB"]! > 10 && (double)memory["managedHeapMiB"]! > 0, memory.ToJsonString());
            Assert.False(memory.ContainsKey("residentMiBAfterLevel20"), memory.ToJsonString());
            return string.Join(", ", Counts.Select(k => $"{k} {report[k]}")) + $", frames {report["frames"]}";
        }

        var first = Run();
        // Only the prefix is fixed: the frame count at the end may change with the game, but must
        // be equal in both runs.
        Assert.StartsWith("levelsPlayed 2, levelsWon 2, levelsLost 0, kills 4, gems 60, playerDeaths 0", first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void From_an_empty_data_folder_the_bot_completes_every_guide_step_of_the_first_level_and_wins_it()
    {
        int templateSteps;
        // Loads the guide inside the test process just to count its steps, so the expected number
        // follows the asset. The harness is disposed before the game is started.
        using (var h = new HeadlessHarness(captureLog: false))
        {
            GameSetup.Configure(h.Runtime);
            templateSteps = Resources.Load<BeginnerGuidance>(BeginnerGuidance.ResourcePath)!.steps.Length;
        }
        var dir = GameProcess.TempFolder();
        var run = GameProcess.Run(dir, window: false, "--headless", "--autoplay", "--levels", "3", "--seed", "1", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);

        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(templateSteps, (int)report["guideSteps"]!);
        Assert.Equal((3, 0, 0), ((int)report["levelsWon"]!, (int)report["levelsLost"]!, (int)report["errorLines"]!));
        var log = File.ReadAllText(Path.Combine(dir, "data", "log.txt"));
        // Each step's guide button was tapped before the first level was won, none of them skipped.
        var firstWin = log.IndexOf("Autoplay: level 1 of 3 won", StringComparison.Ordinal);
        // IndexOf gives -1 when the line is missing; checking here shows the log instead of
        // letting the slice below throw.
        Assert.True(firstWin > 0, log);
        Assert.Equal(templateSteps, CountOf(log[..firstWin], "Autoplay: tapped the guide button"));
        Assert.Contains($"BeginnerGuidance: finished after {templateSteps} steps", log);
    }

    /// <summary>
    /// Counts occurrences by searching again one character after each hit, so overlapping ones
    /// count too: "aa" is found twice in "aaa". The fragment must not be empty; then a hit's index
    /// plus one never passes the end of the text.
    /// </summary>
    private static int CountOf(string text, string fragment)
    {
        var n = 0;
        for (var i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + 1, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }

    [Fact]
    public void Autoplay_on_a_data_folder_plays_from_its_progress_and_saves_like_a_player()
    {
        var dir = GameProcess.TempFolder();
        var prefs = Path.Combine(dir, "data", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        // The stored index counts from 0, so 9 is the tenth level. The file has to be in place
        // before the game starts.
        File.WriteAllText(prefs, Saved(9));
        var run = GameProcess.Run(dir, window: false, "--headless", "--autoplay", "--seed", "3", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);

        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(1, (int)report["levelsWon"]!);
        Assert.Equal(30, (int)report["kills"]!);
        var saved = GameProcess.Report(prefs);
        // The one win moves the index from 9 to 10, in the same file the run started from.
        Assert.Equal(10, (int)saved["ints"]!["LevelIndex"]!);
    }

    [Fact]
    public void Autoplay_without_a_data_folder_leaves_the_players_own_folder_untouched()
    {
        var dir = GameProcess.TempFolder();
        var own = Path.Combine(dir, "xdg", "Vantrel");
        Directory.CreateDirectory(own);
        File.WriteAllText(Path.Combine(own, "prefs.json"), Saved(9));
        // With no data folder given, XDG_DATA_HOME makes the prepared folder under the temp folder
        // act as the player's own, which keeps the test off the real one.
        var run = GameProcess.Finish(GameProcess.Start(dir, window: false, dataDir: false, environment: new() { ["XDG_DATA_HOME"] = Path.Combine(dir, "xdg") },
            "--headless", "--autoplay", "--seed", "3", "--report", "report.json"));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(1, (int)GameProcess.Report(Path.Combine(dir, "report.json"))["levelsWon"]!);
        Assert.Equal(["prefs.json"], Directory.GetFiles(own).Select(Path.GetFileName));
        // The win checked above would have turned the stored 9 into 10 had it been saved here.
        Assert.Equal(Saved(9), File.ReadAllText(Path.Combine(own, "prefs.json")));
    }

    [WindowFact]
    public void In_the_window_a_reward_level_shows_thirty_carriers_under_their_cones_at_full_speed()
    {
        var dir = GameProcess.TempFolder();
        var prefs = Path.Combine(dir, "data", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        File.WriteAllText(prefs, Saved(9));
        var run = GameProcess.Run(dir, window: true, "--autoplay", "--size", "540x960", "--frames", "420", "--screenshot", "reward.png@400", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(0, (int)report["exceptions"]!);

        // Carriers are golden bodies; their translucent cones warm the floor under them beyond any tile's own colour.
        var image = PngImage.Load(Path.Combine(dir, "reward.png"));
        int gold = 0, cone = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                // Blue separates the two: (230, 180, 60) counts as gold, (230, 180, 110) as cone.
                // A blue of exactly 90 is neither, and a cone pixel also needs more red and green.
                if (r > 200 && g > 150 && b < 90)
                {
                    gold++;
                }
                else if (r > 220 && g > 165 && b is > 90 and < 140)
                {
                    cone++;
                }
            }
        }
        Assert.True(gold > 300, $"{gold} golden pixels of carriers");
        // At 540x960 the picture has 518,400 pixels, so this asks for about one in a hundred.
        Assert.True(cone > 5000, $"{cone} pixels under carrier cones");
    }
}
