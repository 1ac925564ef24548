/*
 * Turns finished runs, and the figures computed from them, into a CSV table and an indented JSON
 * summary, and reads the timing back out of such a summary. WriteCsv takes its header from
 * CsvColumns but fills each row by position, so the two must list the same cells in the same
 * order. WriteSummary streams its JSON through one writer, with small helpers that keep non-finite
 * numbers away from it. Timing.Read looks up the property names that WriteSummary writes under
 * "settings" and "timing", so a name changed on one side only is read back as missing.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vantrel.Tools.Balance;

/// <summary>Writes levels.csv (one row per level per run) and summary.json (settings, timing, runs, levels, characters, missions, flags).</summary>
public static class Tables
{
    /// <summary>
    /// The arrays in RunData set the number of columns: one per source, two per offer and one per
    /// ad format, between fixed groups. A column added here needs its cell at the same place in
    /// WriteCsv.
    /// </summary>
    public static IEnumerable<string> CsvColumns()
    {
        string[] head = ["seed", "level", "scene", "enemies", "reward", "won", "tries", "deaths", "frames", "seconds", "play_seconds", "kills"];
        foreach (var c in head)
        {
            yield return c;
        }
        foreach (var s in RunData.Sources)
        {
            yield return "gems_" + Snake(s);
        }
        foreach (var c in new[] { "gems_earned", "gems_earned_so_far", "gems_spent", "spent_on", "gems_held", "characters_owned", "christmas_owned", "missions_collected", "missions_so_far", "missions" })
        {
            yield return c;
        }
        foreach (var o in RunData.Offers)
        {
            yield return "offer_" + Snake(o) + "_shown";
            yield return "offer_" + Snake(o) + "_taken";
        }
        foreach (var a in RunData.AdFormats)
        {
            yield return "ads_" + Snake(a);
        }
    }

    public static void WriteCsv(string file, IEnumerable<RunData> runs)
    {
        var sb = new StringBuilder();
        sb.Append(string.Join(',', CsvColumns())).Append('\n');
        foreach (var r in runs.SelectMany(r => r.Rows))
        {
            // These twelve cells match the fixed names at the head of CsvColumns, one for one.
            var cells = new List<string>
            {
                I(r.Seed), I(r.Level), r.Scene, I(r.Enemies), r.Reward ? "1" : "0", r.Won ? "1" : "0", I(r.Tries), I(r.Deaths), I(r.Frames),
                D(r.Seconds), D(r.PlaySeconds), I(r.Kills),
            };
            // The values carry no names, so they must come in the order of RunData.Sources, one
            // for each; a missing one would shift every later cell of the row to the left.
            cells.AddRange(r.Gems.Select(I));
            // Lists are joined with semicolons so that each stays within one cell: two purchases
            // become "a=100;b=250".
            cells.AddRange([I(r.GemsEarned), I(r.EarnedSoFar), I(r.GemsSpent), string.Join(';', r.Spent.Select(p => p.Key + "=" + I(p.Value))),
                I(r.GemsHeld), I(r.CharactersOwned), I(r.ChristmasOwned), I(r.Missions.Count), I(r.MissionsSoFar), string.Join(';', r.Missions)]);
            foreach (var (shown, taken) in r.Offers)
            {
                cells.Add(I(shown));
                cells.Add(I(taken));
            }
            // The lambda lets a narrower integer widen to long; the bare method name, as used for
            // the gems, binds only when the elements are already long.
            cells.AddRange(r.Ads.Select(a => I(a)));
            sb.Append(string.Join(',', cells.Select(Cell))).Append('\n');
        }
        // The table is built in memory and written last, so a failure while building the rows
        // leaves an existing file as it was.
        File.WriteAllText(file, sb.ToString());
    }

    public static void WriteSummary(string file, Figures f, Timing timing)
    {
        // Creating the file empties an existing one, so timing wanted from an earlier summary at
        // the same path must be read before this call. The writer is declared after the stream and
        // so is disposed first, which flushes its buffer while the stream is still open.
        using var stream = File.Create(file);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartObject("settings");
        w.WriteNumber("seeds", f.Options.Seeds);
        w.WriteNumber("levels", f.Options.Levels);
        w.WriteString("ads", f.Options.Ads ?? "settings");
        w.WriteNumber("jobs", timing.Jobs);
        w.WriteNumber("minWinRate", f.Options.MinWinRate);
        w.WriteEndObject();
        w.WriteStartObject("timing");
        Seconds(w, "wallSeconds", timing.WallSeconds);
        Seconds(w, "runSecondsTotal", timing.RunSecondsTotal);
        Seconds(w, "runSecondsMedian", timing.RunSecondsMedian);
        w.WriteNumber("cores", Environment.ProcessorCount);
        w.WriteString("loadAverageAtStart", timing.LoadAtStart);
        w.WriteString("loadAverageAtEnd", timing.LoadAtEnd);
        w.WriteEndObject();
        w.WriteStartArray("runs");
        foreach (var run in f.Runs)
        {
            w.WriteStartObject();
            w.WriteNumber("seed", run.Seed);
            w.WriteNumber("exitCode", run.ExitCode);
            Seconds(w, "wallSeconds", run.WallSeconds);
            // Each name serves both as the key looked up in the run and as the JSON property name.
            foreach (var member in RunData.Totals)
            {
                w.WriteNumber(member, run.Total(member));
            }
            foreach (var member in new[] { "gemsEarned", "gemsSpent", "offers", "ads" })
            {
                w.WritePropertyName(member);
                // The node is copied from the run's report unchanged; a missing one is written as
                // null, so every run has the same properties.
                if (run.Report[member] is { } node)
                {
                    node.WriteTo(w);
                }
                else
                {
                    w.WriteNullValue();
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("levels");
        foreach (var l in f.Levels)
        {
            w.WriteStartObject();
            w.WriteNumber("level", l.Level);
            w.WriteString("scene", l.Scene);
            w.WriteNumber("enemies", l.Enemies);
            w.WriteBoolean("reward", l.Reward);
            w.WriteNumber("runs", l.Runs);
            w.WriteNumber("tries", l.Tries);
            w.WriteNumber("winRate", R(l.WinRate));
            w.WriteNumber("firstTryWinRate", R(l.FirstTryWinRate));
            w.WriteNumber("deathsPerRun", R(l.DeathsPerRun));
            WriteSpread(w, "playSeconds", l.PlaySeconds);
            WriteSpread(w, "seconds", l.Seconds);
            w.WriteNumber("killsPerRun", R(l.KillsPerRun));
            w.WriteStartObject("gemsPerRun");
            // Names and values are paired by index alone, so GemsBySource must follow the order of
            // RunData.Sources; the offers and ads below depend on their arrays likewise.
            for (var i = 0; i < RunData.Sources.Length; i++)
            {
                w.WriteNumber(RunData.Sources[i], R(l.GemsBySource[i]));
            }
            w.WriteEndObject();
            w.WriteNumber("spentPerRun", R(l.SpentPerRun));
            WriteSpread(w, "gemsEarnedSoFar", l.EarnedSoFar);
            WriteSpread(w, "gemsHeld", l.HeldAtEnd);
            WriteSpread(w, "missionsSoFar", l.MissionsSoFar);
            w.WriteStartObject("offersPerRun");
            for (var i = 0; i < RunData.Offers.Length; i++)
            {
                w.WriteStartObject(RunData.Offers[i]);
                w.WriteNumber("shown", R(l.Offers[i].Shown));
                w.WriteNumber("taken", R(l.Offers[i].Taken));
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("adsPerRun");
            for (var i = 0; i < RunData.AdFormats.Length; i++)
            {
                w.WriteNumber(RunData.AdFormats[i], R(l.Ads[i]));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("characters");
        foreach (var c in f.Characters)
        {
            w.WriteStartObject();
            w.WriteNumber("ordinal", c.Ordinal);
            w.WriteNumber("price", c.Price);
            w.WriteNumber("ladderGems", c.LadderGems);
            w.WriteNumber("runsAffording", c.AffordableAt.Count);
            // With no levels to summarise the spread is left out altogether, so a reader must
            // check the count or treat the property as optional.
            if (c.AffordableAt.Count > 0)
            {
                WriteSpread(w, "affordableAtLevel", c.Affordable);
            }
            w.WriteNumber("runsBuying", c.BoughtAt.Count);
            if (c.BoughtAt.Count > 0)
            {
                WriteSpread(w, "boughtAtLevel", c.Bought);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("missions");
        foreach (var (mission, levels) in f.Missions)
        {
            w.WriteStartObject();
            w.WriteString("mission", mission);
            w.WriteNumber("runs", levels.Count);
            // A mission without an entry in MissionTimes is written as 0 rather than failing.
            w.WriteNumber("times", f.MissionTimes.GetValueOrDefault(mission));
            WriteSpread(w, "firstCollectedAtLevel", Spread.Of(levels.Select(l => (double)l)));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("flags");
        foreach (var flag in f.Flags)
        {
            w.WriteStartObject();
            w.WriteNumber("level", flag.Level);
            w.WriteString("kind", flag.Kind);
            w.WriteString("text", flag.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Seconds to a hundredth; null for a time not measured (a redrawn lab).</summary>
    private static void Seconds(Utf8JsonWriter w, string name, double seconds)
    {
        // Utf8JsonWriter throws on NaN and infinity, as JSON has no such numbers. The null written
        // instead comes back as NaN through Timing.Read.
        if (double.IsFinite(seconds))
        {
            w.WriteNumber(name, Math.Round(seconds, 2));
        }
        else
        {
            w.WriteNull(name);
        }
    }

    private static void WriteSpread(Utf8JsonWriter w, string name, Spread s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("p10", R(s.P10));
        w.WriteNumber("median", R(s.Median));
        w.WriteNumber("p90", R(s.P90));
        w.WriteEndObject();
    }

    /// <summary>
    /// Non-finite values become 0, so a zero in the summary can also mean there was nothing to
    /// average; 0.66667 becomes 0.667.
    /// </summary>
    private static double R(double v) => double.IsFinite(v) ? Math.Round(v, 3) : 0;

    private static string I(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// At most three decimals and no trailing zeros: 12.5 stays "12.5" and 3 gives "3". The
    /// invariant culture keeps the decimal mark a point, whatever the machine's locale.
    /// </summary>
    private static string D(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Only text holding a comma, quote or line break is quoted, with inner quotes doubled: a,"b"
    /// becomes "a,""b""".
    /// </summary>
    private static string Cell(string s) => s.IndexOfAny([',', '"', '\n', '\r']) < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Puts an underscore before each capital and lowers it, so "dailyBonus" gives "daily_bonus"; a
    /// leading capital would give a leading underscore.
    /// </summary>
    private static string Snake(string camel)
    {
        var sb = new StringBuilder();
        foreach (var ch in camel)
        {
            if (char.IsUpper(ch))
            {
                sb.Append('_').Append(char.ToLowerInvariant(ch));
            }
            else
            {
                sb.Append(ch);
            }
        }
        return sb.ToString();
    }
}

/// <summary>How long the lab took: wall time of the whole, the runs' own times, and the machine's load around it.</summary>
public sealed record Timing(double WallSeconds, double RunSecondsTotal, double RunSecondsMedian, string LoadAtStart, string LoadAtEnd, int Jobs)
{
    /// <summary>
    /// Only the wall time decides; the other two times may still be NaN when this is true.
    /// </summary>
    public bool Measured => double.IsFinite(WallSeconds);

    /// <summary>The timing of an earlier summary.json; null when there is none or it has no times.</summary>
    public static Timing? Read(string summaryFile)
    {
        try
        {
            // A missing file or malformed JSON throws here and ends as null through the catch
            // below.
            var summary = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(summaryFile));
            if (summary?["timing"] is not System.Text.Json.Nodes.JsonObject t)
            {
                return null;
            }
            // A missing or non-integer job count becomes 0 and does not reject the timing.
            var jobs = summary["settings"]?["jobs"] is System.Text.Json.Nodes.JsonValue j && j.TryGetValue<int>(out var n) ? n : 0;
            // An absent, null or non-numeric property gives NaN, which lets Measured detect a
            // missing wall time.
            double Number(string name) => t[name] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<double>(out var d) ? d : double.NaN;
            string Text(string name) => t[name] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var x) ? x : "";
            var timing = new Timing(Number("wallSeconds"), Number("runSecondsTotal"), Number("runSecondsMedian"), Text("loadAverageAtStart"), Text("loadAverageAtEnd"), jobs);
            return timing.Measured ? timing : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
