using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.Storage;
using Vantrel.Game.Levels;
using Vantrel.Game;
using Vantrel.Game.Content;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Bench;

/// <summary>
/// The game flow's costs: a steady frame of "Main" with a level loaded after a cold start (it should
/// allocate nothing), loading and unloading one level scene from its map, the wall shadow shapes
/// of the largest map, and what a first visit of that map makes from it alone (layout, floor and wall
/// meshes, shadow mesh), which later visits share.
/// </summary>
[MemoryDiagnoser]
public class GameFlowBenchmarks
{
    private Runtime _runtime = null!;
    private LevelLayout _layout = null!;
    private WallShadows _shadows = null!;
    private float[] _samples = [];
    private TiledMap _map = null!;

    /// <summary>The last samples, kept so the work cannot be skipped.</summary>
    public int SampleCount => _samples.Length;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Create(new RuntimeOptions { Preferences = new MemoryPreferenceStore() });
        GameSetup.Configure(_runtime);
        _runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        for (var i = 0; i < 240; i++)
        {
            _runtime.Frame(1f / 60f);
        }
        _layout = LevelScenes.LoadLayout("Level_03");
        _shadows = new SceneObject("Shadows").AddComponent<WallShadows>();
        _map = Resources.Load<TiledMap>("Levels/Level_03")!;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "frame: Main with Level_Guide loaded, waiting for start")]
    public void SteadyFrame() => _runtime.Frame(1f / 60f);

    [Benchmark(Description = "level scene Level_01: load from its map, then unload")]
    public void LoadAndUnloadLevel()
    {
        var load = _runtime.SceneManager.LoadAsync("Level_01", LoadSceneMode.Additive);
        while (!load.IsDone)
        {
            _runtime.Frame(1f / 60f);
        }
        var unload = _runtime.SceneManager.UnloadAsync(load.Scene!);
        while (!unload.IsDone)
        {
            _runtime.Frame(1f / 60f);
        }
    }

    [Benchmark(Description = "wall shadow samples of Level_03 (28 x 31 tiles)")]
    public void ShadowSamples() => _samples = _shadows.Samples(_layout, out _, out _);

    [Benchmark(Description = "first visit of Level_03: layout, floor, walls, shadow mesh")]
    public void FirstVisitParts()
    {
        // A layout made anew is a new key, so nothing comes from the per-map cache.
        var layout = LevelLayout.FromMap(_map, "Level_03")!;
        var meshes = LevelMeshes.For(_runtime);
        _samples = [meshes.Floor(layout).Vertices.Length, meshes.Walls(layout).Vertices.Length, _shadows.Prepare(layout).Triangles.Length];
    }
}
