/*
 * Runs the game as a separate process and judges its start-up by the files it leaves behind. The
 * first test runs headless and reads the log, the run report and the analytics lines. The second
 * puts a save file and a key script in place before the game starts, then sorts the pixels of one
 * screenshot into floor, shadowed floor and wall. Both check the exit code before reading those
 * files, so a failed run is reported with the game's own output.
 */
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
        // The loop above has already found both texts, so neither index can be -1. Without it, a
        // missing first text would give -1 and pass this order check.
        Assert.True(log.IndexOf("InitFinished AdSdk ", StringComparison.Ordinal) < log.IndexOf("Load Character=", StringComparison.Ordinal));
        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(600, (int)report["frames"]!);
        Assert.Equal(0, (int)report["exceptions"]!);
        var analytics = File.ReadAllLines(Path.Combine(dir, "data", "analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("\"backend\":\"facebook\"") && l.Contains("fb_mobile_activate_app"));
    }

    [WindowFact]
    public void Once_started_the_first_numbered_level_shows_its_warm_floor_dark_walls_and_soft_baked_shadows()
    {
        var dir = GameProcess.TempFolder();
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // One level passed: the start-up loads Level_01; Space presses the title's start and the title fades away.
        File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), """{"ints":{"LevelIndex":1},"strings":{}}""");
        File.WriteAllLines(Path.Combine(dir, "start.txt"), ["100 key Space", "101 keyup Space"]);
        var run = GameProcess.Run(dir, window: true, "--size", "540x960", "--frames", "150", "--input", "start.txt", "--screenshot", "level.png@140", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(0, (int)GameProcess.Report(Path.Combine(dir, "report.json"))["exceptions"]!);
        var image = PngImage.Load(Path.Combine(dir, "level.png"));
        int floor = 0, shadowed = 0, wall = 0, garish = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                // A pixel falls into the first class that fits. For example (200, 178, 144) is
                // warm and bright, so floor, while (150, 134, 108) has the ratios 0.89 and 0.72
                // and counts as shadow. The lower bound on red runs first and keeps zero out of
                // the divisions.
                var warm = r > b + 30 && r > g;
                if (warm && r > 185)
                {
                    floor++;
                }
                else if (r is > 60 and < 175 && Math.Abs(g / (float)r - 0.89f) < 0.05f && Math.Abs(b / (float)r - 0.72f) < 0.07f)
                {
                    // The floor's own hue, only darker: floor under a baked shadow.
                    shadowed++;
                }
                else if (Math.Max(r, Math.Max(g, b)) < 90 && Math.Abs(r - b) < 30)
                {
                    wall++;
                }
                // Saturated magenta, green or blue has no place in the level's palette (debug lines would be).
                garish += (r > 200 && b > 200 && g < 90) || (g > 200 && r < 90 && b < 90) || (b > 200 && r < 90 && g < 120) ? 1 : 0;
            }
        }
        var total = image.Width * image.Height;
        // The limits are shares of the whole picture: of 540 × 960 = 518,400 pixels, floor needs
        // more than 181,440, walls 15,552 and shadow 25,920.
        Assert.True(floor > total * 0.35, $"floor covers {floor} of {total} pixels");
        Assert.True(wall > total * 0.03, $"walls cover {wall} of {total} pixels");
        Assert.True(shadowed > total * 0.05, $"shadowed floor covers {shadowed} of {total} pixels");
        Assert.Equal(0, garish);
    }
}
