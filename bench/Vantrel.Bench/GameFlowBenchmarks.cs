using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Core;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.Storage;
using Vantrel.Game;
using Vantrel.Game.Content;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Bench;

/// <summary>
/// The game flow's costs: a steady frame of "Main" with a level loaded after a cold start (it should
/// allocate nothing), loading and unloading one level scene from its map, and the wall shadow shapes
/// of the largest map.
/// </summary>
[MemoryDiagnoser]
public class GameFlowBenchmarks
{
    private Runtime _runtime = null!;
    private LevelLayout _layout = null!;
    private WallShadows _shadows = null!;
    private float[] _samples = [];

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
}
