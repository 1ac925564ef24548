namespace Vantrel.Desktop.Tests;

public sealed class AssassinTests
{
    /// <summary>A session recorded in the window: T on Level_03 with the Santa assassin, a drag up the room after landing, then a click to the side.</summary>
    private const string Recording = "assassin-walk.txt";

    private static string Prepare(string prefs)
    {
        var dir = GameProcess.TempFolder();
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), prefs);
        return dir;
    }

    [Fact]
    public void A_recorded_session_replayed_twice_gives_the_same_report_and_leaves_the_assassin_in_the_same_place()
    {
        string Replay()
        {
            var dir = Prepare("""{"ints":{"CharacterId":11,"IsNewUser":1,"LevelIndex":3},"strings":{}}""");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Recordings", Recording), Path.Combine(dir, Recording));
            var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "900", "--input", Recording, "--report", "report.json");
            Assert.True(run.ExitCode == 0, run.Output);
            var report = GameProcess.Report(Path.Combine(dir, "report.json"));
            Assert.Equal(0, (int)report["exceptions"]!);
            foreach (var timing in RunReport.TimingMembers)
            {
                report.Remove(timing);
            }
            return report.ToJsonString();
        }
        var first = Replay();
        Assert.Equal(first, Replay());
        var player = System.Text.Json.Nodes.JsonNode.Parse(first)!["player"]!;
        // The drag took the assassin well up the room from where it landed.
        Assert.True((float)player["y"]! > -6f, first);
    }

    [WindowFact]
    public void Mid_flight_the_canopy_hangs_over_the_assassin_and_after_landing_a_click_draws_the_route_ahead()
    {
        var dir = Prepare("""{"ints":{"IsNewUser":1,"LevelIndex":1},"strings":{}}""");
        // Space at frame 100 presses the title's start: the two and a half second flight; the click four units up the room comes after landing.
        File.WriteAllLines(Path.Combine(dir, "play.txt"), ["100 key Space", "101 keyup Space", "300 down 360 676", "302 up 360 676"]);
        var run = GameProcess.Run(dir, window: true, "--size", "540x960", "--frames", "330", "--input", "play.txt",
            "--screenshot", "flight.png@170", "--screenshot", "walk.png@320", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(0, (int)GameProcess.Report(Path.Combine(dir, "report.json"))["exceptions"]!);

        static (int Canopy, int Route) Count(PngImage image)
        {
            int canopy = 0, route = 0;
            // The level's display (red hearts) takes the top band; the canopy is looked for below it.
            for (var y = image.Height / 8; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var (r, g, b, _) = image[x, y];
                    if (r > 200 && g < 110 && b < 100)
                    {
                        canopy++;
                    }
                    // The route is white at three quarters over the warm floor: light and nearly grey.
                    if (r > 235 && g > 228 && b > 215 && r - b < 30)
                    {
                        route++;
                    }
                }
            }
            return (canopy, route);
        }
        var flight = Count(PngImage.Load(Path.Combine(dir, "flight.png")));
        var walk = Count(PngImage.Load(Path.Combine(dir, "walk.png")));
        Assert.True(flight.Canopy > 300, $"canopy red pixels mid-flight: {flight.Canopy}");
        Assert.True(walk.Canopy < 40, $"canopy red pixels after landing: {walk.Canopy}");
        Assert.True(walk.Route > 150, $"route pixels while walking: {walk.Route} (mid-flight {flight.Route})");
    }
}
