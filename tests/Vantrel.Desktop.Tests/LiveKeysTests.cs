using System.Diagnostics;

namespace Vantrel.Desktop.Tests;

/// <summary>The real window played by live keys, sent to it by the display as a keyboard sends them.</summary>
[Collection(DisplayOwners.Name)]
public sealed class LiveKeysTests
{
    [WindowFact(NeedsXdotool = true)]
    public void Keys_tapped_between_two_frames_still_act_Escape_on_the_title_asks_Enter_stays_and_Right_Enter_quits()
    {
        var xdotool = Display.Which("xdotool") ?? throw new InvalidOperationException("xdotool is needed to send keys");
        var dir = GameProcess.TempFolder();
        var game = GameProcess.Start(dir, true, "--size", "540x960", "--frames", "3600", "--report", "report.json");
        // Keys sent before the title takes them go nowhere, and on a loaded machine start-up outlasts any
        // fixed wait: the keys start once the game's log says the title is interactive.
        if (!WaitForTitle(Path.Combine(dir, "data", "log.txt"), game))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the title never became interactive");
        }
        // Each key goes down and up back to back, well within one frame (a quick tap, a keyboard that
        // sends both at once): the title's question opens on Stay, so Enter keeps playing; asked again,
        // Right moves to Quit and Enter ends the run.
        var keys = Process.Start(new ProcessStartInfo(xdotool,
            "search --sync --onlyvisible --name Vantrel windowfocus --sync sleep 1 key --delay 0 Escape sleep 1.5 key --delay 0 Return sleep 1 "
            + "key --delay 0 Escape sleep 1.5 key --delay 0 Right sleep 0.5 key --delay 0 Return")
        {
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = Display.Get() },
        })!;
        keys.WaitForExit(30_000);
        var run = GameProcess.Finish(game);
        Assert.True(run.ExitCode == 0, run.Output);
        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(2, (int)report["screens"]!["QuitPanel"]!);
        // Quit ended the run long before its last frame.
        Assert.True((int)report["frames"]! < 3600, $"{report["frames"]} frames");
    }

    private static bool WaitForTitle(string log, Process game)
    {
        for (var waited = 0; waited < 60_000 && !game.HasExited; waited += 200)
        {
            if (File.Exists(log))
            {
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                if (reader.ReadToEnd().Contains("the title is interactive", StringComparison.Ordinal))
                {
                    return true;
                }
            }
            Thread.Sleep(200);
        }
        return false;
    }
}
