/*
 * Covers start-up choices made before any picture appears: the exit when no display can be
 * reached, and the parsing of the frame cap.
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
        // There is no --headless here, so the game does try to open a window. Wayland's variable
        // is emptied as well, or a desktop session could supply a display after all.
        var run = GameProcess.Finish(GameProcess.Start(dir, window: false, dataDir: true, environment: new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" }, "--frames", "5"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("The window cannot open", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("144", 144)]
    public void The_frame_cap_takes_a_whole_number_with_0_for_none(string value, int cap)
    {
        Assert.Equal(cap, CommandLine.Parse(["--fps", value], out _)!.Fps);
        // An absent option gives null, which keeps "not stated" apart from an explicit 0.
        Assert.Null(CommandLine.Parse([], out _)!.Fps);
        Assert.Null(CommandLine.Parse(["--fps", "-1"], out var error));
        Assert.Contains("--fps", error, StringComparison.Ordinal);
    }
}
