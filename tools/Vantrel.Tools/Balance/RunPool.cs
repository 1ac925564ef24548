using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantrel.Tools.Balance;

/// <summary>How to start the game: a program and the arguments that come before the game's own.</summary>
public sealed record GameCommand(string Program, IReadOnlyList<string> Prefix)
{
    /// <summary>"Vantrel.dll" runs through the dotnet host; anything else is run as it is.</summary>
    public static GameCommand For(string path) =>
        path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new("dotnet", [Path.GetFullPath(path)]) : new(Path.GetFullPath(path), []);
}

/// <summary>One finished run: its seed, exit code, wall time and the files it wrote.</summary>
public sealed record RunOutcome(int Seed, int ExitCode, double WallSeconds, string ReportFile, string LogFile);

/// <summary>
/// Plays seeded autoplay runs as child processes of the real executable, a fixed number at a time,
/// each exactly as `--headless --autoplay --levels L --seed S --report FILE` on its own (no data
/// folder: the bot plays on fresh progress in memory; --verbose only changes what its console shows). Counts the levels each run has played from its
/// log lines for the progress bar; a run's whole output goes to its log file.
/// </summary>
public static partial class RunPool
{
    [GeneratedRegex(@"^Autoplay: level (\d+) of (\d+) (won|lost)")]
    private static partial Regex LevelLine();

    /// <summary>
    /// The game's arguments for one run: the single run's own, and --verbose, which only lets the
    /// console show the debug lines the progress bar counts (a player's build keeps them in the log).
    /// </summary>
    public static List<string> Arguments(int seed, int levels, string? ads, string reportFile)
    {
        var args = new List<string> { "--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--report", reportFile, "--verbose" };
        if (ads is not null)
        {
            args.Add("--ads");
            args.Add(ads);
        }
        return args;
    }

    public static List<RunOutcome> Run(GameCommand game, BalanceOptions o, string runsFolder, Progress progress)
    {
        Directory.CreateDirectory(runsFolder);
        var outcomes = new RunOutcome[o.Seeds];
        var next = 0;
        var workers = Enumerable.Range(0, Math.Min(o.Jobs, o.Seeds)).Select(_ => Task.Run(() =>
        {
            while (true)
            {
                var i = Interlocked.Increment(ref next) - 1;
                if (i >= o.Seeds)
                {
                    return;
                }
                outcomes[i] = RunOne(game, o, i + 1, runsFolder, progress);
            }
        })).ToArray();
        Task.WaitAll(workers);
        return [.. outcomes];
    }

    private static RunOutcome RunOne(GameCommand game, BalanceOptions o, int seed, string runsFolder, Progress progress)
    {
        var report = Path.Combine(runsFolder, $"seed-{seed}.json");
        var logFile = Path.Combine(runsFolder, $"seed-{seed}.log");
        File.Delete(report);
        var info = new ProcessStartInfo(game.Program)
        {
            WorkingDirectory = runsFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in game.Prefix.Concat(Arguments(seed, o.Levels, o.Ads, report)))
        {
            info.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        using var log = new StreamWriter(logFile);
        var gate = new Lock();
        void Line(string? line)
        {
            if (line is null)
            {
                return;
            }
            lock (gate)
            {
                log.WriteLine(line);
            }
            var m = LevelLine().Match(line);
            if (m.Success)
            {
                progress.Played(seed, int.Parse(m.Groups[1].ValueSpan, CultureInfo.InvariantCulture));
            }
        }
        progress.Started(seed);
        int exit;
        try
        {
            using var p = new Process { StartInfo = info };
            p.OutputDataReceived += (_, e) => Line(e.Data);
            p.ErrorDataReceived += (_, e) => Line(e.Data);
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.WaitForExit();
            exit = p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            lock (gate)
            {
                log.WriteLine($"cannot start {game.Program}: {e.Message}");
            }
            exit = -1;
        }
        progress.Finished(seed, exit == 0);
        return new RunOutcome(seed, exit, clock.Elapsed.TotalSeconds, report, logFile);
    }
}
