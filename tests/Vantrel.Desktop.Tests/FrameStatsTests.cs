/*
 * Feeds FrameStats made-up frames and compares its summary with exact figures worked out from
 * sorted copies of the same samples, then checks that no input and zero input both sum up as zero.
 */
namespace Vantrel.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Percentiles_from_the_fixed_histogram_are_within_a_bucket_of_the_exact_ones_and_the_maximum_and_mean_are_exact()
    {
        var stats = new FrameStats();
        var random = new Random(3);
        var update = new List<double>();
        var bytes = new List<double>();
        for (var i = 0; i < 50_000; i++)
        {
            // About 2% of the frames are slow (2 to 32), so the 99th percentile falls among them
            // and the median among the fast ones.
            var u = random.NextDouble() < 0.98 ? 0.05 + random.NextDouble() * 0.4 : 2 + random.NextDouble() * 30;
            long b = random.Next(10) == 0 ? random.Next(1, 200_000) : 0;
            stats.Add(u, u / 2, b);
            update.Add(u);
            bytes.Add(b);
        }
        update.Sort();
        bytes.Sort();
        // Nearest rank: for 99% of 50,000 samples this is the 49,500th, at index 49,499.
        double Exact(List<double> sorted, double p) => sorted[(int)Math.Ceiling(p / 100 * sorted.Count) - 1];

        var (p50, p99, max) = stats.Update;
        // The estimate may exceed the exact value by up to 1.1%, but may not fall below it.
        Assert.InRange(p50 / Exact(update, 50), 1.0, 1.011);
        Assert.InRange(p99 / Exact(update, 99), 1.0, 1.011);
        Assert.Equal(update[^1], max);
        Assert.Equal(bytes.Average(), stats.Allocated.Mean, 6);
        Assert.InRange(stats.Allocated.P99 / Exact(bytes, 99), 1.0, 1.011);
        Assert.Equal(50_000, stats.Count);
    }

    [Fact]
    public void No_frames_and_frames_of_zero_summarise_as_zero()
    {
        var stats = new FrameStats();
        Assert.Equal((0.0, 0.0, 0.0), stats.Update);
        stats.Add(0, 0, 0);
        stats.Add(double.NaN, -1, 0);
        Assert.Equal((0.0, 0.0, 0.0), stats.Render);
        Assert.Equal((0.0, 0.0), stats.Allocated);
    }
}
