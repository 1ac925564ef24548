using System.Diagnostics;

namespace Vantrel.Tools.Balance;

/// <summary>
/// The balance lab: plays seeded bot runs of the real game side by side (<see cref="RunPool"/>), reads
/// their reports' level journals, and writes levels.csv, summary.json and the page index.html into the
/// output folder. Exit code 0 when every run was clean, 1 when a run failed (the figures of the others
/// are still written), 2 on a bad command line.
/// </summary>
public static class BalanceLab
{
    public static int Command(IReadOnlyList<string> args)
    {
        if (args.Count == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine(BalanceOptions.Usage);
            return args.Count == 0 ? 2 : 0;
        }
        var options = BalanceOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"balance: {error}");
            Console.Error.WriteLine(BalanceOptions.Usage);
            return 2;
        }
        var game = options.Redraw ? GameCommand.For("Vantrel.dll") : options.Game is { } path ? CheckedGame(path) : BuildGame();
        if (game is null)
        {
            return 1;
        }
        return Run(options, game, Console.Error, inPlace: !Console.IsErrorRedirected);
    }

    /// <summary>Plays the runs and writes the three files; the exit code as <see cref="Command"/> gives it.</summary>
    public static int Run(BalanceOptions options, GameCommand game, TextWriter terminal, bool inPlace)
    {
        var outFolder = Path.GetFullPath(options.Out);
        Directory.CreateDirectory(outFolder);
        var loadAtStart = LoadAverage();
        terminal.WriteLine($"balance: {(options.Redraw ? "redrawing " : "")}{options.Seeds} runs of {options.Levels} levels, {Math.Min(options.Jobs, options.Seeds)} at a time, ads {options.Ads ?? "as the build sets them"}, into {outFolder}");
        var clock = Stopwatch.StartNew();
        var runsFolder = Path.Combine(outFolder, "runs");
        List<RunOutcome> outcomes;
        if (options.Redraw)
        {
            outcomes = [.. Enumerable.Range(1, options.Seeds).Select(s => new RunOutcome(s, 0, double.NaN, Path.Combine(runsFolder, $"seed-{s}.json"), Path.Combine(runsFolder, $"seed-{s}.log")))];
        }
        else
        {
            using var progress = new Progress(terminal, inPlace, options.Seeds, options.Levels, options.Jobs);
            outcomes = RunPool.Run(game, options, runsFolder, progress);
        }
        var wall = clock.Elapsed.TotalSeconds;
        var runs = new List<RunData>();
        var failed = 0;
        foreach (var outcome in outcomes)
        {
            if (outcome.ExitCode != 0)
            {
                failed++;
                terminal.WriteLine($"balance: seed {outcome.Seed} ended with exit code {outcome.ExitCode}; see {outcome.LogFile}");
            }
            if (RunData.Read(outcome, out var problem) is { } run)
            {
                runs.Add(run);
            }
            else
            {
                terminal.WriteLine($"balance: {problem}");
            }
        }
        // A redrawn lab keeps the times its runs were played in, when the summary it replaces has them.
        var timing = options.Redraw
            ? Timing.Read(Path.Combine(outFolder, "summary.json")) ?? new Timing(double.NaN, double.NaN, double.NaN, "", "", options.Jobs)
            : new Timing(wall, outcomes.Sum(o => o.WallSeconds), Spread.Of(outcomes.Select(o => o.WallSeconds)).Median, loadAtStart, LoadAverage(), Math.Min(options.Jobs, options.Seeds));
        var figures = Figures.Compute(options, runs);
        Tables.WriteCsv(Path.Combine(outFolder, "levels.csv"), runs);
        Tables.WriteSummary(Path.Combine(outFolder, "summary.json"), figures, timing);
        File.WriteAllText(Path.Combine(outFolder, "index.html"), Page.Build(figures, timing));
        var took = options.Redraw ? "" : $", {Progress.Duration(wall)} wall ({timing.RunSecondsTotal / wall:0.0} runs at once on average)";
        terminal.WriteLine($"balance: {runs.Count} runs read, {figures.Flags.Count} levels flagged{took}; wrote levels.csv, summary.json and index.html");
        return failed == 0 && runs.Count == options.Seeds ? 0 : 1;
    }

    private static GameCommand? CheckedGame(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"balance: --game names {path}, which is not a file");
            return null;
        }
        return GameCommand.For(path);
    }

    /// <summary>Builds the desktop project in Release (quick when it is up to date) so the runs play the code as it stands.</summary>
    private static GameCommand? BuildGame()
    {
        var root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("balance: not inside the repository (no Vantrel.slnx above the working folder); pass --game PATH");
            return null;
        }
        var project = Path.Combine(root, "src", "Vantrel.Desktop", "Vantrel.Desktop.csproj");
        Console.Error.WriteLine("balance: building the game (Release)");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", project, "-c", "Release", "-nologo", "-v", "q" })
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine(output.Result + errors.Result);
            Console.Error.WriteLine("balance: the game did not build");
            return null;
        }
        var dll = Path.Combine(root, "src", "Vantrel.Desktop", "bin", "Release", "net10.0", "Vantrel.dll");
        return CheckedGame(dll);
    }

    private static string? RepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx")))
                {
                    return dir.FullName;
                }
            }
        }
        return null;
    }

    /// <summary>The system's load averages over 1, 5 and 15 minutes, where the system says them.</summary>
    private static string LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "";
        }
        catch (IOException)
        {
            return "";
        }
    }
}
