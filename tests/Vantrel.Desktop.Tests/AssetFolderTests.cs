/*
 * Runs the built game as a separate process and checks what it does about its asset folder. One
 * test points the VANTREL_ASSETS variable at a folder that is never created, the other starts a
 * copy of the program with no assets beside it. Both judge the run by its exit code and captured
 * output.
 */
using System.Diagnostics;

namespace Vantrel.Desktop.Tests;

public sealed class AssetFolderTests
{
    [Fact]
    public void An_asset_setting_that_names_no_folder_is_one_warning_and_the_games_own_assets_play()
    {
        var dir = GameProcess.TempFolder();
        var missing = Path.Combine(dir, "my-mod");
        var run = GameProcess.Finish(GameProcess.Start(dir, window: false, dataDir: true, environment: new() { ["VANTREL_ASSETS"] = missing }, "--headless", "--frames", "30", "--report", "r.json"));
        Assert.True(run.ExitCode == 0, run.Output);
        // Single fails on no match as well as on two, so a warning repeated during the 30 frames
        // breaks the test.
        Assert.Single(run.Output.Split('\n'), l => l.Contains($"VANTREL_ASSETS names {missing}, which is not a folder", StringComparison.Ordinal));
        Assert.Equal(0, (int)GameProcess.Report(Path.Combine(dir, "r.json"))["errorLines"]!);
    }

    [Fact]
    public void An_executable_without_an_asset_folder_says_so_in_one_line_and_exits_with_1()
    {
        var dir = GameProcess.TempFolder();
        var copy = Path.Combine(dir, "game");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories)
                     .Where(f => !Path.GetRelativePath(AppContext.BaseDirectory, f).StartsWith("assets", StringComparison.Ordinal)))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(copy, "Vantrel.dll"), "--data-dir", Path.Combine(dir, "data"), "--headless", "--frames", "30" })
        {
            info.ArgumentList.Add(a);
        }
        // The child inherits the test process's environment; a VANTREL_ASSETS set there could give
        // the copy a folder and hide the failure expected here.
        info.Environment.Remove("VANTREL_ASSETS");
        var run = GameProcess.Finish(Process.Start(info)!);

        Assert.Equal(1, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The inner Single returns the only line, so a stack trace after the message would fail.
        Assert.Contains("No asset folder", Assert.Single(lines), StringComparison.Ordinal);
    }
}
