using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Content;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Soak;

public sealed class LevelLeakTests
{
    private const int Levels = 30;

    private const int WarmUpGaps = 3;

    private sealed record Gap(int LevelsPlayed, LiveCounts Counts, Dictionary<string, int> Handlers, int PanelsSeen);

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
                gaps.Add(new Gap(bot.levelsPlayed, LiveCounts.Take(g.Runtime), LiveCounts.StaticHandlers(g.Runtime, [.. GameSetup.Assemblies, typeof(Runtime).Assembly]),
                    Game.UI.UIManager.Instance?.Opened.Count ?? 0));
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
                    var path = ReachPath.Find(g.Runtime, [.. GameSetup.Assemblies, typeof(Runtime).Assembly], o => o is SceneObject { IsDestroyed: true } so && kept.Contains(so));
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
        // Panels may be animating at the moment a level goes, and some open for the first time only
        // after a few levels: a leak is a figure that keeps growing, so the later half of the run must
        // stay within what the earlier half reached (the first gaps, still warming caches, aside).
        var settled = gaps.Skip(WarmUpGaps).ToList();
        var earlier = settled.Take(settled.Count / 2).ToList();
        var ceiling = earlier.Select(gap => gap.Counts).Aggregate(Max);
        // An ad whose load failed waits on a routine of the ad dispatcher to try again, at most one per ad unit,
        // and those waits may happen to fall into any gap.
        var adUnits = Game.Ads.SdkNetAd.ins?.adDic.Count ?? 0;
        ceiling = ceiling with { Routines = ceiling.Routines + adUnits };
        var handlerCeiling = earlier.SelectMany(gap => gap.Handlers).GroupBy(h => h.Key).ToDictionary(h => h.Key, h => h.Max(x => x.Value));
        var panelsSeen = earlier.Max(gap => gap.PanelsSeen);
        foreach (var gap in settled.Skip(earlier.Count))
        {
            if (gap.PanelsSeen > panelsSeen)
            {
                // A screen shown for the first time (a first revive late in the run) makes its pieces once.
                panelsSeen = gap.PanelsSeen;
                ceiling = Max(ceiling, gap.Counts);
            }
            Assert.True(Max(gap.Counts, ceiling) == ceiling, $"after level {gap.LevelsPlayed}: {gap.Counts}, above the earlier levels' {ceiling}");
            var grown = gap.Handlers.Where(h => h.Value > handlerCeiling.GetValueOrDefault(h.Key)).Select(h => $"{h.Key} {handlerCeiling.GetValueOrDefault(h.Key)} → {h.Value}").ToList();
            Assert.True(grown.Count == 0, $"after level {gap.LevelsPlayed} static handlers grew: {string.Join("; ", grown)}");
        }
    }

    private static LiveCounts Max(LiveCounts a, LiveCounts b) => new(
        Math.Max(a.Objects, b.Objects), Math.Max(a.Components, b.Components), Math.Max(a.Behaviours, b.Behaviours),
        Math.Max(a.Routines, b.Routines), Math.Max(a.Tweens, b.Tweens), Math.Max(a.Renderers, b.Renderers),
        Math.Max(a.Bodies, b.Bodies), Math.Max(a.Colliders, b.Colliders), Math.Max(a.Contacts, b.Contacts));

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
