namespace Vantrel.Desktop;

/// <summary>Per-frame timings and allocations of a run, summarised as percentiles for the report.</summary>
public sealed class FrameStats
{
    private readonly List<double> _update = [];
    private readonly List<double> _render = [];
    private readonly List<double> _allocated = [];

    public int Count => _update.Count;

    public void Add(double updateMs, double renderMs, long allocatedBytes)
    {
        _update.Add(updateMs);
        _render.Add(renderMs);
        _allocated.Add(allocatedBytes);
    }

    public (double P50, double P99, double Max) Update => Summary(_update);

    public (double P50, double P99, double Max) Render => Summary(_render);

    public (double Mean, double P99) Allocated
    {
        get
        {
            var (_, p99, _) = Summary(_allocated);
            return (_allocated.Count == 0 ? 0 : _allocated.Average(), p99);
        }
    }

    /// <summary>Nearest-rank percentile of a list (0 for an empty one).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    private static (double, double, double) Summary(List<double> values)
    {
        if (values.Count == 0)
        {
            return (0, 0, 0);
        }
        var sorted = values.Order().ToList();
        return (Percentile(sorted, 50), Percentile(sorted, 99), sorted[^1]);
    }
}
