using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Content;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Soak;

public sealed class LevelLeakTests
{
    private const int Levels = 30;

    private sealed record Gap(int LevelsPlayed, LiveCounts Counts, Dictionary<string, int> Handlers);

    [Fact]
    public void Between_levels_everything_returns_to_the_figure_of_main_alone_and_no_destroyed_object_stays_reachable()
    {
        using var g = new GameHarness();
        var bot = AutoplayBot.Attach(g.Runtime, Levels);
        g.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        var scenes = g.Runtime.SceneManager;
        var levelNames = new HashSet<string>(LevelScenes.Names);
        var gaps = new List<Gap>();
        var inGap = false;
        var played = 0;
        List<WeakReference<SceneObject>>? ended = null;
        var unreachableChecks = 0;

        for (var frame = 0; frame < Levels * 12_000 && !bot.Finished; frame++)
        {
            g.H.Step();
            var levelLoaded = scenes.Loaded.Any(s => levelNames.Contains(s.Name));
            var launchGone = scenes.GetSceneByName(Launch.SceneName) is null;
            if (!levelLoaded && launchGone && !inGap)
            {
                gaps.Add(new Gap(bot.levelsPlayed, LiveCounts.Take(g.Runtime), LiveCounts.StaticHandlers(typeof(GameSetup).Assembly, typeof(Runtime).Assembly)));
            }
            inGap = !levelLoaded;

            if (bot.levelsPlayed != played)
            {
                // The level just ended: note every object alive now, to find it again once the next level plays.
                played = bot.levelsPlayed;
                ended = WeaklyHeld(g.Runtime);
            }
            else if (ended is not null && levelLoaded && GameManager.Instance.curLevel is { hasLevelStart: true })
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                var kept = ended.Select(w => w.TryGetTarget(out var o) ? o : null).Where(o => o is { IsDestroyed: true }).ToList();
                if (kept.Count > 0)
                {
                    var path = ReachPath.Find(g.Runtime, [typeof(GameSetup).Assembly, typeof(Runtime).Assembly], o => o is SceneObject { IsDestroyed: true } so && kept.Contains(so));
                    Assert.Fail($"after level {played}, {kept.Count} destroyed objects are still reachable (" +
                        string.Join(", ", kept.GroupBy(o => o!.Name).OrderByDescending(x => x.Count()).Take(8).Select(x => $"{x.Key} ×{x.Count()}")) + $"), for one through {path}");
                }
                unreachableChecks++;
                ended = null;
            }
        }

        Assert.True(bot.Finished, $"the bot played {bot.levelsPlayed} of {Levels} levels");
        Assert.Equal(0, g.H.Capture.Count("", LogLevel.Error));
        Assert.True(gaps.Count >= Levels - 1, $"only {gaps.Count} moments between levels");
        Assert.True(unreachableChecks >= Levels - 2, $"only {unreachableChecks} reachability checks");
        // The first gap may still be warming caches; every later one matches it exactly.
        var baseline = gaps[1];
        foreach (var gap in gaps.Skip(2))
        {
            Assert.True(gap.Counts == baseline.Counts, $"after level {gap.LevelsPlayed}: {gap.Counts}, after level {baseline.LevelsPlayed}: {baseline.Counts}");
            var grown = gap.Handlers.Where(h => h.Value != baseline.Handlers.GetValueOrDefault(h.Key)).Select(h => $"{h.Key} {baseline.Handlers.GetValueOrDefault(h.Key)} → {h.Value}").ToList();
            Assert.True(grown.Count == 0, $"after level {gap.LevelsPlayed} static handlers changed: {string.Join("; ", grown)}");
        }
    }

    /// <summary>Out of line, so no strong reference is left behind in the test's own stack frame.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference<SceneObject>> WeaklyHeld(Runtime runtime) =>
        [.. AllObjects(runtime).Select(o => new WeakReference<SceneObject>(o))];

    private static IEnumerable<SceneObject> AllObjects(Runtime runtime)
    {
        IEnumerable<SceneObject> Walk(Transform t)
        {
            yield return t.SceneObject;
            for (var i = 0; i < t.ChildCount; i++)
            {
                foreach (var o in Walk(t.GetChild(i)))
                {
                    yield return o;
                }
            }
        }
        var scenes = runtime.SceneManager;
        return scenes.Loaded.Append(scenes.Persistent).SelectMany(s => s.GetRootObjects()).SelectMany(r => Walk(r.Transform)).ToList();
    }
}
