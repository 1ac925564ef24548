/*
 * Measures the per-frame overhead of the runtime with almost no work in the behaviours themselves.
 * Setup fills a fresh runtime with objects and runs it for a while, and the benchmark then
 * advances that same runtime by one fixed step per call.
 */
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Core;
using Vantrel.Engine.Storage;

namespace Vantrel.Bench;

/// <summary>The frame loop with 10 000 behaviours updating, and a routine waiting a frame on each of 1 000 objects.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Create(new RuntimeOptions { Preferences = new MemoryPreferenceStore() });
        for (var i = 0; i < 10_000; i++)
        {
            var obj = new SceneObject($"Spinner{i}");
            obj.AddComponent<Spinner>();
            // True for 0, 10, 20 up to 9990, which gives 1 000 waiters among the 10 000 spinners.
            if (i % 10 == 0)
            {
                obj.AddComponent<FrameWaiter>();
            }
        }
        // Two simulated seconds run first, so start-up work stays out of the measured frames.
        for (var i = 0; i < 120; i++)
        {
            _runtime.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "frame: 10k behaviours + 1k routines")]
    public void Frame() => _runtime.Frame(1f / 60f);

    public sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void Update() => Angle += 90f * Time.DeltaTime;
    }

    public sealed class FrameWaiter : Behaviour
    {
        public int Frames;

        protected override void Start() => StartRoutine(Tick());

        private System.Collections.IEnumerator Tick()
        {
            // The routine never ends, so each waiter still has one pending in every measured
            // frame.
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }
}
