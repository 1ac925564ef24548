/*
 * Runs the headless game with input scripts it cannot fully use and checks its output and exit
 * code. A file that cannot be a script at all stops the run with exit code 1 and a single line. A
 * script with some unreadable lines still runs, and its complaints are cut short.
 */
namespace Vantrel.Desktop.Tests;

public sealed class InputFileTests
{
    public static TheoryData<string, string> UnusableScripts
    {
        get
        {
            // Each name picks the file the test prepares: WriteScript makes the first two, while
            // the endless one is a device that is read directly.
            var cases = new TheoryData<string, string>
            {
                { "binary", "is not a text file" },
                { "enormous", "MB a script may hold" },
            };
            // A device that never ends and reports no length, where the system has one.
            if (File.Exists("/dev/zero"))
            {
                cases.Add("endless", "MB a script may hold");
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(UnusableScripts))]
    public void An_input_file_that_cannot_be_a_script_is_refused_with_one_line_and_exit_code_1(string kind, string reason)
    {
        var dir = GameProcess.TempFolder();
        var file = kind == "endless" ? "/dev/zero" : Path.Combine(dir, "script.txt");
        if (kind != "endless")
        {
            WriteScript(file, kind);
        }
        var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "5", "--input", file);
        Assert.Equal(1, run.ExitCode);
        // Exactly one line that is not empty may be printed, so a stack trace would fail here.
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    private static void WriteScript(string file, string kind)
    {
        using (var s = File.Create(file))
        {
            if (kind == "binary")
            {
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                var bytes = new byte[20_000];
                new Random(7).NextBytes(bytes);
                s.Write(bytes);
            }
            else
            {
                // A sparse file: the game must not try to read all of it into memory.
                s.SetLength(3L * 1024 * 1024 * 1024);
            }
        }
    }

    [Fact]
    public void A_script_of_many_unreadable_lines_names_the_first_few_and_counts_the_rest()
    {
        var dir = GameProcess.TempFolder();
        var file = Path.Combine(dir, "script.txt");
        // One good line comes first, followed by 200 that cannot be read.
        File.WriteAllLines(file, ["1 pointer 10 10", .. Enumerable.Range(0, 200).Select(i => $"line {i} of a letter")]);
        var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "5", "--input", file, "--report", Path.Combine(dir, "r.json"));
        Assert.Equal(0, run.ExitCode);
        var lines = run.Output.Split('\n').Where(l => l.Contains(file, StringComparison.Ordinal)).ToList();
        // Five lines are named one by one and the sixth counts the rest: 200 - 5 = 195.
        Assert.Equal(6, lines.Count);
        Assert.Contains("195 more lines cannot be read", lines[^1], StringComparison.Ordinal);
    }
}
