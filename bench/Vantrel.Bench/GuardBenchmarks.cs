using BenchmarkDotNet.Attributes;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Storage;
using Vantrel.Game;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Units;

namespace Vantrel.Bench;

/// <summary>
/// The guards' simulation cost on the heaviest level: a reward level (play index 9, Level_03) after a
/// cold start, the assassin landed and standing, and all 30 carriers alerted and scattering (each
/// told again whenever it calms down), so every tree, agent, path and cone works every frame. No
/// camera draws: the frame is the simulation. <see cref="ProfileFrames"/> times single frames for
/// the median and 99th percentile that the batch runners cannot give.
/// </summary>
[MemoryDiagnoser]
public class GuardBenchmarks
{
    private Runtime _runtime = null!;
    private Level _level = null!;
    private readonly List<BehaviourTree> _trees = [];

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("LevelIndex", 9);
        // A player nine levels on is past the beginner guidance.
        prefs.SetInt("IsNewUser", 1);
        _runtime = Runtime.Create(new RuntimeOptions { Preferences = prefs, Seed = 1, ScreenWidth = 540, ScreenHeight = 960 });
        Vantrel.Engine.Rendering.RenderSystem.For(_runtime);
        GameSetup.Configure(_runtime);
        var input = new ScriptedInput();
        _runtime.Input.Sources.Add(input);
        _runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        for (var i = 0; i < 600 && !(GameManager.Exists && GameManager.Instance.curLevel is { IsDestroyed: false }); i++)
        {
            _runtime.Frame(1f / 60f);
        }
        _level = GameManager.Instance.curLevel!;
        for (var i = 0; i < 30; i++)
        {
            _runtime.Frame(1f / 60f);
        }
        // The simulation is measured, not the screens: the level starts as the start button would start it.
        _level.StartLevel();
        for (var i = 0; i < 600 && _level.player?.GetComponent<PlayerControl>() is not { Enabled: true }; i++)
        {
            _runtime.Frame(1f / 60f);
        }
        foreach (var camera in Objects.FindObjectsOfType<Camera>(includeInactive: true))
        {
            camera.CullingMask = 0;
        }
        foreach (var enemy in _level.enemies)
        {
            _trees.Add(enemy.behaviourTree!);
        }
        // Scatter every carrier and let the paths, cones and gems settle before measuring.
        for (var i = 0; i < 240; i++)
        {
            AlertedFrame();
        }
    }

    /// <summary>
    /// Frames run before <see cref="ProfileFrames"/> starts timing unless told otherwise: with fewer the
    /// tiered JIT is still recompiling hot paths and the median wanders (0.22–0.46 ms here after none).
    /// </summary>
    public const int DefaultSettleFrames = 3000;

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>Carriers on the level (30 while none has been struck).</summary>
    public int Guards => _level.enemies.Count;

    [Benchmark(Description = "frame: reward level, 30 guards alerted")]
    public void AlertedFrame()
    {
        foreach (var tree in _trees)
        {
            if (tree.GetVariable(ViewConeTint.AlertVariable) is SharedBool { Value: false })
            {
                tree.SendEvent("Scatter");
            }
        }
        _runtime.Frame(1f / 60f);
    }

    /// <summary>
    /// Times <paramref name="frames"/> single frames after <paramref name="settle"/> more: median, 99th
    /// percentile and worst in ms, and bytes per frame.
    /// </summary>
    public static string ProfileFrames(int frames, int settle)
    {
        var bench = new GuardBenchmarks();
        bench.Setup();
        try
        {
            for (var i = 0; i < settle; i++)
            {
                bench.AlertedFrame();
            }
            var times = new double[frames];
            var bytes = new long[frames];
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                bench.AlertedFrame();
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Array.Sort(times);
            Array.Sort(bytes);
            var alerted = bench._trees.Count(t => t.GetVariable(ViewConeTint.AlertVariable) is SharedBool { Value: true });
            return FormattableString.Invariant(
                $"reward level, {bench.Guards} guards ({alerted} alerted), {frames} frames after {settle + 240}: median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms; bytes per frame median {bytes[frames / 2]}, p99 {bytes[frames * 99 / 100]}, mean {bytes.Average():0.0} ({bytes.Sum()} B in all)");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
