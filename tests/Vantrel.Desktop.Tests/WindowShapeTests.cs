using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Vantrel.Desktop.Tests;

/// <summary>The window resized from outside: xdotool finds it by name, so it must be the only one up.</summary>
[Collection(DisplayOwners.Name)]
public sealed class WindowShapeTests
{
    [WindowFact]
    public void GameAreaKeepsNineBySixteenWhateverTheWindowShape()
    {
        var dir = GameProcess.TempFolder();
        var run = GameProcess.Run(dir, window: true, "--scene", "Showcase", "--size", "800x600", "--frames", "30", "--report", "wide.json", "--screenshot", "wide.png@30");
        Assert.True(run.ExitCode == 0, run.Output);
        AssertNineBySixteen(GameProcess.Report(Path.Combine(dir, "wide.json")), 800, 600);
        // The bars beside the game area show the backdrop, not the game.
        var image = PngImage.Load(Path.Combine(dir, "wide.png"));
        var bar = image[20, 300];
        Assert.True(bar.R < 90 && bar.B < 110, $"backdrop: {bar}");

        var xdotool = Display.Which("xdotool");
        if (xdotool is null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "CI needs xdotool to resize the window");
            return;
        }
        var process = GameProcess.Start(dir, true, "--scene", "Showcase", "--size", "540x960", "--frames", "420", "--report", "resized.json");
        // The resize is sent again until the run ends: on a loaded machine the first one can land while
        // the window is still being set up, which then sizes it back. The same size again changes nothing.
        while (!process.WaitForExit(300))
        {
            using var resize = Process.Start(new ProcessStartInfo(xdotool, "search --onlyvisible --name Vantrel windowsize 700 500")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                Environment = { ["DISPLAY"] = Display.Get() },
            })!;
            resize.WaitForExit(10_000);
        }
        var resized = GameProcess.Finish(process);
        Assert.True(resized.ExitCode == 0, resized.Output);
        var report = GameProcess.Report(Path.Combine(dir, "resized.json"));
        Assert.Equal(700, (int)report["window"]!["width"]!);
        AssertNineBySixteen(report, 700, 500);
    }

    private static void AssertNineBySixteen(JsonObject report, int windowWidth, int windowHeight)
    {
        var area = report["gameArea"]!.AsObject();
        int w = (int)area["width"]!, h = (int)area["height"]!, x = (int)area["x"]!, y = (int)area["y"]!;
        Assert.InRange(w * 16.0 / (h * 9.0), 0.99, 1.01);
        Assert.True(w == windowWidth || h == windowHeight, $"{w}x{h} does not fill {windowWidth}x{windowHeight}");
        Assert.Equal((windowWidth - w) / 2, x);
        Assert.Equal((windowHeight - h) / 2, y);
    }
}
