/*
 * Checks the balance lab twice over: once with the real game and once on rows made by hand. The
 * first class runs the lab and two separate autoplay processes over the same seeds, then compares
 * the lab's kept reports, summary.json, levels.csv and index.html with the reports of those
 * separate runs. The second feeds invented RunData to Figures.Compute, so the flags and prices it
 * expects can be worked out on paper, and checks the messages for bad options. No state passes
 * between the two classes.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Vantrel.Tools.Balance;

namespace Vantrel.Desktop.Tests;

public sealed class BalanceLabTests
{
    /// <summary>
    /// The lab and the single runs must both play this many levels, or their totals cannot match.
    /// </summary>
    private const int Levels = 20;

    [Fact]
    public async Task The_labs_figures_for_two_seeds_are_those_of_two_single_autoplay_runs()
    {
        var dir = GameProcess.TempFolder();
        var lab = Path.Combine(dir, "lab");
        var options = BalanceOptions.Parse(["--seeds", "2", "--levels", $"{Levels}", "--out", lab], out var error);
        Assert.True(options is not null, error);
        var game = GameCommand.For(Path.Combine(AppContext.BaseDirectory, "Vantrel.dll"));
        var terminal = new StringWriter();
        // Started without waiting, so the lab and the single runs overlap. The lab's files may be
        // read only after the await below has seen exit code 0.
        var labRun = Task.Run(() => BalanceLab.Run(options, game, terminal, inPlace: false));
        // The same runs on their own, as a player of the command line starts them (no data folder).
        var singles = new[] { 1, 2 }.Select(seed => Task.Run(() =>
        {
            var folder = Path.Combine(dir, $"single-{seed}");
            Directory.CreateDirectory(folder);
            // Each single run works in its own folder, so the relative name report.json cannot
            // clash between the seeds.
            var run = GameProcess.Finish(GameProcess.Start(folder, window: false, dataDir: false, environment: null,
                "--headless", "--autoplay", "--levels", $"{Levels}", "--seed", $"{seed}", "--report", "report.json"));
            Assert.True(run.ExitCode == 0, run.Output);
            return GameProcess.Report(Path.Combine(folder, "report.json"));
        })).ToArray();
        Assert.True(await labRun == 0, terminal.ToString());
        var reports = await Task.WhenAll(singles);

        var summary = JsonNode.Parse(File.ReadAllText(Path.Combine(lab, "summary.json")))!.AsObject();
        var csv = File.ReadAllLines(Path.Combine(lab, "levels.csv"));
        // Maps each header name to its position, so the checks below do not depend on the order of
        // the columns.
        var columns = csv[0].Split(',').Select((name, i) => (name, i)).ToDictionary(c => c.name, c => c.i);
        var rows = csv.Skip(1).Select(line => line.Split(',')).ToList();
        // Adds up one column over the rows of one seed. A column name missing from the header
        // throws instead of counting as zero.
        long Sum(int seed, string column) => rows.Where(r => r[columns["seed"]] == $"{seed}").Sum(r => long.Parse(r[columns[column]], CultureInfo.InvariantCulture));
        // The page stands alone: its eight charts inline, nothing to fetch.
        var page = File.ReadAllText(Path.Combine(lab, "index.html"));
        // Splitting gives one piece more than there are separators, so eight charts make nine
        // pieces.
        Assert.Equal(8, page.Split("<svg ").Length - 1);
        Assert.DoesNotContain("src=", page, StringComparison.Ordinal);
        Assert.DoesNotContain("href=", page, StringComparison.Ordinal);

        for (var seed = 1; seed <= 2; seed++)
        {
            // Task.WhenAll keeps the order of the tasks, so seed 1 is at index 0 and seed 2 at
            // index 1.
            var single = reports[seed - 1];
            var kept = GameProcess.Report(Path.Combine(lab, "runs", $"seed-{seed}.json"));
            foreach (var (name, value) in single)
            {
                // Members listed as timing are left out of the comparison. Any other member must
                // have the same JSON value in both runs, and a failure prints both values.
                if (!RunReport.TimingMembers.Contains(name))
                {
                    Assert.True(JsonNode.DeepEquals(value, kept[name]), $"seed {seed}: {name} is {kept[name]?.ToJsonString()} in the lab, {value?.ToJsonString()} alone");
                }
            }
            // Single also fails when the summary lists a seed twice or not at all.
            var figures = summary["runs"]!.AsArray().Single(r => (int)r!["seed"]! == seed)!;
            foreach (var member in RunData.Totals)
            {
                Assert.Equal((long)single[member]!, (long)figures[member]!);
            }
            // The rows add up to the run's totals: every try, win, kill and death is in exactly one level.
            var seedRows = rows.Where(r => r[columns["seed"]] == $"{seed}").ToList();
            // The levels must read 1, 2, 3 and so on in file order, without a gap or a repeat. The
            // balance check below relies on this when it takes the last row as the end of the run.
            Assert.Equal(Enumerable.Range(1, seedRows.Count).Select(l => $"{l}"), seedRows.Select(r => r[columns["level"]]));
            Assert.Equal((long)single["levelsPlayed"]!, Sum(seed, "tries"));
            Assert.Equal((long)single["levelsWon"]!, Sum(seed, "won"));
            Assert.Equal((long)single["kills"]!, Sum(seed, "kills"));
            Assert.Equal((long)single["playerDeaths"]!, Sum(seed, "deaths"));
            // The report's gems are matched with those from kills alone; income from all sources
            // is in gemsEarned, checked below.
            Assert.Equal((long)single["gems"]!, Sum(seed, "gems_kills"));
            // The books balance: what came in less what went out is what the player holds at the end.
            Assert.Equal(Sum(seed, "gems_earned") - Sum(seed, "gems_spent"), long.Parse(seedRows[^1][columns["gems_held"]], CultureInfo.InvariantCulture));
            // gemsEarned holds one amount per source, and together they must equal the gems_earned
            // column.
            var earned = single["gemsEarned"]!.AsObject();
            Assert.Equal(earned.Sum(p => (long)p.Value!), Sum(seed, "gems_earned"));
            Assert.Equal((long)single["missionsCollected"]!, Sum(seed, "missions_collected"));
            Assert.Equal((long)single["ads"]!["interstitial"]!["shows"]!, Sum(seed, "ads_interstitial"));
            Assert.Equal((long)single["ads"]!["rewarded"]!["rewards"]!, Sum(seed, "ads_rewarded_paid"));
        }
    }
}

public sealed class BalanceFiguresTests
{
    /// <summary>
    /// Three runs of ten levels: level 3 is lost once in every run, level 5 takes three times as long in
    /// play as the others, the reward level 10 five times, and the gems cover the second character
    /// (1 000) at level 4 but the second and third (6 000) already at level 6.
    /// </summary>
    private static List<RunData> Runs()
    {
        // Running totals, one per level. 1 000 is first reached at the fourth entry, and 6 000 is
        // first passed by the 6 500 of the sixth, which gives the levels 4 and 6 expected below.
        long[] earnedSoFar = [100, 300, 600, 1_000, 3_000, 6_500, 7_000, 7_500, 8_000, 9_000];
        return [.. Enumerable.Range(1, 3).Select(seed =>
        {
            var run = new RunData { Seed = seed };
            for (var level = 1; level <= 10; level++)
            {
                // Turns the running totals back into the gain of one level: level 5 gains 3 000 -
                // 1 000 = 2 000. Level 1 has nothing before it to subtract.
                var gained = earnedSoFar[level - 1] - (level == 1 ? 0 : earnedSoFar[level - 2]);
                // The seed is added to most play times so the runs differ slightly: level 5 takes
                // 1 801 to 1 803 frames against 601 to 603 for an ordinary level. Level 10 is
                // longer still, but it is a reward level with 30 enemies and must not be flagged
                // as slow.
                run.Rows.Add(new LevelRow
                {
                    Seed = seed,
                    Level = level,
                    Scene = "Level_0" + (level % 6 + 1),
                    Enemies = level == 10 ? 30 : 3,
                    Reward = level == 10,
                    Won = true,
                    Tries = level == 3 ? 2 : 1,
                    Deaths = level == 3 ? 1 : 0,
                    Frames = 1_200,
                    PlayFrames = level == 5 ? 1_800 + seed : level == 10 ? 3_000 : 600 + seed,
                    Kills = 3,
                    Gems = [gained, 0, 0, 0, 0, 0],
                    EarnedSoFar = earnedSoFar[level - 1],
                    Offers = new (int, int)[RunData.Offers.Length],
                    Ads = new int[RunData.AdFormats.Length],
                });
            }
            return run;
        })];
    }

    [Fact]
    public void A_lost_level_a_slow_level_and_a_price_step_that_comes_too_soon_are_flagged_and_nothing_else()
    {
        var options = BalanceOptions.Parse(["--seeds", "3", "--levels", "10"], out _)!;
        var figures = Figures.Compute(options, Runs());

        // Compares the whole list in order, so an extra flag fails the test as surely as a missing
        // one.
        Assert.Equal([(3, "hard"), (5, "slow"), (6, "gems")], figures.Flags.Select(f => (f.Level, f.Kind)));
        // Index 2 is level 3: three runs won it in two tries each, so 3 wins in 6 tries give 0.5.
        // No run won it at the first try, hence the 0 below.
        Assert.Equal(0.5, figures.Levels[2].WinRate);
        Assert.Equal(0, figures.Levels[2].FirstTryWinRate);
        // Characters[0] is the second character, the first one with a price here. The list has one
        // level per run, so three equal runs give three equal entries.
        Assert.Equal([4, 4, 4], figures.Characters[0].AffordableAt);
        Assert.Equal([6, 6, 6], figures.Characters[1].AffordableAt);
        // The 9 000 gems earned by level 10 do not reach the next price step in any run, so no
        // level is listed.
        Assert.Empty(figures.Characters[2].AffordableAt);
    }

    [Theory]
    [InlineData(new[] { "--levels", "5" }, "--seeds and --levels are both needed")]
    [InlineData(new[] { "--seeds", "2", "--levels", "5", "--ads", "some" }, "--ads needs fill, none or flaky, not 'some'")]
    [InlineData(new[] { "--seeds", "0", "--levels", "5" }, "--seeds needs a whole number from 1 to 100000, not '0'")]
    [InlineData(new[] { "--seeds", "2", "--seeds", "3", "--levels", "5" }, "--seeds is given twice; give it once")]
    [InlineData(new[] { "--seeds", "2", "--levels", "5", "--min-win", "1.5" }, "--min-win needs a share from 0 to 1, not '1.5'")]
    public void A_bad_command_line_is_refused_with_the_reason(string[] args, string reason)
    {
        Assert.Null(BalanceOptions.Parse(args, out var error));
        // The whole message is compared, so a change of wording in the parser must be made here
        // too.
        Assert.Equal(reason, error);
    }
}
