using System.Globalization;
using System.Text.Json.Nodes;
using Vantrel.Tools.Balance;

namespace Vantrel.Desktop.Tests;

public sealed class BalanceLabTests
{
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
        var labRun = Task.Run(() => BalanceLab.Run(options, game, terminal, inPlace: false));
        // The same runs on their own, as a player of the command line starts them (no data folder).
        var singles = new[] { 1, 2 }.Select(seed => Task.Run(() =>
        {
            var folder = Path.Combine(dir, $"single-{seed}");
            Directory.CreateDirectory(folder);
            var run = GameProcess.Finish(GameProcess.Start(folder, window: false, dataDir: false, environment: null,
                "--headless", "--autoplay", "--levels", $"{Levels}", "--seed", $"{seed}", "--report", "report.json"));
            Assert.True(run.ExitCode == 0, run.Output);
            return GameProcess.Report(Path.Combine(folder, "report.json"));
        })).ToArray();
        Assert.True(await labRun == 0, terminal.ToString());
        var reports = await Task.WhenAll(singles);

        var summary = JsonNode.Parse(File.ReadAllText(Path.Combine(lab, "summary.json")))!.AsObject();
        var csv = File.ReadAllLines(Path.Combine(lab, "levels.csv"));
        var columns = csv[0].Split(',').Select((name, i) => (name, i)).ToDictionary(c => c.name, c => c.i);
        var rows = csv.Skip(1).Select(line => line.Split(',')).ToList();
        long Sum(int seed, string column) => rows.Where(r => r[columns["seed"]] == $"{seed}").Sum(r => long.Parse(r[columns[column]], CultureInfo.InvariantCulture));
        Assert.Contains("index.html", Directory.GetFiles(lab).Select(Path.GetFileName));

        for (var seed = 1; seed <= 2; seed++)
        {
            var single = reports[seed - 1];
            var kept = GameProcess.Report(Path.Combine(lab, "runs", $"seed-{seed}.json"));
            foreach (var (name, value) in single)
            {
                if (!RunReport.TimingMembers.Contains(name))
                {
                    Assert.True(JsonNode.DeepEquals(value, kept[name]), $"seed {seed}: {name} is {kept[name]?.ToJsonString()} in the lab, {value?.ToJsonString()} alone");
                }
            }
            var figures = summary["runs"]!.AsArray().Single(r => (int)r!["seed"]! == seed)!;
            foreach (var member in RunData.Totals)
            {
                Assert.Equal((long)single[member]!, (long)figures[member]!);
            }
            // The rows add up to the run's totals: every try, win, kill and death is in exactly one level.
            var seedRows = rows.Where(r => r[columns["seed"]] == $"{seed}").ToList();
            Assert.Equal(Enumerable.Range(1, seedRows.Count).Select(l => $"{l}"), seedRows.Select(r => r[columns["level"]]));
            Assert.Equal((long)single["levelsPlayed"]!, Sum(seed, "tries"));
            Assert.Equal((long)single["levelsWon"]!, Sum(seed, "won"));
            Assert.Equal((long)single["kills"]!, Sum(seed, "kills"));
            Assert.Equal((long)single["playerDeaths"]!, Sum(seed, "deaths"));
            Assert.Equal((long)single["gems"]!, Sum(seed, "gems_kills"));
            // The books balance: what came in less what went out is what the player holds at the end.
            Assert.Equal(Sum(seed, "gems_earned") - Sum(seed, "gems_spent"), long.Parse(seedRows[^1][columns["gems_held"]], CultureInfo.InvariantCulture));
            var earned = single["gemsEarned"]!.AsObject();
            Assert.Equal(earned.Sum(p => (long)p.Value!), Sum(seed, "gems_earned"));
            Assert.Equal((long)single["missionsCollected"]!, Sum(seed, "missions_collected"));
            Assert.Equal((long)single["ads"]!["interstitial"]!["shows"]!, Sum(seed, "ads_interstitial"));
            Assert.Equal((long)single["ads"]!["rewarded"]!["rewards"]!, Sum(seed, "ads_rewarded_paid"));
        }
    }
}
