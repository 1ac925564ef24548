/*
 * Measures the tween manager's update by itself, without the rest of a frame. Setup fills a
 * headless harness with tweens that loop without end, so the load does not shrink as the benchmark
 * repeats, and then keeps the manager so that its lookup stays out of the timing.
 */
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;

namespace Vantrel.Bench;

/// <summary>One update of 1 000 endless tweens: scales of objects, plain floats and looping sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private readonly float[] _values = new float[400];
    private HeadlessHarness _harness = null!;
    private TweenManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new HeadlessHarness(captureLog: false);
        for (var i = 0; i < 400; i++)
        {
            var obj = new SceneObject($"Pulse{i}");
            obj.Transform.TweenScale(1.1f, 0.5f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < _values.Length; i++)
        {
            // The lambdas need their own copy: a for loop has one shared i, which would be 400 by
            // the time they run, past the end of the array.
            var index = i;
            Tween.To(() => _values[index], v => _values[index] = v, 10f, 1f + i * 0.01f).SetEase(Ease.InOutSine).SetLoops(-1);
        }
        for (var i = 0; i < 100; i++)
        {
            var obj = new SceneObject($"Flash{i}");
            var t = obj.Transform;
            Tween.Sequence()
                .Append(t.TweenScale(1.05f, 0.2f))
                .Append(t.TweenScale(1f, 0.2f).SetEase(Ease.InSine))
                .SetLoops(-1);
        }
        // Steps the harness before measuring, so the first update after creation is not among the
        // timed ones.
        _harness.Step(3);
        _manager = TweenManager.For(_harness.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Description = "tweens: one update of 1000")]
    public void UpdateThousand() => _manager.Update();
}
