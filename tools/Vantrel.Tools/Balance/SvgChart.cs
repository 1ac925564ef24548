/*
 * Turns series of numbers into the text of one SVG chart. The constructor fixes the axis ranges;
 * each drawing method then maps its data to pixels through X and Y, appends finished markup to a
 * shared buffer, notes a legend entry where it has one, and returns the chart so that calls can be
 * chained. Later calls paint over earlier ones. Render wraps the buffer in background, grid,
 * ticks, axes and legend, and changes no state. The markup names CSS classes without defining
 * them, so the page that holds it must style them: grid and axis lines have no stroke of their
 * own.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Vantrel.Tools.Balance;

/// <summary>
/// A small chart written as SVG: a title, two linear axes with ticks, grid and labels (units in the
/// labels), and layers drawn in the order added: spread bands, bars (stacked where asked), lines,
/// reference lines and markers, with a legend under the title. Values that are not finite leave gaps.
/// </summary>
public sealed class SvgChart
{
    public const int Width = 900;
    public const int Height = 330;
    private const int Left = 70, Right = 20, Top = 58, Bottom = 46;

    /// <summary>A palette that stays apart for the common kinds of colour blindness.</summary>
    public static readonly string[] Palette = ["#0072B2", "#E69F00", "#009E73", "#CC79A7", "#56B4E9", "#D55E00", "#F0E442", "#000000"];

    private readonly string _title;
    private readonly string _xLabel;
    private readonly string _yLabel;
    private readonly double _x0, _x1, _y0, _y1;
    private readonly StringBuilder _layers = new();
    /// <summary>
    /// Kind is matched by string in Render to pick the swatch, so a new kind needs a case there or
    /// it shows as a solid line.
    /// </summary>
    private readonly List<(string Label, string Colour, string Kind)> _legend = [];
    /// <summary>
    /// Pixel heights of the rule labels drawn so far, shared by all Rule calls; a label that was
    /// left out is not recorded and so blocks no later one.
    /// </summary>
    private readonly List<double> _ruleLabels = [];

    public SvgChart(string title, string xLabel, string yLabel, double xMin, double xMax, double yMin, double yMax)
    {
        _title = title;
        _xLabel = xLabel;
        _yLabel = yLabel;
        _x0 = xMin;
        // An empty or reversed range becomes one unit wide (5 to 5 turns into 5 to 6), so X and Y
        // never divide by zero and Ticks gets a positive span.
        _x1 = xMax > xMin ? xMax : xMin + 1;
        _y0 = yMin;
        _y1 = yMax > yMin ? yMax : yMin + 1;
    }

    private static double PlotWidth => Width - Left - Right;
    private static double PlotHeight => Height - Top - Bottom;

    /// <summary>
    /// Not clamped, unlike Y: an x outside the range lands outside the plot. With a range of 0 to
    /// 100, x = 50 gives 70 + 0.5 * 810 = 475.
    /// </summary>
    public double X(double x) => Left + (x - _x0) / (_x1 - _x0) * PlotWidth;

    /// <summary>
    /// SVG's y grows downwards, so the offset is taken from the plot's bottom edge: the lowest
    /// value sits at 284, the highest at 58. Values beyond the range are drawn on the nearer edge.
    /// </summary>
    public double Y(double y) => Top + PlotHeight - (Math.Clamp(y, _y0, _y1) - _y0) / (_y1 - _y0) * PlotHeight;

    /// <summary>The width of one level's bar.</summary>
    private double Step(IReadOnlyList<double> xs) => xs.Count < 2 ? PlotWidth / 20 : PlotWidth / (_x1 - _x0) * 0.8;

    public SvgChart Band(IReadOnlyList<double> xs, IReadOnlyList<double> lo, IReadOnlyList<double> hi, string colour, string? label = null)
    {
        foreach (var run in Runs(xs, lo, hi))
        {
            // The outline follows hi from left to right and lo back from right to left, so the
            // polygon closes without crossing itself. AsEnumerable picks LINQ's Reverse; the
            // list's own reverses in place and returns nothing.
            var pts = run.Select(i => P(xs[i], hi[i])).Concat(run.AsEnumerable().Reverse().Select(i => P(xs[i], lo[i])));
            _layers.Append($"<polygon points=\"{string.Join(' ', pts)}\" fill=\"{colour}\" fill-opacity=\"0.18\" stroke=\"none\"/>\n");
        }
        if (label is not null)
        {
            _legend.Add((label, colour, "band"));
        }
        return this;
    }

    public SvgChart Line(IReadOnlyList<double> xs, IReadOnlyList<double> ys, string colour, string label, bool dashed = false, bool dots = false)
    {
        // Each run gets its own polyline, which keeps a gap open instead of bridging it. A run of
        // a single point shows no stroke, only its dot if dots are on.
        foreach (var run in Runs(xs, ys, ys))
        {
            var dash = dashed ? " stroke-dasharray=\"6 4\"" : "";
            _layers.Append($"<polyline points=\"{string.Join(' ', run.Select(i => P(xs[i], ys[i])))}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\"{dash}/>\n");
            if (dots)
            {
                foreach (var i in run)
                {
                    _layers.Append(F($"<circle cx=\"{X(xs[i]):0.#}\" cy=\"{Y(ys[i]):0.#}\" r=\"2.5\" fill=\"{colour}\"/>\n"));
                }
            }
        }
        _legend.Add((label, colour, dashed ? "dash" : "line"));
        return this;
    }

    /// <summary>Bars stacked from the axis, one series on top of the next; a series of zeros is left out of the legend.</summary>
    public SvgChart Stacked(IReadOnlyList<double> xs, IReadOnlyList<(string Label, string Colour, double[] Values)> series)
    {
        // Takes the points to be one unit apart: over a range of 0 to 100 a bar is 8.1 * 0.8 =
        // 6.48 pixels wide.
        var w = Step(xs);
        // The height stacked so far at each x, in data units. After a 20, a value of 30 is drawn
        // from Y(20) to Y(50).
        var bottom = new double[xs.Count];
        foreach (var (label, colour, values) in series)
        {
            if (values.All(v => v == 0))
            {
                continue;
            }
            for (var i = 0; i < xs.Count; i++)
            {
                var v = values[i];
                // A skipped value adds nothing to the stack, so the next series rests where the
                // previous one ended.
                if (!double.IsFinite(v) || v <= 0)
                {
                    continue;
                }
                var yTop = Y(bottom[i] + v);
                var yBase = Y(bottom[i]);
                _layers.Append(F($"<rect x=\"{X(xs[i]) - w / 2:0.##}\" y=\"{yTop:0.##}\" width=\"{w:0.##}\" height=\"{Math.Max(0, yBase - yTop):0.##}\" fill=\"{colour}\"/>\n"));
                bottom[i] += v;
            }
            _legend.Add((label, colour, "bar"));
        }
        return this;
    }

    public SvgChart Bars(IReadOnlyList<double> xs, IReadOnlyList<double> ys, string colour, string label) =>
        Stacked(xs, [(label, colour, ys.ToArray())]);

    /// <summary>A level line across the plot with a label at its left end, above the line.</summary>
    public SvgChart Rule(double y, string colour, string text)
    {
        // Dropped here because Y would clamp it and show the line on the plot's edge, at a value
        // it doesn't have.
        if (y < _y0 || y > _y1)
        {
            return this;
        }
        _layers.Append(F($"<line x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{Y(y):0.#}\" y2=\"{Y(y):0.#}\" stroke=\"{colour}\" stroke-width=\"1\" stroke-dasharray=\"3 3\"/>\n"));
        // Lines packed closer than a label's height keep only the first label.
        if (_ruleLabels.TrueForAll(at => Math.Abs(at - Y(y)) >= 12))
        {
            _ruleLabels.Add(Y(y));
            _layers.Append(F($"<text x=\"{Left + 4}\" y=\"{Y(y) - 3:0.#}\" class=\"note\" fill=\"{colour}\">{E(text)}</text>\n"));
        }
        return this;
    }

    /// <summary>A point with a horizontal whisker (a spread along x) and a short label to its right.</summary>
    public SvgChart Whisker(double x, double xLo, double xHi, double y, string colour, string text)
    {
        if (!double.IsFinite(x))
        {
            return this;
        }
        var cy = Y(y);
        _layers.Append(F($"<line x1=\"{X(xLo):0.#}\" x2=\"{X(xHi):0.#}\" y1=\"{cy:0.#}\" y2=\"{cy:0.#}\" stroke=\"{colour}\" stroke-width=\"3\" stroke-opacity=\"0.6\"/>\n"));
        // Drawn after the whisker so that its white fill hides the line behind the point.
        _layers.Append(F($"<circle cx=\"{X(x):0.#}\" cy=\"{cy:0.#}\" r=\"4.5\" fill=\"white\" stroke=\"{colour}\" stroke-width=\"2\"/>\n"));
        _layers.Append(F($"<text x=\"{X(xHi) + 6:0.#}\" y=\"{cy + 4:0.#}\" class=\"note\" fill=\"{colour}\">{E(text)}</text>\n"));
        return this;
    }

    public string Render()
    {
        var sb = new StringBuilder();
        sb.Append(F($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {Width} {Height}\" width=\"{Width}\" height=\"{Height}\" role=\"img\" aria-label=\"{E(_title)}\">\n"));
        sb.Append($"<title>{E(_title)}</title>\n");
        sb.Append(F($"<rect x=\"0\" y=\"0\" width=\"{Width}\" height=\"{Height}\" fill=\"white\"/>\n"));
        sb.Append(F($"<text x=\"{Left}\" y=\"22\" class=\"title\">{E(_title)}</text>\n"));
        foreach (var t in Ticks(_y0, _y1, 6))
        {
            sb.Append(F($"<line x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{Y(t):0.#}\" y2=\"{Y(t):0.#}\" class=\"grid\"/>\n"));
            sb.Append(F($"<text x=\"{Left - 6}\" y=\"{Y(t) + 4:0.#}\" text-anchor=\"end\" class=\"tick\">{Number(t)}</text>\n"));
        }
        foreach (var t in Ticks(_x0, _x1, 10))
        {
            sb.Append(F($"<line x1=\"{X(t):0.#}\" x2=\"{X(t):0.#}\" y1=\"{Top + PlotHeight}\" y2=\"{Top + PlotHeight + 4}\" class=\"axis\"/>\n"));
            sb.Append(F($"<text x=\"{X(t):0.#}\" y=\"{Top + PlotHeight + 17}\" text-anchor=\"middle\" class=\"tick\">{Number(t)}</text>\n"));
        }
        // The layers go over the grid but under the axis lines, so bars can't cover the baseline.
        sb.Append(_layers);
        sb.Append(F($"<line x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{Top + PlotHeight}\" y2=\"{Top + PlotHeight}\" class=\"axis\"/>\n"));
        sb.Append(F($"<line x1=\"{Left}\" x2=\"{Left}\" y1=\"{Top}\" y2=\"{Top + PlotHeight}\" class=\"axis\"/>\n"));
        sb.Append(F($"<text x=\"{Left + PlotWidth / 2:0}\" y=\"{Height - 8}\" text-anchor=\"middle\" class=\"label\">{E(_xLabel)}</text>\n"));
        sb.Append(F($"<text transform=\"translate(16 {Top + PlotHeight / 2:0}) rotate(-90)\" text-anchor=\"middle\" class=\"label\">{E(_yLabel)}</text>\n"));
        double lx = Left;
        foreach (var (label, colour, kind) in _legend)
        {
            var swatch = kind switch
            {
                "band" => F($"<rect x=\"{lx:0}\" y=\"33\" width=\"16\" height=\"10\" fill=\"{colour}\" fill-opacity=\"0.25\"/>"),
                "bar" => F($"<rect x=\"{lx:0}\" y=\"33\" width=\"16\" height=\"10\" fill=\"{colour}\"/>"),
                "dash" => F($"<line x1=\"{lx:0}\" x2=\"{lx + 16:0}\" y1=\"38\" y2=\"38\" stroke=\"{colour}\" stroke-width=\"2\" stroke-dasharray=\"5 3\"/>"),
                _ => F($"<line x1=\"{lx:0}\" x2=\"{lx + 16:0}\" y1=\"38\" y2=\"38\" stroke=\"{colour}\" stroke-width=\"2\"/>"),
            };
            sb.Append(swatch).Append(F($"<text x=\"{lx + 21:0}\" y=\"42\" class=\"legend\">{E(label)}</text>\n"));
            // Text width is estimated at 6.4 pixels a character, plus 30 for swatch and spacing: a
            // six-letter label moves the next entry 68.4 pixels on. Entries stay on one row,
            // without wrapping.
            lx += 30 + 6.4 * label.Length;
        }
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    /// <summary>Round tick values (1, 2 or 5 times a power of ten apart) covering the range.</summary>
    public static List<double> Ticks(double min, double max, int about)
    {
        var span = max - min;
        var raw = span / Math.Max(1, about);
        var power = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        // The step is the first candidate not below the raw spacing. For 0 to 100 and about 6, raw
        // is 16.7 and power 10, so the step is 20. The 10 catches raw spacings above five powers.
        // Max must exceed min.
        var step = new[] { 1, 2, 5, 10 }.Select(m => m * power).First(s => s >= raw);
        var ticks = new List<double>();
        // Starts at the first multiple of the step inside the range; the small slack keeps the
        // last tick when repeated addition overshoots max slightly.
        for (var t = Math.Ceiling(min / step) * step; t <= max + step * 1e-9; t += step)
        {
            // Rounding strips the residue of that addition, such as 0.30000000000000004.
            ticks.Add(Math.Round(t, 9));
        }
        return ticks;
    }

    /// <summary>Runs of consecutive indexes whose values are all finite.</summary>
    private static List<List<int>> Runs(IReadOnlyList<double> xs, IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        var runs = new List<List<int>>();
        List<int>? current = null;
        for (var i = 0; i < xs.Count; i++)
        {
            // An index counts only if both series are finite there: 1, NaN, 3, 4 gives the runs
            // [0] and [2, 3].
            if (double.IsFinite(a[i]) && double.IsFinite(b[i]))
            {
                (current ??= []).Add(i);
            }
            else if (current is not null)
            {
                runs.Add(current);
                current = null;
            }
        }
        // The loop closes a run only at a gap, so one that reaches the end is added here.
        if (current is not null)
        {
            runs.Add(current);
        }
        return runs;
    }

    private string P(double x, double y) => F($"{X(x):0.#},{Y(y):0.#}");

    /// <summary>
    /// 12500 becomes "12.5k", while 9999 stays whole.
    /// </summary>
    public static string Number(double v) =>
        Math.Abs(v) >= 10_000 ? (v / 1000).ToString("0.#", CultureInfo.InvariantCulture) + "k" : v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The FormattableString parameter delays formatting until the culture is set; with a plain
    /// string, a decimal comma could get into the coordinates and break them.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string E(string s) => WebUtility.HtmlEncode(s);
}
