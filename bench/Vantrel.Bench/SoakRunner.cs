using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vantrel.Desktop;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;
using Vantrel.Game.Levels;
using Vantrel.Game;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Content;

namespace Vantrel.Bench;

/// <summary>
/// The scenario runner for memory and level switches: the autoplay bot plays N levels headless from a
/// cold start, as the executable does (draw lists built, no window), timing every frame. For each level
/// switch (from the frame that asks for it, the one before the old level is gone, to the new one's
/// thirtieth frame) it notes the worst frame and the bytes allocated; between levels it takes the live
/// census and the managed heap after a full collection; at levels 20 and N it notes the process's
/// resident memory. The executable lets the runtime collect in the background during play and counts
/// calls for tiered compilation from the start; run with DOTNET_gcConcurrent=1 and
/// DOTNET_TC_CallCountingDelayMs=0 to measure the same (the project runs its benchmarks without).
/// Headless frames run back to back; paced, the frames of a switch start 1/60 s apart, as the window
/// runs them.
/// </summary>
public static class SoakRunner
{
    private const int FramesAfterLoad = 30;

    public static string Run(int levels, int seed, bool census, bool paced = false)
    {
        var runtime = Runtime.Create(new RuntimeOptions { Preferences = new MemoryPreferenceStore(), Seed = seed, ScreenWidth = 540, ScreenHeight = 960, CollectAfterUnload = true, AfterUnloadCollection = NativeHeap.Trim });
        RenderSystem.For(runtime);
        GameSetup.Configure(runtime);
        var bot = AutoplayBot.Attach(runtime, levels);
        runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        var names = new HashSet<string>(LevelScenes.Names);
        var lines = new StringBuilder();
        var switches = new List<(double WorstMs, long Bytes, int Frames, int WorstAt, string Scene)>();
        double worst = 0;
        long switchBytes = 0;
        int switchFrames = 0, sinceLoad = -1, worstAt = 0;
        var scene = "";
        var inSwitch = false;
        var hadLevel = false;
        long rss20 = 0;
        double previousMs = 0;
        long previousBytes = 0;
        var frameLimit = levels * 16_000;
        for (var frame = 0; frame < frameLimit && !bot.Finished; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            runtime.Frame(1f / 60f);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            var levelLoaded = false;
            foreach (var s in runtime.SceneManager.Loaded)
            {
                levelLoaded |= names.Contains(s.Name);
            }
            if (hadLevel && !levelLoaded && !inSwitch)
            {
                // The game asks for the switch one frame before the unload runs, and starts making the
                // next map's parts in that frame: it belongs to the switch.
                inSwitch = true;
                worst = previousMs;
                worstAt = 1;
                switchBytes = previousBytes;
                switchFrames = 1;
                sinceLoad = -1;
                if (census)
                {
                    var heap = GC.GetTotalMemory(forceFullCollection: true);
                    lines.AppendLine(CultureInfo.InvariantCulture, $"after level {bot.levelsPlayed}: heap {heap / 1024} KiB, {LiveCounts.Take(runtime)}");
                }
            }
            hadLevel |= levelLoaded;
            if (inSwitch)
            {
                switchBytes += bytes;
                switchFrames++;
                if (ms > worst)
                {
                    worst = ms;
                    worstAt = switchFrames;
                }
                if (levelLoaded && sinceLoad < 0)
                {
                    sinceLoad = 0;
                    scene = runtime.SceneManager.Loaded.First(s => names.Contains(s.Name)).Name;
                }
                if (sinceLoad >= 0 && ++sinceLoad > FramesAfterLoad)
                {
                    switches.Add((worst, switchBytes, switchFrames, worstAt, scene));
                    inSwitch = false;
                }
            }
            previousMs = ms;
            previousBytes = bytes;
            if (paced && inSwitch)
            {
                var left = 1000.0 / 60.0 - Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (left > 0)
                {
                    Thread.Sleep(TimeSpan.FromMilliseconds(left));
                }
            }
            if (bot.levelsPlayed == 20 && rss20 == 0)
            {
                rss20 = Process.GetCurrentProcess().WorkingSet64;
            }
        }
        var rssEnd = Process.GetCurrentProcess().WorkingSet64;
        runtime.Dispose();
        var measured = switches.Skip(1).ToList();
        var sortedWorst = measured.Select(s => s.WorstMs).Order().ToList();
        var background = Environment.GetEnvironmentVariable("DOTNET_gcConcurrent") is { } setting
            ? setting == "1"
            : AppContext.GetData("System.GC.Concurrent") is not (false or "false" or "False");
        lines.AppendLine(CultureInfo.InvariantCulture, $"seed {seed}: {bot.levelsPlayed} levels ({bot.levelsWon} won), exceptions {Log.ExceptionCount}, error lines {Log.ErrorCount}; background collections {(background ? "on" : "off (DOTNET_gcConcurrent=1 matches the executable)")}, call counting {(Environment.GetEnvironmentVariable("DOTNET_TC_CallCountingDelayMs") == "0" ? "from the start" : "after the default delay (DOTNET_TC_CallCountingDelayMs=0 matches the executable)")}; switch frames {(paced ? "paced at 60 Hz" : "back to back")}");
        if (measured.Count > 0)
        {
            lines.AppendLine(CultureInfo.InvariantCulture,
                $"{measured.Count} level switches after the first: worst frame max {sortedWorst[^1]:0.00} ms, median {sortedWorst[sortedWorst.Count / 2]:0.00} ms; allocated per switch mean {measured.Average(s => s.Bytes) / 1024:0} KiB, max {measured.Max(s => s.Bytes) / 1024} KiB; over 8 ms: {measured.Count(s => s.WorstMs > 8)}");
            foreach (var (s, i) in measured.Select((s, i) => (s, i)).Where(p => p.s.WorstMs > 8))
            {
                lines.AppendLine(CultureInfo.InvariantCulture, $"  switch {i + 2} to {s.Scene}: {s.WorstMs:0.00} ms on frame {s.WorstAt} of {s.Frames}, {s.Bytes / 1024} KiB");
            }
        }
        lines.AppendLine(CultureInfo.InvariantCulture, $"RSS after level 20: {rss20 / 1048576.0:0.0} MiB, after level {bot.levelsPlayed}: {rssEnd / 1048576.0:0.0} MiB ({(rss20 > 0 ? (rssEnd - rss20) * 100.0 / rss20 : 0):+0.0;-0.0} %)");
        return lines.ToString();
    }
}
