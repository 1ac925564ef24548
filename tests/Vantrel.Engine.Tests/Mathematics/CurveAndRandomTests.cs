/*
 * Checks curves, gradients and the seeded random source against values that can be worked out by
 * hand.
 */
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Tests.Mathematics;

public sealed class CurveAndRandomTests
{
    [Fact]
    public void Curve_interpolates_with_tangents_and_holds_end_values()
    {
        var line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(2f, line.Evaluate(1f), 4);
        Assert.Equal(0f, line.Evaluate(-5f));
        Assert.Equal(4f, line.Evaluate(9f));

        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // Flat end tangents make the start slow: the smooth cubic gives 3 × 0.01 - 2 × 0.001 =
        // 0.028 at 0.1.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }

    [Fact]
    public void Gradient_blends_or_steps_to_the_next_key()
    {
        var g = new Gradient();
        // Colour and alpha have separate keys. At 0.25 the colour is halfway from black to white,
        // while alpha has gone a quarter of the way from 1 to 0.
        g.SetKeys([new(Color.Black, 0f), new(Color.White, 0.5f), new(Color.Red, 1f)], [new(1f, 0f), new(0f, 1f)]);
        var mid = g.Evaluate(0.25f);
        Assert.Equal(0.5f, mid.R, 4);
        Assert.Equal(0.75f, mid.A, 4);
        // Fixed mode takes the next key: at 0.25 that is white at 0.5, and the alpha 0 at 1. A
        // time exactly on a key takes that key.
        g.Mode = GradientMode.Fixed;
        Assert.Equal(Color.White.R, g.Evaluate(0.25f).R);
        Assert.Equal(0f, g.Evaluate(0.25f).A);
        Assert.Equal(Color.Red, g.Evaluate(0.75f).WithAlpha(1f));
        Assert.Equal(Color.Black.WithAlpha(1f), g.Evaluate(0f));
    }

    [Fact]
    public void Random_source_is_seeded_and_keeps_its_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            var n = a.Range(3, 7);
            Assert.Equal(n, b.Range(3, 7));
            // The upper bound is exclusive for integers, which leaves the four values 3 to 6.
            Assert.InRange(n, 3, 6);
            seen.Add(n);
            Assert.InRange(a.Range(-1f, 1f), -1f, 1f);
            // The second source must make the same draws, or the two sequences would drift apart.
            b.Range(-1f, 1f);
            Assert.True(a.InsideUnitCircle.LengthSquared() <= 1f);
            // C# does not allow a bare property read as a statement, so the call is there to force
            // the draw.
            b.InsideUnitCircle.ToString();
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(5, a.Range(5, 5));
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }
}
