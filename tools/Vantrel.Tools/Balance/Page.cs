/*
 * Writes the lab's HTML report as one string, from figures that are already computed and the
 * timing of the runs. Build appends the head, the conditions and the flags to one StringBuilder,
 * then hands it to one method per chart or table, so the order of those calls is the order on the
 * page. Each chart method draws its series over the same list of levels, works out a sentence that
 * reads the chart, and passes both to Figure. Those methods need at least one level, which Build
 * checks before it calls them. Numbers go through H, so the text does not depend on the machine's
 * culture.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Vantrel.Tools.Balance;

/// <summary>
/// The lab's page, index.html: one self-contained file (styles and SVG charts inline, nothing fetched)
/// with the run's conditions, the flagged levels at the top, seven charts each with a one-line
/// reading, and tables of the characters, missions and levels.
/// </summary>
public static class Page
{
    /// <summary>
    /// Matched by position to RunData.Sources, and so to each level's GemsBySource. A source added
    /// or moved there needs the same change here, or the chart names the wrong one or runs past the
    /// end of the array.
    /// </summary>
    private static readonly string[] SourceLabels = ["kills", "completion", "multiply offers", "gifts", "missions", "free-gem videos"];
    /// <summary>
    /// Matched by position to RunData.Offers in the same way.
    /// </summary>
    private static readonly string[] OfferLabels = ["multiply", "revive", "gift", "Christmas gift", "store free gems", "mission free gems"];

    public static string Build(Figures f, Timing t)
    {
        var o = f.Options;
        var sb = new StringBuilder();
        // A raw literal without the $ sign, so the braces of the style rules are plain text. Put
        // numbers in through a later Append rather than here.
        sb.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Vantrel balance lab</title>
            <style>
            body { font-family: "DejaVu Sans", Verdana, sans-serif; margin: 24px auto; max-width: 940px; color: #222; background: #f6f6f4; }
            h1 { font-size: 24px; margin: 0 0 4px; } h2 { font-size: 18px; margin: 28px 0 8px; }
            .conditions { color: #555; font-size: 13px; margin-bottom: 14px; }
            .flags { background: #fff4e5; border-left: 4px solid #D55E00; padding: 8px 14px; font-size: 14px; }
            .flags.none { background: #eef7f1; border-color: #009E73; }
            .flags li { margin: 3px 0; } .kind { font-weight: bold; text-transform: uppercase; font-size: 11px; color: #D55E00; margin-right: 6px; }
            figure { background: white; margin: 16px 0; padding: 6px 0 10px; border: 1px solid #ddd; }
            figcaption { font-size: 14px; padding: 4px 16px 0; }
            svg text { font-family: "DejaVu Sans", Verdana, sans-serif; }
            svg .title { font-size: 16px; font-weight: bold; fill: #222; } svg .tick { font-size: 11px; fill: #555; }
            svg .label { font-size: 12px; fill: #333; } svg .legend { font-size: 11px; fill: #333; } svg .note { font-size: 10px; paint-order: stroke; stroke: white; stroke-width: 3px; stroke-linejoin: round; }
            svg .grid { stroke: #e4e4e4; stroke-width: 1; } svg .axis { stroke: #777; stroke-width: 1; }
            table { border-collapse: collapse; font-size: 12px; background: white; } td, th { border: 1px solid #ddd; padding: 2px 6px; text-align: right; }
            th { background: #eee; } td.l, th.l { text-align: left; }
            </style></head><body>

            """);
        sb.Append("<h1>Vantrel balance lab</h1>\n");
        // Three cases: no measured timing, so only the redraw is mentioned; a measured timing from
        // the run just played; and a measured timing with --redraw, where the old figures are
        // shown and the later redraw is added.
        var played = !t.Measured
            ? "drawn again from the runs' kept reports"
            : H($"played {t.Jobs} at a time on {Environment.ProcessorCount} cores in {Progress.Duration(t.WallSeconds)} (the runs' own times add up to {Progress.Duration(t.RunSecondsTotal)}; load average {t.LoadAtStart} before, {t.LoadAtEnd} after)") + (o.Redraw ? ", drawn again since from the kept reports" : "");
        sb.Append(H($"<p class=\"conditions\">{f.Runs.Count} autoplay runs (seeds 1–{o.Seeds}) of {o.Levels} levels each, ads: {o.Ads ?? "the build's settings"}; {played}. Bands and whiskers span the 10th to the 90th percentile of the runs; lines are medians unless marked as means; a level played in fewer than {f.EnoughRuns} runs is drawn but neither flagged nor named.</p>\n"));
        Flags(sb, f);
        // The chart methods index the first and last level and take maxima over the list, which
        // would throw on an empty one. The flags above cope with no levels, so they come first.
        // This exit has to close the document itself.
        if (f.Levels.Count == 0)
        {
            sb.Append("<p>No run reported a level.</p></body></html>\n");
            return sb.ToString();
        }
        // The order matters beyond looks: WinRate, GemsAgainstPrices, Missions and Ads each open a
        // section with a heading, and the charts called after them, such as PlayTime and Deaths
        // after WinRate, fall under it.
        WinRate(sb, f);
        PlayTime(sb, f);
        Deaths(sb, f);
        GemsAgainstPrices(sb, f);
        GemSources(sb, f);
        Missions(sb, f);
        Ads(sb, f);
        Offers(sb, f);
        CharacterTable(sb, f);
        MissionTable(sb, f);
        LevelTable(sb, f);
        sb.Append("</body></html>\n");
        return sb.ToString();
    }

    private static void Flags(StringBuilder sb, Figures f)
    {
        sb.Append("<h2>Levels that stand out</h2>\n");
        if (f.Flags.Count == 0)
        {
            // The win share and the slow factor are printed from their values, but "a fifth
            // sooner" is Figures.SoonerShare (0.8) put into words, so a change of that constant
            // has to be carried over here by hand.
            sb.Append(H($"<div class=\"flags none\">No level stands out: every level's tries are won at least {f.Options.MinWinRate:P0} of the time, none but the reward levels takes {Figures.SlowFactor}× as long in play as its neighbours, and no character as dear as the one before comes a fifth sooner or more after it.</div>\n"));
            return;
        }
        sb.Append("<ul class=\"flags\">\n");
        foreach (var flag in f.Flags)
        {
            // The text holds a scene name, so it is encoded; its numbers were already formatted
            // when the flag was made.
            sb.Append($"<li><span class=\"kind\">{E(flag.Kind)}</span>{E(flag.Text)}</li>\n");
        }
        sb.Append("</ul>\n");
    }

    /// <summary>
    /// Takes the reading as plain text and encodes it here, so callers must pass neither tags nor
    /// encoded text. The rendered chart is markup and goes in as it is.
    /// </summary>
    private static void Figure(StringBuilder sb, SvgChart chart, string reading) =>
        sb.Append("<figure>").Append(chart.Render()).Append("<figcaption>").Append(E(reading)).Append("</figcaption></figure>\n");

    /// <summary>
    /// The x values are level numbers, not positions in the list. Every series drawn against them
    /// must come from f.Levels in the same order, one value per level.
    /// </summary>
    private static double[] Xs(Figures f) => [.. f.Levels.Select(l => (double)l.Level)];

    /// <summary>
    /// Half a level of room on either side: levels 1 to 40 give 0.5 to 40.5, and a single level
    /// still gives a range one wide.
    /// </summary>
    private static (double, double) XRange(Figures f) => (f.Levels[0].Level - 0.5, f.Levels[^1].Level + 0.5);

    private static void WinRate(StringBuilder sb, Figures f)
    {
        var xs = Xs(f);
        var (x0, x1) = XRange(f);
        // The axis is in percent while the figures are shares, so each series and the flag line
        // are multiplied by 100: 12 wins in 15 tries stand at 80.
        var chart = new SvgChart("Win rate per level", "level", "tries won (%)", x0, x1, 0, 100)
            .Bars(xs, [.. f.Levels.Select(l => l.WinRate * 100)], SvgChart.Palette[0], "share of tries won")
            .Line(xs, [.. f.Levels.Select(l => l.FirstTryWinRate * 100)], SvgChart.Palette[1], "share of runs won at the first try", dots: true)
            .Rule(f.Options.MinWinRate * 100, SvgChart.Palette[5], $"flag below {f.Options.MinWinRate * 100:0} %");
        // Judged falls back to all levels when none has enough runs, so it is empty only if Levels
        // is, and the result cannot be null here. With a single run EnoughRuns is 2, no level
        // reaches it, and all of them are compared. A tie goes to the earliest level.
        var hardest = f.Judged.MinBy(l => l.WinRate)!;
        // The same strict comparison as in FindFlags: a level exactly at the limit is not counted.
        var below = f.Judged.Count(l => l.WinRate < f.Options.MinWinRate);
        var reading = below == 0
            ? H($"Every level's tries are won at least {f.Options.MinWinRate:P0} of the time; the hardest is {hardest.Name} at {hardest.WinRate:P0} of {hardest.Tries} tries.")
            : H($"{below} of {f.Judged.Count()} levels played in {f.EnoughRuns} runs or more are won in under {f.Options.MinWinRate:P0} of their tries; the hardest is {hardest.Name} at {hardest.WinRate:P0} of {hardest.Tries} tries.");
        sb.Append("<h2>Difficulty</h2>\n");
        Figure(sb, chart, reading);
    }

    private static void PlayTime(StringBuilder sb, Figures f)
    {
        var xs = Xs(f);
        var (x0, x1) = XRange(f);
        var top = f.Levels.Max(l => Finite(l.PlaySeconds.P90));
        var chart = new SvgChart("Time in play per level (all tries)", "level", "seconds in play", x0, x1, 0, Nice(top))
            .Band(xs, [.. f.Levels.Select(l => l.PlaySeconds.P10)], [.. f.Levels.Select(l => l.PlaySeconds.P90)], SvgChart.Palette[0], "10th–90th percentile")
            .Line(xs, [.. f.Levels.Select(l => l.PlaySeconds.Median)], SvgChart.Palette[0], "median", dots: true)
            .Line(xs, [.. f.Levels.Select(l => l.Seconds.Median)], SvgChart.Palette[7], "median with screens and ads", dashed: true);
        var longest = f.Judged.MaxBy(l => Finite(l.PlaySeconds.Median))!;
        // A median of the levels' medians, taken over all levels, while the longest level above is
        // picked from the judged ones only.
        var all = Spread.Of(f.Levels.Select(l => l.PlaySeconds.Median)).Median;
        // Finite keeps one level without a usable median from turning the whole average into NaN;
        // it counts as 0 seconds instead. The two groups overlap on short runs: with 12 levels
        // they share eight.
        var first = f.Levels.Take(10).Average(l => Finite(l.PlaySeconds.Median));
        var last = f.Levels.TakeLast(10).Average(l => Finite(l.PlaySeconds.Median));
        Figure(sb, chart, H($"The median level takes {all:0} s in play; the longest is {longest.Name} at {longest.PlaySeconds.Median:0} s (90th percentile {longest.PlaySeconds.P90:0} s); the first ten levels average {first:0} s, the last ten {last:0} s."));
    }

    private static void Deaths(StringBuilder sb, Figures f)
    {
        var xs = Xs(f);
        var (x0, x1) = XRange(f);
        // The most deaths in one run are never below the mean, so this top covers both series.
        var top = f.Levels.Max(l => (double)l.MostDeaths);
        var chart = new SvgChart("Player deaths per level", "level", "deaths per run", x0, x1, 0, Nice(Math.Max(1, top)))
            .Bars(xs, [.. f.Levels.Select(l => l.DeathsPerRun)], SvgChart.Palette[5], "mean deaths per run")
            .Line(xs, [.. f.Levels.Select(l => (double)l.MostDeaths)], SvgChart.Palette[7], "most deaths in one run", dashed: true);
        var deadliest = f.Judged.MaxBy(l => l.DeathsPerRun)!;
        // Counts over all levels, not just the judged ones, to match the total printed beside it.
        var clean = f.Levels.Count(l => l.MostDeaths == 0);
        // Taken from each run's own total rather than by adding up the per-level means. The test
        // for no runs is there because Average throws on an empty sequence.
        var perRun = f.Runs.Count == 0 ? 0 : f.Runs.Average(r => (double)r.Total("playerDeaths"));
        Figure(sb, chart, H($"A run dies {perRun:0.0} times on average over its levels; the deadliest is {deadliest.Name} with {deadliest.DeathsPerRun:0.##} deaths per run, and in {clean} of {f.Levels.Count} levels no run died."));
    }

    private static void GemsAgainstPrices(StringBuilder sb, Figures f)
    {
        var xs = Xs(f);
        var (x0, x1) = XRange(f);
        var earnedTop = f.Levels.Max(l => Finite(l.EarnedSoFar.P90));
        // The first price step that the 90th percentile of earnings does not cover, so that the
        // chart also shows the next goal. With steps at 500, 1,500 and 3,000 gems and a top of
        // 1,800, this is 3,000. When every step is covered the top itself is used; cutting its
        // fraction loses no step, as the steps are whole numbers.
        var nextRung = f.Characters.FirstOrDefault(c => c.LadderGems > earnedTop)?.LadderGems ?? (long)earnedTop;
        var chart = new SvgChart("Gems earned against the store's price ladder", "level", "gems earned since the start", x0, x1, 0, Nice(Math.Max(earnedTop, nextRung) * 1.05))
            .Band(xs, [.. f.Levels.Select(l => l.EarnedSoFar.P10)], [.. f.Levels.Select(l => l.EarnedSoFar.P90)], SvgChart.Palette[2], "10th–90th percentile")
            .Line(xs, [.. f.Levels.Select(l => l.EarnedSoFar.Median)], SvgChart.Palette[2], "median gems earned")
            .Line(xs, [.. f.Levels.Select(l => l.HeldAtEnd.Median)], SvgChart.Palette[7], "median gems held (after buying)", dashed: true);
        var parts = new List<string>();
        foreach (var c in f.Characters)
        {
            // Steps rise along the ladder, so the first one beyond the next goal ends the loop;
            // later ones would lie above the axis.
            if (c.LadderGems > nextRung)
            {
                break;
            }
            chart.Rule(c.LadderGems, SvgChart.Palette[3], $"character {c.Ordinal}: {c.LadderGems:N0} in all ({c.Price:N0})");
            // At least half the runs must get there, the same limit at which FindFlags stops: of 5
            // runs, 3 are enough and 2 are not. The spread then covers just the runs that got
            // there.
            if (c.AffordableAt.Count * 2 >= f.Runs.Count)
            {
                var s = c.Affordable;
                chart.Whisker(s.Median, s.P10, s.P90, c.LadderGems, SvgChart.Palette[3], $"{c.Ordinal}: level {s.Median:0}");
                parts.Add(H($"character {c.Ordinal} at level {s.Median:0} ({s.P10:0}–{s.P90:0})"));
            }
        }
        // Null when half the runs or more can afford every character, in which case the sentence
        // simply ends.
        var unreached = f.Characters.FirstOrDefault(c => c.AffordableAt.Count * 2 < f.Runs.Count);
        var reading = parts.Count == 0
            ? "The median run cannot afford its second character within these levels."
            : "The median run can afford " + string.Join(", ", parts) + (unreached is null ? "." : H($"; character {unreached.Ordinal} ({unreached.LadderGems:N0} gems in all) is out of reach of the median run ({unreached.AffordableAt.Count} of {f.Runs.Count} runs get there)."));
        sb.Append("<h2>Gems and the store</h2>\n");
        Figure(sb, chart, reading);
    }

    private static void GemSources(StringBuilder sb, Figures f)
    {
        var xs = Xs(f);
        var (x0, x1) = XRange(f);
        // The second source takes colour 7 in place of 1; the others use their own index.
        var series = Enumerable.Range(0, RunData.Sources.Length)
            .Select(i => (SourceLabels[i], SvgChart.Palette[i == 0 ? 0 : i == 1 ? 7 : i], f.Levels.Select(l => l.GemsBySource[i]).ToArray()))
            .ToList();
        // The series are stacked, so the axis has to hold the sum of a level's sources, not the
        // largest one.
        var top = f.Levels.Max(l => l.GemsBySource.Sum());
        var chart = new SvgChart("Where the gems come from, per level", "level", "gems per run (mean)", x0, x1, 0, Nice(top)).Stacked(xs, series);
        // Adds up per-level means, each taken over the runs that played that level.
        var totals = Enumerable.Range(0, RunData.Sources.Length).Select(i => f.Levels.Sum(l => l.GemsBySource[i])).ToArray();
        var sum = totals.Sum();
        // Evaluated only when the text below joins it, which happens when the sum is above zero,
        // so the division is never by zero. Totals of 300 from kills and 100 from missions read as
        // 75 % and 25 %, largest first.
        var shares = Enumerable.Range(0, totals.Length).Where(i => totals[i] > 0).OrderByDescending(i => totals[i])
            .Select(i => H($"{SourceLabels[i]} {totals[i] / sum:P0}"));
        Figure(sb, chart, sum <= 0
            ? "No run earned gems."
            : H($"A run earns {sum:N0} gems on average over {f.Levels.Count} levels: ") + string.Join(", ", shares) + ".");
    }

    private static void Missions(StringBuilder sb, Figures f)
    {
        var xs = Xs(f);
        var (x0, x1) = XRange(f);
        var top = f.Levels.Max(l => Finite(l.MissionsSoFar.P90));
        var chart = new SvgChart("Missions collected over the levels", "level", "missions collected since the start", x0, x1, 0, Nice(Math.Max(1, top)))
            .Band(xs, [.. f.Levels.Select(l => l.MissionsSoFar.P10)], [.. f.Levels.Select(l => l.MissionsSoFar.P90)], SvgChart.Palette[3], "10th–90th percentile")
            .Line(xs, [.. f.Levels.Select(l => l.MissionsSoFar.Median)], SvgChart.Palette[3], "median");
        var last = f.Levels[^1];
        // Takes the first row with a mission from each run. A run without one gives NaN and is
        // filtered out, so the median speaks only for runs that collected something.
        var firstLevel = f.Missions.Count == 0 ? double.NaN : Spread.Of(f.Runs.Select(r => (double)(r.Rows.Find(x => x.Missions.Count > 0)?.Level ?? double.NaN)).Where(double.IsFinite)).Median;
        var common = f.Missions.OrderByDescending(m => m.Value.Count).ThenBy(m => Spread.Of(m.Value.Select(v => (double)v)).Median).FirstOrDefault();
        sb.Append("<h2>Missions</h2>\n");
        Figure(sb, chart, f.Missions.Count == 0
            ? "No run collected a mission."
            : H($"The median run has collected {last.MissionsSoFar.Median:0} missions by level {last.Level} (10th–90th percentile {last.MissionsSoFar.P10:0}–{last.MissionsSoFar.P90:0}); its first comes at level {firstLevel:0}, and {f.Missions.Count} different missions are collected in all (slot:mission, see the table below)."));
    }

    private static void Ads(StringBuilder sb, Figures f)
    {
        var xs = Xs(f);
        var (x0, x1) = XRange(f);
        // Matched by position to RunData.AdFormats; the sums below also rely on these places.
        string[] labels = ["interstitials shown", "rewarded videos shown", "rewarded videos paid out", "banners shown"];
        var top = f.Levels.Max(l => l.Ads.Max());
        var chart = new SvgChart("Ads per level", "level", "ads per run (mean)", x0, x1, 0, Nice(Math.Max(1, top)));
        for (var i = 0; i < RunData.AdFormats.Length; i++)
        {
            // A format that was never shown gets no line, which would only lie along the axis.
            if (f.Levels.All(l => l.Ads[i] == 0))
            {
                continue;
            }
            chart.Line(xs, [.. f.Levels.Select(l => l.Ads[i])], SvgChart.Palette[i], labels[i], dashed: i == 2);
        }
        // Leaves out index 2, the videos paid out, because they are already among the videos shown
        // at index 1. With 1 interstitial, 0.5 videos shown, 0.4 paid out and 1 banner, the level
        // counts 2.5 ads. LevelTable adds up the same three.
        var perLevel = f.Levels.Average(l => l.Ads[0] + l.Ads[1] + l.Ads[3]);
        sb.Append("<h2>Ads and offers</h2>\n");
        Figure(sb, chart, H($"A level shows {perLevel:0.#} ads per run on average ({f.Levels.Average(l => l.Ads[0]):0.#} interstitials, {f.Levels.Average(l => l.Ads[1]):0.#} rewarded videos, {f.Levels.Average(l => l.Ads[3]):0.#} banners); over {f.Levels.Count} levels a run sees {f.Levels.Sum(l => l.Ads[0] + l.Ads[1] + l.Ads[3]):0} ads."));
    }

    private static void Offers(StringBuilder sb, Figures f)
    {
        var xs = Xs(f);
        var (x0, x1) = XRange(f);
        var series = Enumerable.Range(0, RunData.Offers.Length)
            .Select(i => (OfferLabels[i], SvgChart.Palette[i], f.Levels.Select(l => l.Offers[i].Shown).ToArray()))
            .ToList();
        var top = f.Levels.Max(l => l.Offers.Sum(o => o.Shown));
        var chart = new SvgChart("Rewarded offers shown per level", "level", "offers shown per run (mean)", x0, x1, 0, Nice(Math.Max(1, top))).Stacked(xs, series);
        // Offers never shown are dropped before the division. An offer shown 8 times and taken 6
        // times per run reads as 75 % taken.
        var rates = Enumerable.Range(0, RunData.Offers.Length)
            .Select(i => (i, shown: f.Levels.Sum(l => l.Offers[i].Shown), taken: f.Levels.Sum(l => l.Offers[i].Taken)))
            .Where(r => r.shown > 0)
            .Select(r => H($"{OfferLabels[r.i]} {r.shown:0.#} shown, {r.taken / r.shown:P0} taken"));
        // The words on the bot's habits are fixed text, not computed, so they must be kept in step
        // with what the bot does.
        Figure(sb, chart, !rates.Any() ? "No rewarded offer was shown: no video was ever ready." : "Per run over all levels (a video ready and its button on screen counts as shown, its video paying out as taken; what is taken is the bot's habit: every multiply, revive and gift, the store's video once a visit, the mission screen's one showing in three): " + string.Join("; ", rates) + ".");
    }

    private static void CharacterTable(StringBuilder sb, Figures f)
    {
        sb.Append("<h2>Characters</h2>\n<table><tr><th>character</th><th>price (gems)</th><th>all prices so far</th><th>runs that can afford it</th><th>affordable at level (median, 10th–90th)</th><th>runs that bought it</th><th>bought at level (median)</th></tr>\n");
        foreach (var c in f.Characters)
        {
            // An empty list has a spread of NaN, so a dash is printed instead. Unlike the chart,
            // the table lists every character and gives a median even if a single run got there.
            var a = c.AffordableAt.Count == 0 ? "–" : H($"{c.Affordable.Median:0} ({c.Affordable.P10:0}–{c.Affordable.P90:0})");
            var b = c.BoughtAt.Count == 0 ? "–" : H($"{c.Bought.Median:0}");
            sb.Append(H($"<tr><td>{c.Ordinal}</td><td>{c.Price:N0}</td><td>{c.LadderGems:N0}</td><td>{c.AffordableAt.Count} of {f.Runs.Count}</td><td>{a}</td><td>{c.BoughtAt.Count}</td><td>{b}</td></tr>\n"));
        }
        sb.Append("</table>\n");
    }

    private static void MissionTable(StringBuilder sb, Figures f)
    {
        sb.Append("<h2>Missions collected (slot:mission; slots 1 and 3 are the two lines, 2 the free-gems offer)</h2>\n<table><tr><th class=\"l\">mission</th><th>runs</th><th>times in all</th><th>first collected at level (median, 10th–90th)</th></tr>\n");
        // Sorted by the median level of first collection; missions that tie stay in the order of
        // their keys, because the sort is stable and the dictionary is sorted.
        foreach (var (mission, levels) in f.Missions.OrderBy(m => Spread.Of(m.Value.Select(v => (double)v)).Median))
        {
            var s = Spread.Of(levels.Select(l => (double)l));
            // The first count has one entry per run, the second includes repeats: a run that
            // collects a mission in levels 3 and 9 adds one to the runs, with level 3, and two to
            // the times.
            sb.Append(H($"<tr><td class=\"l\">{mission}</td><td>{levels.Count} of {f.Runs.Count}</td><td>{f.MissionTimes.GetValueOrDefault(mission)}</td><td>{s.Median:0} ({s.P10:0}–{s.P90:0})</td></tr>\n"));
        }
        sb.Append("</table>\n");
    }

    private static void LevelTable(StringBuilder sb, Figures f)
    {
        sb.Append("<h2>Every level</h2>\n<details><summary>the figures behind the charts</summary>\n<table><tr><th>level</th><th class=\"l\">scene</th><th>guards</th><th>runs</th><th>tries</th><th>won</th><th>deaths / run</th><th>s in play (median)</th><th>s in all (median)</th><th>gems earned so far (median)</th><th>gems held (median)</th><th>missions so far (median)</th><th>ads / run</th></tr>\n");
        foreach (var l in f.Levels)
        {
            sb.Append(H($"<tr><td>{l.Level}</td><td class=\"l\">{l.Scene}</td><td>{l.Enemies}</td><td>{l.Runs}</td><td>{l.Tries}</td><td>{l.WinRate:P0}</td><td>{l.DeathsPerRun:0.##}</td><td>{l.PlaySeconds.Median:0}</td><td>{l.Seconds.Median:0}</td><td>{l.EarnedSoFar.Median:N0}</td><td>{l.HeldAtEnd.Median:N0}</td><td>{l.MissionsSoFar.Median:0}</td><td>{l.Ads[0] + l.Ads[1] + l.Ads[3]:0.#}</td></tr>\n"));
        }
        sb.Append("</table></details>\n");
    }

    /// <summary>A round top for an axis a little above the value.</summary>
    private static double Nice(double v)
    {
        // Nothing to scale by, so the axis runs to 1 and keeps a height above zero.
        if (!double.IsFinite(v) || v <= 0)
        {
            return 1;
        }
        // Leaves 8 % of room above the value, then rounds up to a whole tick: with ticks 20 apart,
        // 100 becomes 108 and then 120. If fewer than two ticks come back, the value itself is the
        // step and the top is twice the value.
        var step = SvgChart.Ticks(0, v * 1.08, 6) is { Count: > 1 } t ? t[1] - t[0] : v;
        return Math.Ceiling(v * 1.08 / step) * step;
    }

    /// <summary>
    /// A spread of no values is NaN, which would spread through sums and averages; here it counts
    /// as 0.
    /// </summary>
    private static double Finite(double v) => double.IsFinite(v) ? v : 0;

    /// <summary>Formats in the invariant culture; what it fills in is numbers and the game's own scene names.</summary>
    private static string H(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// To be applied once per text: encoding twice would show the entities on the page.
    /// </summary>
    private static string E(string s) => WebUtility.HtmlEncode(s);
}
