/*
 * Runs the built game through GameProcess in a temporary folder and judges it from outside, by
 * exit code, console output, screenshots and the JSON report. The tests marked WindowFact need a
 * real window, while the replay test runs headless. The report supplies pixel positions to probe
 * and click counters to compare, and input scripts are text files of frame-stamped events built
 * with Line.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Vantrel.Desktop.Showcase;

namespace Vantrel.Desktop.Tests;

public class WindowTests
{
    [WindowFact]
    public void ShowcaseRendersAndEachRendererShowsWhereExpected()
    {
        var dir = GameProcess.TempFolder();
        var run = GameProcess.Run(dir, window: true, "--scene", "Showcase", "--size", "540x960", "--frames", "120", "--screenshot", "shot.png@120", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Load(Path.Combine(dir, "shot.png"));
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The scene reports where its items landed, so the checks below read those pixels and hold
        // no coordinates of their own.
        var probes = GameProcess.Report(Path.Combine(dir, "report.json"))["probes"]!.AsObject();

        // The red disc (higher sorting order, created first) covers the blue one.
        var (r, g, b, _) = At(image, probes["sortedSprites"]!);
        Assert.True(r > 180 && g < 120 && b < 120, $"sorted sprites: {r},{g},{b}");
        // The warm translucent cone over the floor takes blue out of it.
        (r, g, b, _) = At(image, probes["mesh"]!);
        // Blue is bounded on both sides: above 140 the cone has not tinted the floor, and at 40 or
        // less hardly any of the floor's blue shows through.
        Assert.True(r > 200 && b < 140 && b > 40, $"mesh: {r},{g},{b}");
        // The cyan route line.
        (r, g, b, _) = At(image, probes["line"]!);
        Assert.True(r < 120 && b > 200, $"line: {r},{g},{b}");
        // White letters of the world text.
        var t = probes["text"]!.AsArray().Select(n => (int)n!).ToArray();
        var white = 0;
        for (var y = t[1]; y < t[1] + t[3]; y++)
        {
            for (var x = t[0]; x < t[0] + t[2]; x++)
            {
                var p = image[x, y];
                white += p.R > 235 && p.G > 235 && p.B > 235 ? 1 : 0;
            }
        }
        // More than a tenth of the box must be white; a 100x20 box needs at least 201 such pixels.
        Assert.True(white > t[2] * t[3] / 10, $"text: {white} white pixels in {t[2]}x{t[3]}");
    }

    [WindowFact]
    public void ScriptedClicksRaiseTheButtonOnceAndNothingUnderATransparentLockedGroup()
    {
        var dir = GameProcess.TempFolder();
        var play = ShowcaseScene.PlayButtonCenter;
        var hidden = ShowcaseScene.HiddenButtonCenter;
        // Both presses last three frames, and the run goes on to frame 80 so the last release at
        // 53 is handled before the report is written.
        File.WriteAllLines(Path.Combine(dir, "clicks.txt"),
        [
            "# click Play once, then the hidden button",
            Line(20, "pointer", play), Line(30, "down", play), Line(33, "up", play),
            Line(50, "down", hidden), Line(53, "up", hidden),
        ]);
        var run = GameProcess.Run(dir, window: true, "--scene", "Showcase", "--size", "540x960", "--frames", "80", "--input", "clicks.txt", "--report", "report.json");
        Assert.True(run.ExitCode == 0, run.Output);
        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(1, (int)report["playClicks"]!);
        Assert.Equal(0, (int)report["hiddenClicks"]!);
        // The log line is counted apart from the report's counter, so a handler raised twice shows
        // up here too.
        Assert.Equal(1, run.Output.Split('\n').Count(l => l.Contains("Showcase: Play clicked")));
    }

    [WindowFact]
    public void ScreenshotsThatCannotBeTakenAreOneLineEachAndTheOthersAreStillWritten()
    {
        var dir = GameProcess.TempFolder();
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file where a folder is asked for");
        // One path needs a folder where a file already stands, one needs folders that do not exist
        // yet, and one asks for frame 50 of a 10-frame run. The exit code must still be 0.
        var run = GameProcess.Run(dir, window: true, "--scene", "Showcase", "--frames", "10",
            "--screenshot", "blocker/a.png@5", "--screenshot", "new/folder/b.png@5", "--screenshot", "late.png@50");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(PngImage.Load(Path.Combine(dir, "new", "folder", "b.png")).Width > 0);
        Assert.Single(run.Output.Split('\n'), l => l.Contains("Cannot write the screenshot blocker/a.png", StringComparison.Ordinal));
        Assert.Single(run.Output.Split('\n'), l => l.Contains("No screenshot late.png: the run ended at frame 10", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(dir, "late.png")));
    }

    [Fact]
    public void ReplayingTheSameScriptWithTheSameSeedGivesTheSameReport()
    {
        var dir = GameProcess.TempFolder();
        var play = ShowcaseScene.PlayButtonCenter;
        File.WriteAllLines(Path.Combine(dir, "script.txt"), [Line(10, "down", play), Line(12, "up", play), "40 key Space", "41 keyup Space", "60 text Hi"]);
        string Once(string name)
        {
            var run = GameProcess.Run(dir, window: false, "--scene", "Showcase", "--headless", "--frames", "150", "--seed", "7", "--input", "script.txt", "--report", name);
            Assert.True(run.ExitCode == 0, run.Output);
            var report = GameProcess.Report(Path.Combine(dir, name));
            // Timings differ from run to run even when the game behaves identically, so they are
            // dropped before the texts are compared.
            foreach (var timing in RunReport.TimingMembers)
            {
                report.Remove(timing);
            }
            return report.ToJsonString();
        }
        var first = Once("a.json");
        Assert.Equal(first, Once("b.json"));
        // Equality alone would also hold for two runs that ignored the script, so the click and
        // the frame count are checked as well.
        Assert.Contains("\"playClicks\":1", first);
        Assert.Contains("\"frames\":150", first);
    }

    private static (byte R, byte G, byte B, byte A) At(PngImage image, JsonNode probe) => image[(int)probe[0]!, (int)probe[1]!];

    /// <summary>
    /// The invariant culture keeps a point as decimal separator on any machine; frame 30, "down"
    /// and (270, 480.5) give "30 down 270 480.5".
    /// </summary>
    private static string Line(int frame, string kind, System.Numerics.Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} {kind} {p.X} {p.Y}");
}
