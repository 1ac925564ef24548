/*
 * Checks that a run recorded with --record can be played back with --input to the same result. The
 * first test records a bot's game, then replays the script once without a bot and once with one,
 * each in a fresh folder, and compares reports and saved preferences. The second shows that a bot
 * beside a script leaves the playing to the script.
 */
namespace Vantrel.Desktop.Tests;

public sealed class ReplayTests
{
    [Fact]
    public void A_recorded_autoplay_run_replays_from_its_script_to_the_same_game_the_same_saved_progress_and_with_a_watching_bot_the_same_report()
    {
        var bot = GameProcess.TempFolder();
        // The recording, the report and the data folder all land in this run's own folder, the
        // reference for both replays.
        var played = GameProcess.Run(bot, window: false, "--headless", "--autoplay", "--levels", "3", "--seed", "2", "--record", "run.txt", "--report", "report.json");
        Assert.True(played.ExitCode == 0, played.Output);
        var original = GameProcess.Report(Path.Combine(bot, "report.json"));

        var replay = GameProcess.TempFolder();
        File.Copy(Path.Combine(bot, "run.txt"), Path.Combine(replay, "run.txt"));
        // No bot counts levels here, so the recorded run's frame count tells the replay where to
        // stop. The seed must match too, or the recorded input would meet a different game.
        var replayed = GameProcess.Run(replay, window: false, "--headless", "--input", "run.txt", "--frames", original["frames"]!.ToString(), "--seed", "2", "--report", "report.json");
        Assert.True(replayed.ExitCode == 0, replayed.Output);
        var again = GameProcess.Report(Path.Combine(replay, "report.json"));

        // Every member the game writes matches; the bot's own tallies exist only where a bot plays.
        foreach (var (name, value) in again)
        {
            // The loop goes over the replay's members, so those found only in the bot's report are
            // not compared, while a replay member absent from the original fails.
            if (!RunReport.TimingMembers.Contains(name))
            {
                Assert.True(original[name]!.ToJsonString() == value!.ToJsonString(), $"{name}: {original[name]} then {value}");
            }
        }
        Assert.Equal(3, (int)original["levelsWon"]!);
        Assert.Equal(File.ReadAllText(Path.Combine(bot, "data", "prefs.json")), File.ReadAllText(Path.Combine(replay, "data", "prefs.json")));

        // With a bot that only watches the replay, the tallies are there too: the whole report is the recorded run's.
        var watched = GameProcess.TempFolder();
        File.Copy(Path.Combine(bot, "run.txt"), Path.Combine(watched, "run.txt"));
        var watchedRun = GameProcess.Run(watched, window: false, "--headless", "--input", "run.txt", "--autoplay", "--levels", "3", "--seed", "2", "--report", "report.json");
        Assert.True(watchedRun.ExitCode == 0, watchedRun.Output);
        static string Untimed(System.Text.Json.Nodes.JsonObject report) =>
            string.Join("\n", report.Where(m => !RunReport.TimingMembers.Contains(m.Key)).Select(m => $"{m.Key}: {m.Value?.ToJsonString()}"));
        // Compares in both directions: a missing, extra or reordered untimed member fails.
        Assert.Equal(Untimed(original), Untimed(GameProcess.Report(Path.Combine(watched, "report.json"))));
        Assert.Equal(File.ReadAllText(Path.Combine(bot, "data", "prefs.json")), File.ReadAllText(Path.Combine(watched, "data", "prefs.json")));
    }

    [Fact]
    public void Beside_a_script_the_bot_only_watches_so_a_script_without_clicks_plays_no_level()
    {
        var folder = GameProcess.TempFolder();
        // The script moves the pointer once and never clicks.
        File.WriteAllText(Path.Combine(folder, "idle.txt"), "# nothing pressed\n1 pointer 360 640\n");
        // No level would complete to end this run, so the frame limit does.
        var run = GameProcess.Run(folder, window: false, "--headless", "--input", "idle.txt", "--autoplay", "--frames", "3000", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        var report = GameProcess.Report(Path.Combine(folder, "report.json"));
        Assert.Equal((0, 0), ((int)report["levelsPlayed"]!, (int)report["kills"]!));
    }
}
