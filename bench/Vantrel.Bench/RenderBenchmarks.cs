using BenchmarkDotNet.Attributes;
using Vantrel.Desktop.Showcase;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;

namespace Vantrel.Bench;

/// <summary>
/// The engine side of drawing the stress showcase (2 000 sprites, 30 fans of 90 triangles, 200
/// interface elements): one whole frame, and the draw-list build alone. The window's GPU side is
/// measured by running the executable with --scene ShowcaseStress --report.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Create(new RuntimeOptions { Preferences = new MemoryPreferenceStore(), ScreenWidth = 540, ScreenHeight = 960 });
        ShowcaseScene.Register(_runtime);
        _runtime.SceneManager.LoadAsync(ShowcaseScene.StressName);
        for (var i = 0; i < 120; i++)
        {
            _runtime.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "stress showcase: whole frame")]
    public void Frame() => _runtime.Frame(1f / 60f);

    [Benchmark(Description = "stress showcase: draw-list build")]
    public void Build() => RenderSystem.For(_runtime).Build();
}
