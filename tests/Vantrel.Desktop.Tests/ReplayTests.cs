/*
 * Records a bot's run as an input script, plays that script back without the bot in a second
 * folder, and compares the two reports and the two save files. The separate folder matters,
 * because the replay must begin without the progress the first run saved.
 */
namespace Vantrel.Desktop.Tests;

public sealed class ReplayTests
{
    [Fact]
    public void A_recorded_autoplay_run_replays_from_its_script_to_the_same_game_and_the_same_saved_progress()
    {
        var bot = GameProcess.TempFolder();
        var played = GameProcess.Run(bot, window: false, "--headless", "--autoplay", "--levels", "3", "--seed", "2", "--record", "run.txt", "--report", "report.json");
        Assert.True(played.ExitCode == 0, played.Output);
        var original = GameProcess.Report(Path.Combine(bot, "report.json"));

        var replay = GameProcess.TempFolder();
        File.Copy(Path.Combine(bot, "run.txt"), Path.Combine(replay, "run.txt"));
        // The replay has no level limit, so it is given the frame count of the recorded run, along
        // with the same seed, to end at the same point.
        var replayed = GameProcess.Run(replay, window: false, "--headless", "--input", "run.txt", "--frames", original["frames"]!.ToString(), "--seed", "2", "--report", "report.json");
        Assert.True(replayed.ExitCode == 0, replayed.Output);
        var again = GameProcess.Report(Path.Combine(replay, "report.json"));

        // Every member the game writes matches; the bot's own tallies exist only where a bot plays.
        foreach (var (name, value) in again)
        {
            if (!RunReport.TimingMembers.Contains(name))
            {
                Assert.True(original[name]!.ToJsonString() == value!.ToJsonString(), $"{name}: {original[name]} then {value}");
            }
        }
        // Shows that the compared runs really played, since two idle runs could also match.
        Assert.Equal(3, (int)original["levelsWon"]!);
        Assert.Equal(File.ReadAllText(Path.Combine(bot, "data", "prefs.json")), File.ReadAllText(Path.Combine(replay, "data", "prefs.json")));
    }
}
