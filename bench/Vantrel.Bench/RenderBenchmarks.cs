using BenchmarkDotNet.Attributes;
using Vantrel.Desktop;
using Vantrel.Desktop.Showcase;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;

namespace Vantrel.Bench;

/// <summary>
/// The engine side of drawing the stress showcase (2 000 sprites, 30 fans of 90 triangles, 200
/// interface elements): one whole frame, and the draw-list build alone; and the window's CPU work
/// before it draws, planning the frame's batches into GPU draws. The window's GPU side is measured by
/// running the executable with --scene ShowcaseStress --report.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private Runtime _runtime = null!;
    private readonly DrawPlanner _planner = new();
    private readonly List<GpuTexture> _textures = [];
    private byte[] _slots = [];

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

    [Benchmark(Description = "stress showcase: planning the window's draws")]
    public void Plan()
    {
        var list = RenderSystem.For(_runtime).DrawList;
        if (_textures.Count != list.Batches.Count)
        {
            // Stand-in GPU ids, one per texture; the white texel as the window sees it.
            var ids = new Dictionary<Texture, uint>(ReferenceEqualityComparer.Instance);
            _textures.Clear();
            foreach (var batch in list.Batches)
            {
                if (!ids.TryGetValue(batch.Texture, out var id))
                {
                    ids[batch.Texture] = id = (uint)ids.Count + 1;
                }
                _textures.Add(new GpuTexture(id, batch.Texture is RenderTexture, ReferenceEquals(batch.Texture, Texture2D.White)));
            }
            _slots = new byte[list.VertexCount];
        }
        _planner.Plan(list, _textures, _slots, untextured: true, dual: true);
    }
}
