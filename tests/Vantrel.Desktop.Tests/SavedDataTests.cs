/*
 * Tests how saved data and the data folder survive killed, competing and misconfigured games. The
 * soak test starts the game repeatedly, kills it while it writes, and reopens the store in the
 * test process to check it. Another test holds one game open while a second tries the same folder.
 * WaitForFile makes both wait until the game has written something, and the last test checks the
 * command line without starting a game.
 */
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;

namespace Vantrel.Desktop.Tests;

public sealed class SavedDataTests
{
    [Fact]
    public void Killed_at_random_moments_while_it_saves_the_game_always_leaves_a_readable_store_that_never_goes_back()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        // The fixed seed repeats the same delays; where a kill lands still varies with the
        // machine.
        var random = new Random(15);
        var last = 0;
        var log = new CaptureLogSink();
        // Captures what the store logs in this process, so a load error shows up as a message. The
        // scope is disposed in the finally block so that later tests don't log into it.
        var scope = Log.BeginScope(log);
        try
        {
            for (var kill = 0; kill < 12; kill++)
            {
                var p = GameProcess.Start(dir, window: false, "--headless", "--frames", "1", "--save-soak", "1000000");
                // Start-up takes a few hundred milliseconds; the kills land at spread-out points of the writing.
                WaitForFile(Path.Combine(data, FilePreferenceStore.FileName), p);
                // After the first kill the file already exists, so the wait returns at once and
                // this delay counts from process start.
                Thread.Sleep(random.Next(5, 300));
                p.Kill(entireProcessTree: true);
                // The process must be gone before its files are opened here and before the next
                // round starts.
                p.WaitForExit();

                var store = new FilePreferenceStore(data);
                Assert.Empty(log.Messages(LogLevel.Error));
                var count = store.GetInt("SaveSoak", 0);
                // Equality is allowed, because a kill may land before a new write.
                Assert.True(count >= last, $"after kill {kill} the store went back from {last} to {count}");
                var text = store.GetString("SaveSoakText");
                // The count and its text may be one write apart: with count 41, a text starting
                // with 41 or 42 passes.
                Assert.True(text.StartsWith(count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) || text.StartsWith((count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), $"count {count} with a text for another write");
                last = count;
            }
            Assert.True(last > 0, "the soak never got to write");
            Assert.Empty(Directory.GetFiles(data, "prefs.json.corrupt-*"));

            // The killed runs left no lock behind: the next one runs to its end and cleans up its keys.
            var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "1", "--save-soak", "10");
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.False(new FilePreferenceStore(data).HasKey("SaveSoak"));
        }
        finally
        {
            scope.Dispose();
        }
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_leaves_the_first_ones_log_alone()
    {
        var dir = GameProcess.TempFolder();
        // The huge frame count keeps this game running until the finally block kills it.
        var first = GameProcess.Start(dir, window: false, "--headless", "--frames", "100000000");
        var logFile = Path.Combine(dir, "data", "log.txt");
        // Ensures that the first game is set up before the second one starts.
        WaitForFile(logFile, first);
        try
        {
            var second = GameProcess.Run(dir, window: false, "--headless", "--frames", "10");
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running on the data folder", second.Output, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(dir, "data", "log.1.txt")), "the second game moved the first one's log");
            // The first game is still running and may hold the log open for writing, so this
            // stream has to share write access.
            using var shared = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Assert.True(shared.Length > 0);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_folder_option_is_a_command_line_error(string value)
    {
        // A blank value yields no options at all, and the error names the offending option.
        var options = CommandLine.Parse(["--data-dir", value], out var error);
        Assert.Null(options);
        Assert.Contains("--data-dir", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls up to 600 times at 20 ms, about 12 seconds, and fails early if the game exits first.
    /// </summary>
    private static void WaitForFile(string file, System.Diagnostics.Process p)
    {
        // The file appears empty when the log opens; wait for its first line, which comes once the game is set up.
        for (var i = 0; i < 600 && !(File.Exists(file) && new FileInfo(file).Length > 0); i++)
        {
            Assert.False(p.HasExited, "the game ended before it wrote anything");
            Thread.Sleep(20);
        }
        Assert.True(File.Exists(file), $"{Path.GetFileName(file)} never appeared");
    }
}
