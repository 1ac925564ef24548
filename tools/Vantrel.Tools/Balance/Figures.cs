using System.Globalization;
using Vantrel.Game.Flow;

namespace Vantrel.Tools.Balance;

/// <summary>The 10th percentile, median and 90th percentile of some values.</summary>
public readonly record struct Spread(double P10, double Median, double P90)
{
    public static Spread Of(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? new(double.NaN, double.NaN, double.NaN) : new(Quantile(v, 0.1), Quantile(v, 0.5), Quantile(v, 0.9));
    }

    /// <summary>Linear between the two nearest ranks of sorted values.</summary>
    public static double Quantile(double[] sorted, double q)
    {
        var at = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(at);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}

/// <summary>What all runs did in one level.</summary>
public sealed class LevelFigures
{
    public int Level { get; init; }
    public string Scene { get; init; } = "";
    public int Enemies { get; init; }
    public bool Reward { get; init; }

    /// <summary>What the flags call the level: "level 12 (Level_06, 3 guards)", a reward level said so.</summary>
    public string Name => string.Create(CultureInfo.InvariantCulture, $"level {Level} ({Scene}, {(Reward ? "reward level, " : "")}{Enemies} guards)");

    /// <summary>Runs that played the level.</summary>
    public int Runs { get; init; }
    public int Tries { get; init; }
    public int Wins { get; init; }

    /// <summary>Share of tries won.</summary>
    public double WinRate => Tries == 0 ? 0 : (double)Wins / Tries;

    /// <summary>Share of runs that won it at the first try.</summary>
    public double FirstTryWinRate { get; init; }
    public double DeathsPerRun { get; init; }
    public int MostDeaths { get; init; }
    public Spread PlaySeconds { get; init; }
    public Spread Seconds { get; init; }
    public double KillsPerRun { get; init; }

    /// <summary>Mean gems per run paid in the level, by source.</summary>
    public double[] GemsBySource { get; init; } = [];
    public double SpentPerRun { get; init; }
    public Spread EarnedSoFar { get; init; }
    public Spread HeldAtEnd { get; init; }
    public Spread MissionsSoFar { get; init; }
    public double MissionsPerRun { get; init; }

    /// <summary>Mean per run of offers shown and taken in the level.</summary>
    public (double Shown, double Taken)[] Offers { get; init; } = [];

    /// <summary>Mean ads per run shown in the level, by format.</summary>
    public double[] Ads { get; init; } = [];
}

/// <summary>When the runs could first afford one more character, against the store's price ladder.</summary>
public sealed class CharacterFigures
{
    /// <summary>Characters owned once this one is bought: 2 for the second, the first being free.</summary>
    public int Ordinal { get; init; }
    public int Price { get; init; }

    /// <summary>Gems of all prices up to and including this one.</summary>
    public long LadderGems { get; init; }

    /// <summary>The first level at whose end a run's gems earned so far cover the ladder; one value per run that got there.</summary>
    public List<int> AffordableAt { get; init; } = [];

    /// <summary>The level in which a run bought its character with this ordinal; one value per run that did.</summary>
    public List<int> BoughtAt { get; init; } = [];
    public Spread Affordable => Spread.Of(AffordableAt.Select(l => (double)l));
    public Spread Bought => Spread.Of(BoughtAt.Select(l => (double)l));
}

/// <summary>A level that stands out, with the reason in one line.</summary>
public sealed record Flag(int Level, string Kind, string Text);

/// <summary>Everything the lab computes from the runs: per level, per character, per mission, and the flags.</summary>
public sealed class Figures
{
    public required BalanceOptions Options { get; init; }
    public required List<RunData> Runs { get; init; }
    public List<LevelFigures> Levels { get; } = [];
    public List<CharacterFigures> Characters { get; } = [];

    /// <summary>Mission ("slot:id") → the level in which each run that collected it did so first (a line starts over after its last mission).</summary>
    public SortedDictionary<string, List<int>> Missions { get; } = new(StringComparer.Ordinal);

    /// <summary>Mission ("slot:id") → times collected over all runs.</summary>
    public Dictionary<string, int> MissionTimes { get; } = new(StringComparer.Ordinal);
    public List<Flag> Flags { get; } = [];

    /// <summary>Runs a level must have been played in to be flagged or named in a reading: a quarter of them, two at least.</summary>
    public int EnoughRuns => Math.Max(2, (Runs.Count + 3) / 4);

    /// <summary>The levels played in enough runs to judge (all of them when none is).</summary>
    public IEnumerable<LevelFigures> Judged => Levels.Any(l => l.Runs >= EnoughRuns) ? Levels.Where(l => l.Runs >= EnoughRuns) : Levels;

    /// <summary>Levels on either side that a level's play time is held against.</summary>
    public const int Neighbours = 2;

    /// <summary>A level whose median time in play is this many times its neighbours' is flagged.</summary>
    public const double SlowFactor = 1.5;

    /// <summary>A price step flagged for coming sooner than the one before takes at most this share of that one's levels.</summary>
    public const double SoonerShare = 0.8;

    public static Figures Compute(BalanceOptions options, List<RunData> runs)
    {
        var f = new Figures { Options = options, Runs = runs };
        var rows = runs.SelectMany(r => r.Rows).ToList();
        foreach (var group in rows.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            var g = group.ToList();
            var n = g.Count;
            f.Levels.Add(new LevelFigures
            {
                Level = group.Key,
                Scene = g.GroupBy(r => r.Scene).OrderByDescending(s => s.Count()).First().Key,
                Enemies = (int)Math.Round(g.Average(r => r.Enemies)),
                Reward = g.Count(r => r.Reward) * 2 > n,
                Runs = n,
                Tries = g.Sum(r => r.Tries),
                Wins = g.Count(r => r.Won),
                FirstTryWinRate = (double)g.Count(r => r.Won && r.Tries == 1) / n,
                DeathsPerRun = g.Average(r => r.Deaths),
                MostDeaths = g.Max(r => r.Deaths),
                PlaySeconds = Spread.Of(g.Select(r => r.PlaySeconds)),
                Seconds = Spread.Of(g.Select(r => r.Seconds)),
                KillsPerRun = g.Average(r => r.Kills),
                GemsBySource = [.. Enumerable.Range(0, RunData.Sources.Length).Select(i => g.Average(r => (double)r.Gems[i]))],
                SpentPerRun = g.Average(r => (double)r.GemsSpent),
                EarnedSoFar = Spread.Of(g.Select(r => (double)r.EarnedSoFar)),
                HeldAtEnd = Spread.Of(g.Select(r => (double)r.GemsHeld)),
                MissionsSoFar = Spread.Of(g.Select(r => (double)r.MissionsSoFar)),
                MissionsPerRun = g.Average(r => (double)r.Missions.Count),
                Offers = [.. Enumerable.Range(0, RunData.Offers.Length).Select(i => (g.Average(r => (double)r.Offers[i].Shown), g.Average(r => (double)r.Offers[i].Taken)))],
                Ads = [.. Enumerable.Range(0, RunData.AdFormats.Length).Select(i => g.Average(r => (double)r.Ads[i]))],
            });
        }
        long ladder = 0;
        for (var owned = 1; owned < GameConst.UnlockDiamond.Count; owned++)
        {
            var price = GameConst.UnlockDiamond[owned];
            ladder += price;
            var c = new CharacterFigures { Ordinal = owned + 1, Price = price, LadderGems = ladder };
            foreach (var run in runs)
            {
                if (run.Rows.Find(r => r.EarnedSoFar >= c.LadderGems) is { } at)
                {
                    c.AffordableAt.Add(at.Level);
                }
                if (run.Rows.Find(r => r.CharactersOwned >= c.Ordinal) is { } bought)
                {
                    c.BoughtAt.Add(bought.Level);
                }
            }
            f.Characters.Add(c);
        }
        foreach (var run in runs)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var row in run.Rows)
            {
                foreach (var m in row.Missions)
                {
                    f.MissionTimes[m] = f.MissionTimes.GetValueOrDefault(m) + 1;
                    if (!seen.Add(m))
                    {
                        continue;
                    }
                    if (!f.Missions.TryGetValue(m, out var levels))
                    {
                        f.Missions[m] = levels = [];
                    }
                    levels.Add(row.Level);
                }
            }
        }
        f.FindFlags();
        return f;
    }

    private void FindFlags()
    {
        foreach (var l in Levels.Where(l => l.Runs >= EnoughRuns && l.WinRate < Options.MinWinRate))
        {
            Flags.Add(new(l.Level, "hard", Text($"{l.Name}: {l.WinRate:P0} of {l.Tries} tries won, below {Options.MinWinRate:P0}")));
        }
        for (var i = 0; i < Levels.Count; i++)
        {
            // Reward levels are long by design: they are neither flagged for it nor stand in as neighbours.
            if (Levels[i].Reward || Levels[i].Runs < EnoughRuns)
            {
                continue;
            }
            var around = Levels.Where((n, j) => j != i && Math.Abs(j - i) <= Neighbours && !n.Reward).Select(n => n.PlaySeconds.Median).Where(double.IsFinite).ToArray();
            if (around.Length == 0)
            {
                continue;
            }
            var usual = Spread.Of(around).Median;
            var l = Levels[i];
            if (l.PlaySeconds.Median > SlowFactor * usual)
            {
                Flags.Add(new(l.Level, "slow", Text($"{l.Name}: {l.PlaySeconds.Median:0} s in play at the median, {l.PlaySeconds.Median / usual:0.0}× its neighbours' {usual:0} s")));
            }
        }
        // Each price step should take about as many levels as the one before it or more: a character
        // as dear or dearer that comes a fifth sooner or more means the gems outgrow the prices.
        double previousGap = double.NaN, previousAt = 1;
        var previousPrice = 0;
        foreach (var c in Characters)
        {
            if (c.AffordableAt.Count * 2 < Runs.Count)
            {
                break;
            }
            var at = c.Affordable.Median;
            var gap = at - previousAt;
            if (double.IsFinite(previousGap) && c.Price >= previousPrice && gap < SoonerShare * previousGap)
            {
                Flags.Add(new((int)Math.Round(at), "gems", Text($"level {at:0}: the median run can afford character {c.Ordinal} ({c.Price} gems) {gap:0} levels after character {c.Ordinal - 1} ({previousPrice} gems), which took {previousGap:0}: gems grow faster than prices")));
            }
            previousGap = gap;
            previousAt = at;
            previousPrice = c.Price;
        }
        Flags.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : string.CompareOrdinal(a.Kind, b.Kind));
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
