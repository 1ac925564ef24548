/*
 * Checks start-up paths that need no working display: a window that cannot open ends with exit
 * code 1 and a message, a bad argument ends with 2, and the frame cap is parsed in-process through
 * CommandLine.
 */
namespace Vantrel.Desktop.Tests;

public sealed class WindowlessTests
{
    [Theory]
    [InlineData("")]
    [InlineData(":9999")]
    public void Without_a_reachable_display_the_window_says_so_and_exits_with_1_instead_of_crashing(string display)
    {
        var dir = GameProcess.TempFolder();
        // WAYLAND_DISPLAY is emptied too, or a developer's own Wayland session could let the
        // window open.
        var run = GameProcess.Finish(GameProcess.Start(dir, window: false, dataDir: true, environment: new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" }, "--frames", "5"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("The window cannot open", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wayland_display_with_no_compositor_behind_it_is_said_in_one_line_and_exit_1_instead_of_a_crash()
    {
        var dir = GameProcess.TempFolder();
        // Wayland clients look for the named socket inside XDG_RUNTIME_DIR, and the fresh
        // temporary folder holds none.
        var run = GameProcess.Finish(GameProcess.Start(dir, window: false, dataDir: true,
            environment: new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "wayland-vantrel-none", ["XDG_RUNTIME_DIR"] = dir }, "--frames", "5"));
        Assert.True(run.ExitCode == 1, run.Output);
        Assert.Contains("The window cannot open: the Wayland display wayland-vantrel-none cannot be reached", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Gathering_sources_from_a_folder_that_does_not_exist_is_refused_before_the_run()
    {
        var dir = GameProcess.TempFolder();
        var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "5", "--gather-sources", Path.Combine(dir, "no-such-folder"));
        Assert.True(run.ExitCode == 2, run.Output);
        Assert.Contains("--gather-sources", run.Output, StringComparison.Ordinal);
        Assert.Contains("no such folder", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("144", 144)]
    public void The_frame_cap_takes_a_whole_number_with_0_for_none(string value, int cap)
    {
        Assert.Equal(cap, CommandLine.Parse(["--fps", value], out _)!.Fps);
        // An absent option stays null, which keeps it distinct from an explicit 0.
        Assert.Null(CommandLine.Parse([], out _)!.Fps);
        // A refused value gives no command line at all, and the out parameter names the option.
        Assert.Null(CommandLine.Parse(["--fps", "-1"], out var error));
        Assert.Contains("--fps", error, StringComparison.Ordinal);
    }
}
