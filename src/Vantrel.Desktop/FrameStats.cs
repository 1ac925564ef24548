namespace Vantrel.Desktop;

/// <summary>
/// Per-frame timings and allocations of a run, summarised as percentiles for the report. Each figure
/// goes into a fixed histogram (buckets 1 % apart), so a run of any length uses the same few kilobytes;
/// percentiles are exact to within a bucket, maxima and means are exact.
/// </summary>
public sealed class FrameStats
{
    private readonly Histogram _update = new();
    private readonly Histogram _render = new();
    private readonly Histogram _allocated = new();

    public int Count => _update.Count;

    public void Add(double updateMs, double renderMs, long allocatedBytes)
    {
        _update.Add(updateMs);
        _render.Add(renderMs);
        _allocated.Add(allocatedBytes);
    }

    public (double P50, double P99, double Max) Update => _update.Summary();

    public (double P50, double P99, double Max) Render => _render.Summary();

    public (double Mean, double P99) Allocated => (_allocated.Mean, _allocated.Percentile(99));

    /// <summary>Values from 0 up, bucketed logarithmically: bucket i > 0 holds [Floor·1.01^(i−1), Floor·1.01^i).</summary>
    internal sealed class Histogram
    {
        private const double Floor = 1e-4;
        private const int Buckets = 3000;
        private static readonly double LogStep = Math.Log(1.01);

        private readonly long[] _counts = new long[Buckets];
        private double _sum;
        private double _max;

        public int Count { get; private set; }

        public double Mean => Count == 0 ? 0 : _sum / Count;

        public void Add(double value)
        {
            value = double.IsFinite(value) ? Math.Max(0, value) : 0;
            _counts[Index(value)]++;
            _sum += value;
            _max = Count == 0 ? value : Math.Max(_max, value);
            Count++;
        }

        /// <summary>Nearest-rank percentile: the upper edge of the bucket holding that rank, never above the maximum.</summary>
        public double Percentile(double p)
        {
            if (Count == 0)
            {
                return 0;
            }
            var rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * Count), 1, Count);
            long seen = 0;
            for (var i = 0; i < Buckets; i++)
            {
                seen += _counts[i];
                if (seen >= rank)
                {
                    return Math.Min(_max, UpperEdge(i));
                }
            }
            return _max;
        }

        public (double P50, double P99, double Max) Summary() => Count == 0 ? (0, 0, 0) : (Percentile(50), Percentile(99), _max);

        private static int Index(double value) =>
            value < Floor ? 0 : Math.Min(Buckets - 1, 1 + (int)(Math.Log(value / Floor) / LogStep));

        private static double UpperEdge(int i) => i == 0 ? Floor : Floor * Math.Exp(i * LogStep);
    }
}
