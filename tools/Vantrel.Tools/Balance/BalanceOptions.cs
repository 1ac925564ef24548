/*
 * Turns the arguments after the verb into one options object that the rest of the lab can read but
 * not alter, since the setters are private and Parse fills them. Parse walks the list once, and
 * its local functions pull each option's value out of that same list. Bad input is thrown as a
 * FormatException and caught inside Parse, so a caller gets either an object with a null error or
 * null with a message.
 */
using System.Globalization;

namespace Vantrel.Tools.Balance;

/// <summary>The balance lab's command line: how many seeded bot runs of how many levels, and where to write.</summary>
public sealed class BalanceOptions
{
    public const string Usage = """
        balance --seeds N --levels L [--ads fill|none|flaky] [--out DIR] [--jobs J] [--game PATH] [--min-win P]
          plays N autoplay runs (seeds 1..N) of L levels each, J at a time (default: one per core), each a
          headless run of the game's own executable, and writes levels.csv, summary.json and index.html
          (with the runs' reports and logs under runs/) into DIR (default: balance-out)
          --ads       the ad network's mode for every run (default: the build's settings)
          --game      the game to run: Vantrel.dll or the Vantrel executable (default: build src/Vantrel.Desktop)
          --min-win   a level whose tries are won less often than this share is flagged (default 0.8)
          --redraw    play nothing: read the reports kept in DIR/runs and write the three files again
        """;

    /// <summary>
    /// Stays 0 until --seeds is read. The option accepts nothing below 1, so Parse can take 0 to
    /// mean "not given"; Levels works the same way.
    /// </summary>
    public int Seeds { get; private set; }
    public int Levels { get; private set; }
    /// <summary>
    /// Null when --ads is absent, otherwise one of the three words Parse accepts.
    /// </summary>
    public string? Ads { get; private set; }
    public string Out { get; private set; } = "balance-out";
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    public string? Game { get; private set; }
    public double MinWinRate { get; private set; } = 0.8;

    /// <summary>Read the reports an earlier lab run kept instead of playing.</summary>
    public bool Redraw { get; private set; }

    /// <summary>Parses the arguments after the verb; null and an error text for bad input.</summary>
    public static BalanceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new BalanceOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            for (var i = 0; i < args.Count; i++)
            {
                var a = args[i];
                // Only option names reach this test, because Next steps over the values: "--out x
                // --game x" passes, while a second --out ends the parse.
                if (!seen.Add(a))
                {
                    throw new FormatException($"{a} is given twice; give it once");
                }
                // Advances the loop's own index, so the value it takes is not read again as an
                // option on the next turn.
                string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
                int NextInt(int min, int max)
                {
                    var v = Next();
                    return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
                        ? n
                        : throw new FormatException($"{a} needs a whole number from {min} to {max}, not '{v}'");
                }
                switch (a)
                {
                    case "--seeds": o.Seeds = NextInt(1, 100_000); break;
                    case "--levels": o.Levels = NextInt(1, 10_000); break;
                    case "--jobs": o.Jobs = NextInt(1, 1024); break;
                    case "--out": o.Out = Next(); break;
                    case "--game": o.Game = Next(); break;
                    case "--redraw": o.Redraw = true; break;
                    case "--ads":
                        // The var pattern matches whatever comes and only names it, so that the
                        // message can quote the rejected word.
                        o.Ads = Next() is var mode && mode is "fill" or "none" or "flaky"
                            ? mode
                            : throw new FormatException($"--ads needs fill, none or flaky, not '{mode}'");
                        break;
                    case "--min-win":
                    {
                        var v = Next();
                        // "NaN" parses as a double but fails the range pattern, so the share stays
                        // comparable with a level's win rate.
                        o.MinWinRate = double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 1
                            ? p
                            : throw new FormatException($"--min-win needs a share from 0 to 1, not '{v}'");
                        break;
                    }
                    default: throw new FormatException($"unknown option '{a}'");
                }
            }
            // Checked after the loop because options may come in any order; --redraw needs both
            // numbers too.
            if (o.Seeds == 0 || o.Levels == 0)
            {
                throw new FormatException("--seeds and --levels are both needed");
            }
            if (string.IsNullOrWhiteSpace(o.Out))
            {
                throw new FormatException("--out needs a folder, not an empty value");
            }
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
        return o;
    }
}
