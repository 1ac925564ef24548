/*
 * Starts the real game with output paths and data folders that cannot be written normally, then
 * checks the exit code, the printed lines and what is left on disk. A path that is refused because
 * of what it names gives exit code 2, and a report or recording that fails on a full disk gives 1.
 * Trouble with the journal, log or preferences is reported, but the game plays on and exits with
 * 0. The attributes on the later tests name what each needs: special files, a device node or a
 * disk that can be filled.
 */
using Vantrel.Engine.Storage;
using Vantrel.Engine.Tests.Support;

namespace Vantrel.Desktop.Tests;

/// <summary>
/// Where a run writes: --report and --record onto what is not a regular file, onto a full disk, and
/// the data folder on a full disk. Every special file here is made in the test's own temporary folder.
/// </summary>
public sealed class OutputFileTests
{
    /// <summary>
    /// The shape is only a label; the switch in the test below builds what it stands for.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // option, what the path names
        { "--report", "link" },
        { "--report", "fifo" },
        { "--report", "missing folder" },
        { "--report", "empty" },
        { "--report", "folder" },
        { "--record", "link" },
        { "--record", "fifo" },
        { "--record", "empty" },
        { "--screenshot", "fifo" },
        { "--screenshot", "link" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_output_path_that_is_not_a_regular_file_or_a_new_one_in_a_folder_is_refused_with_exit_2_and_left_as_it_was(string option, string shape)
    {
        var dir = GameProcess.TempFolder();
        var path = Path.Combine(dir, "out.json");
        var target = Path.Combine(dir, "kept.txt");
        // Sets up what the path names before the game starts. Two shapes change the path itself
        // and create nothing.
        switch (shape)
        {
            case "link":
                File.WriteAllText(target, "the player's own file");
                File.CreateSymbolicLink(path, target);
                break;
            case "fifo":
                SpecialFiles.MakeFifo(path);
                break;
            case "missing folder":
                path = Path.Combine(dir, "no-such-folder", "out.json");
                break;
            case "empty":
                path = "";
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
        // Taken before the run and without following links, so a link counts as a link and not as
        // its target. An empty path has nothing to look up, and its value here is not used later.
        var kind = path.Length > 0 ? DiskFiles.Kind(path, followLinks: false) : FileKind.Missing;

        // A screenshot is asked for as file@frame, so the path gets a frame number.
        var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "5", option, option == "--screenshot" ? path + "@1" : path);

        Assert.True(run.ExitCode == 2, run.Output);
        // Exactly one line may begin with the program's name and the option, so the player sees
        // the reason once.
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith($"Vantrel: {option}", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
        if (path.Length > 0)
        {
            // The same kind as before means the run did not swap the link, FIFO or folder for a
            // regular file, and no .tmp file may be left beside it.
            Assert.Equal(kind, DiskFiles.Kind(path, followLinks: false));
            Assert.False(File.Exists(path + ".tmp"));
        }
        // The game must not create the missing folder to make the path usable.
        Assert.False(Directory.Exists(Path.Combine(dir, "no-such-folder")));
        if (shape == "link")
        {
            // Writing through the link would have changed this text.
            Assert.Equal("the player's own file", File.ReadAllText(target));
        }
    }

    [SpecialFileFact(device: true)]
    public void A_report_or_recording_onto_a_device_node_is_refused_and_the_node_stays()
    {
        var dir = GameProcess.TempFolder();
        var node = Path.Combine(dir, "full");
        SpecialFiles.MakeDevice(node);
        // Both options use the same node, so the second run also needs the first to have left it
        // in place.
        foreach (var option in new[] { "--report", "--record" })
        {
            var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "5", option, node);
            Assert.True(run.ExitCode == 2, run.Output);
            Assert.Contains("not a regular file", run.Output, StringComparison.Ordinal);
            Assert.Equal(FileKind.Special, DiskFiles.Kind(node, followLinks: false));
        }
    }

    [SpecialFileFact]
    public void A_fifo_where_the_analytics_journal_goes_does_not_hold_the_start()
    {
        var dir = GameProcess.TempFolder();
        // The data folder is made in advance so that the FIFO is already there when the game opens
        // its journal.
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        SpecialFiles.MakeFifo(Path.Combine(dir, "data", "analytics.jsonl"));

        // Opening a FIFO to append waits for a reader: the run would never end (Finish gives up after two minutes).
        var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "30");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Single(run.Output.Split('\n'), l => l.Contains("Analytics journal analytics.jsonl cannot be opened", StringComparison.Ordinal));
        Assert.Equal(FileKind.Special, DiskFiles.Kind(Path.Combine(dir, "data", "analytics.jsonl")));
    }

    [FullDiskFact]
    public void On_a_full_disk_the_game_plays_on_and_a_report_or_recording_it_cannot_write_is_one_line_and_exit_1()
    {
        using var disk = new FullDisk();
        var dir = GameProcess.TempFolder();
        // A fresh data folder on the full disk, and one whose disk filled since.
        disk.Free();
        var since = Path.Combine(disk.Root, "since");
        // This run must finish while there is still space, so that the folder already holds the
        // files of an earlier game when the disk fills.
        var first = RunOn(dir, since, "--headless", "--autoplay", "--levels", "1", "--seed", "1");
        Assert.True(first.ExitCode == 0, first.Output);
        disk.Fill();
        foreach (var folder in new[] { Path.Combine(disk.Root, "fresh"), since })
        {
            // The report goes to the ordinary temporary folder, so it can still be written and
            // shows how the run went.
            var report = Path.Combine(dir, "report.json");
            var run = RunOn(dir, folder, "--headless", "--autoplay", "--levels", "2", "--seed", "1", "--report", report);

            Assert.True(run.ExitCode == 0, run.Output);
            // A data folder that cannot be written must not be taken for one in use by another
            // copy of the game.
            Assert.DoesNotContain("already running", run.Output, StringComparison.Ordinal);
            // One line for the whole run, even though two levels are played; the same goes for the
            // log file below.
            Assert.Single(run.Output.Split('\n'), l => l.Contains("Preferences cannot be saved", StringComparison.Ordinal));
            Assert.Single(run.Output.Split('\n'), l => l.Contains("log file log.txt cannot be written", StringComparison.Ordinal));
            var json = GameProcess.Report(report);
            Assert.Equal(0, (int)json["exceptions"]!);
            Assert.Equal(2, (int)json["levelsWon"]!);
        }

        // Output files on the full disk: the run ends, says why in one line, and exits with 1.
        foreach (var option in new[] { "--report", "--record" })
        {
            // Here the data folder is not on the full disk, so the output file is the only thing
            // that can fail.
            var run = GameProcess.Run(dir, window: false, "--headless", "--frames", "600", option, Path.Combine(disk.Root, "out.txt"));
            Assert.True(run.ExitCode == 1, run.Output);
            Assert.Single(run.Output.Split('\n'), l => l.Contains(option == "--report" ? "Cannot write the report" : "input recording stopped", StringComparison.Ordinal));
            Assert.DoesNotContain("Unhandled", run.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Runs the game on a data folder of the caller's choice. The helper is told not to add its
    /// own, because the game refuses an option that is given twice.
    /// </summary>
    private static GameProcess RunOn(string dir, string dataDir, params string[] args) =>
        GameProcess.Finish(GameProcess.Start(dir, window: false, dataDir: false, environment: null, ["--data-dir", dataDir, .. args]));
}
