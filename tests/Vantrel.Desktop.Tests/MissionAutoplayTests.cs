/*
 * Lets the bot play thirty levels with a fixed seed and cross-checks three records of the same
 * run: the report, the saved mission slots and the analytics lines. The saved slots must account
 * for the number of collections the report gives, so a change to how missions advance, are stored
 * or are reported shows up here as a mismatch.
 */
using System.Text.Json.Nodes;

namespace Vantrel.Desktop.Tests;

public sealed class MissionAutoplayTests
{
    [Fact]
    public void Thirty_autoplayed_levels_collect_missions_and_leave_four_stored_slots_that_agree_with_the_run()
    {
        var dir = GameProcess.TempFolder();
        var run = GameProcess.Run(dir, window: false, "--headless", "--autoplay", "--levels", "30", "--seed", "1", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(0, (int)report["errorLines"]!);
        var collected = (int)report["missionsCollected"]!;
        Assert.InRange(collected, 3, 200);

        var prefs = GameProcess.Report(Path.Combine(dir, "data", "prefs.json"));
        // The mission list is stored as JSON text inside a string preference, so it is parsed a
        // second time after the file itself.
        var slots = JsonNode.Parse((string)prefs["strings"]!["PlayerMissions"]!)!["list"]!.AsArray();
        Assert.Equal(4, slots.Count);
        int Id(int slot) => (int)slots[slot]!["id"]!;
        int Kind(int slot) => (int)slots[slot]!["condition"]!["id"]!;
        Assert.Equal((0, 6, 0, 7), (Id(0), Kind(0), Id(2), Kind(2)));

        // Every collection moved a line on by one or renewed the free-gems offer, whose video reports itself once.
        var videos = File.ReadLines(Path.Combine(dir, "data", "analytics.jsonl"))
            .Select(l => JsonNode.Parse(l)!)
            .Where(n => (string?)n["event"] == "MainAD")
            .GroupBy(n => (string?)n["backend"])
            .Select(g => g.Count())
            .DefaultIfEmpty(0)
            .Max();
        // One event may be logged under several backends, so the largest count per backend stands
        // for the videos. With 2 videos and slots 1 and 3 at ids 4 and 6, the sum is 2 + 3 + 5 =
        // 10 collections.
        Assert.Equal(collected, videos + (Id(1) - 1) + (Id(3) - 1));

        // A mission counting levels cannot have counted more levels than were played since it began.
        foreach (var slot in new[] { 1, 3 })
        {
            var condition = slots[slot]!["condition"]!;
            if ((int)condition["id"]! is 1 or 5)
            {
                Assert.InRange((int)condition["value"]!, 0, (int)report["levelsWon"]!);
            }
        }
    }
}
