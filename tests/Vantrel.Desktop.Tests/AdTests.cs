/*
 * Runs the built game in child processes with a chosen ad mode and judges it from outside, by exit
 * code, console text, JSON report and screenshots. Each test makes its own temporary folder, lets
 * GameProcess run the game there and checks the exit code before it trusts anything the run wrote.
 * The headless tests then read counters from the report's ads member; the window test scripts its
 * clicks by frame number and inspects pixel colours in the saved images.
 */
using System.Text.Json.Nodes;
using Vantrel.Game.Content;

namespace Vantrel.Desktop.Tests;

/// <summary>The ad network as the executable runs it: its command-line modes, its report member and its ads on screen.</summary>
public sealed class AdTests
{
    private static JsonObject Ads(string dir) => (JsonObject)GameProcess.Report(Path.Combine(dir, "report.json"))["ads"]!;

    private static int Count(JsonObject ads, string format, string counter) => (int)ads[format]![counter]!;

    [Fact]
    public void A_filled_network_shows_ads_the_bot_watches_and_two_runs_count_the_same()
    {
        // A fresh folder for each call keeps the second run from starting on progress the first
        // one saved. The whole ads member comes back as text, so comparing two runs covers every
        // counter in it.
        string Run()
        {
            var dir = GameProcess.TempFolder();
            var run = GameProcess.Run(dir, window: false, "--headless", "--autoplay", "--levels", "3", "--seed", "1", "--ads", "fill", "--report", "report.json");
            Assert.True(run.ExitCode == 0, run.Output);
            return Ads(dir).ToJsonString();
        }

        var first = Run();
        var ads = (JsonObject)JsonNode.Parse(first)!;
        Assert.True(Count(ads, "interstitial", "shows") > 0, first);
        Assert.True(Count(ads, "rewarded", "rewards") > 0, first);
        // As many closes as shows means that no rewarded ad was still open when the run ended.
        Assert.Equal(Count(ads, "rewarded", "shows"), Count(ads, "rewarded", "closes"));
        Assert.Equal(0, Count(ads, "rewarded", "failures"));
        Assert.Equal(first, Run());
    }

    [Fact]
    public void With_no_ads_every_request_fails_nothing_is_shown_and_the_levels_still_move_on()
    {
        var dir = GameProcess.TempFolder();
        var run = GameProcess.Run(dir, window: false, "--headless", "--autoplay", "--levels", "2", "--seed", "1", "--ads", "none", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(">>>>MoPubSdk OnInitialized Timeout", run.Output, StringComparison.Ordinal);
        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(2, (int)report["levelsWon"]!);
        var ads = Ads(dir);
        // Failures above zero prove that ads were asked for; without that, the zero counts below
        // would also hold for a run that made no request.
        Assert.True(Count(ads, "rewarded", "failures") > 0);
        Assert.Equal(0, Count(ads, "rewarded", "loads") + Count(ads, "interstitial", "loads"));
        Assert.Equal(0, Count(ads, "rewarded", "shows") + Count(ads, "interstitial", "shows"));
    }

    [Fact]
    public void An_unknown_ad_mode_is_refused_with_the_usage()
    {
        var run = GameProcess.Run(GameProcess.TempFolder(), window: false, "--headless", "--ads", "sometimes");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--ads needs fill, none or flaky", run.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void In_the_window_the_interstitial_and_the_rewarded_video_cover_the_screen_on_a_card_of_the_games_skin()
    {
        var dir = GameProcess.TempFolder();
        // Gives one press and its release two frames later at the same point: frame 200 yields a
        // "200 down" line and a "202 up" line.
        static string Click(int frame, System.Numerics.Vector2 at) => $"{frame} down {at.X} {at.Y}\n{frame + 2} up {at.X} {at.Y}\n";
        // The interstitial, its close button (top right of the card) after 2 s, then the rewarded video.
        File.WriteAllText(Path.Combine(dir, "ads.txt"),
            Click(200, AdTestScene.ButtonCentres[0]) + Click(340, new(600f, 1050f)) + Click(400, AdTestScene.ButtonCentres[1]));
        // The screenshots are timed against the clicks: 250 falls between opening the interstitial
        // (200) and closing it (340), 360 follows the close, and 560 and 760 both follow the click
        // at 400 that starts the rewarded video.
        var run = GameProcess.Run(dir, window: true, "--size", "540x960", "--scene", AdTestScene.SceneName, "--ads", "fill", "--frames", "780",
            "--input", "ads.txt", "--screenshot", "interstitial.png@250", "--screenshot", "closed.png@360", "--screenshot", "rewarded.png@560", "--screenshot", "earned.png@760");
        Assert.True(run.ExitCode == 0, run.Output);

        // Takes fractions of the image's size: in a 540x960 image (0.5, 0.82) is pixel (270, 787).
        // Both must stay below 1, since 1 would index one past the last pixel.
        static (byte R, byte G, byte B, byte A) At(PngImage image, float x, float y) => image[(int)(x * image.Width), (int)(y * image.Height)];
        static bool Cream((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G > 225 && p.B > 200;
        static bool Dark((byte R, byte G, byte B, byte A) p) => p.R < 40 && p.G < 40 && p.B < 50;
        var interstitial = PngImage.Load(Path.Combine(dir, "interstitial.png"));
        Assert.True(Cream(At(interstitial, 0.5f, 0.9f - 0.08f)), "the card's lower part is cream");
        Assert.True(Dark(At(interstitial, 0.03f, 0.03f)), "the backdrop covers the corner");
        // Samples the same point that was cream while the card was up.
        Assert.False(Cream(At(PngImage.Load(Path.Combine(dir, "closed.png")), 0.5f, 0.82f)), "the closed ad left the card on screen");

        // Mid-countdown the ring is part green; at the end the check mark sits in a full green ring.
        int Green(PngImage image)
        {
            var n = 0;
            // Only the middle third of the columns and the rows from 60% to 80% are scanned:
            // columns 180 to 359 and rows 576 to 767 at 540x960.
            for (var y = image.Height * 6 / 10; y < image.Height * 8 / 10; y++)
            {
                for (var x = image.Width / 3; x < image.Width * 2 / 3; x++)
                {
                    var (r, g, b, _) = image[x, y];
                    n += g > 180 && r < 140 && b < 170 ? 1 : 0;
                }
            }
            return n;
        }
        var mid = Green(PngImage.Load(Path.Combine(dir, "rewarded.png")));
        var end = Green(PngImage.Load(Path.Combine(dir, "earned.png")));
        // This floor gives the ratio below a meaning, as a few stray pixels would beat a count
        // near zero. With 1000 green pixels here, the end needs more than 1300.
        Assert.True(mid > 200, $"{mid} green pixels mid-countdown");
        Assert.True(end > mid * 1.3, $"{end} green pixels at the end, {mid} mid-countdown");
    }
}
