using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Storage;
using Vantrel.Game;
using Vantrel.Game.Content;

namespace Vantrel.Bench;

/// <summary>
/// The crowd case: the "Crowd" scene (the largest map a level can have, guards placed by the enemy
/// creator) with 5 to 1 000 guards or carriers, calm or alerted, each run on a fresh runtime with
/// seed 1. After the settling frames it times single frames: the median frame, the median divided by
/// the crowd, and the bytes allocated per frame on average. No camera draws: the frame is the
/// simulation. For every kind and state it prints the growth exponent from 30 to 1 000 (1 is a cost
/// in proportion to the crowd), and beside each line the figure of <see cref="BaselineFile"/>, the
/// same case measured before the crowd work, when that file holds it.
/// </summary>
public static class CrowdRunner
{
    public static readonly int[] Counts = [5, 30, 100, 300, 1000];

    /// <summary>Lines of an earlier run, kept beside the bench, read back to compare with.</summary>
    public const string BaselineFile = "crowd-before.txt";

    public static void Run(string[] args)
    {
        var kinds = args.Where(a => a is "guards" or "carriers").ToList();
        var states = args.Where(a => a is "calm" or "alerted").ToList();
        var counts = args.Where((a, i) => i == 0 || args[i - 1] is not ("--frames" or "--settle"))
            .Select(a => int.TryParse(a, out var n) && n > 0 ? n : 0).Where(n => n > 0).ToList();
        var frames = Option(args, "--frames", 600);
        var settle = Option(args, "--settle", 1800);
        var baseline = ReadBaseline();
        // A crowd that cannot be built says why rather than timing an empty scene.
        Vantrel.Engine.Diagnostics.Log.AddSink(new Vantrel.Engine.Diagnostics.ConsoleLogSink());
        // The first crowd of a process would otherwise pay for compiling the game's code.
        Measure(new CrowdSettings(100, Carriers: false, Alerted: true), 200, 200);
        Measure(new CrowdSettings(100, Carriers: true, Alerted: true), 200, 200);
        foreach (var kind in kinds.Count > 0 ? kinds : ["guards", "carriers"])
        {
            foreach (var state in states.Count > 0 ? states : ["calm", "alerted"])
            {
                var medians = new Dictionary<int, double>();
                foreach (var count in counts.Count > 0 ? counts : [.. Counts])
                {
                    var (median, bytes) = Measure(new CrowdSettings(count, kind == "carriers", state == "alerted"), settle, frames);
                    medians[count] = median;
                    var line = Invariant($"crowd {kind} {state} {count}: {median:0.000} ms per frame, {median * 1000.0 / count:0.00} µs per guard, {bytes:0} B per frame");
                    var key = line[..line.IndexOf(':')];
                    Console.WriteLine(baseline.TryGetValue(key, out var before) ? $"{line}   (before: {before})" : line);
                }
                if (medians.TryGetValue(30, out var at30) && medians.TryGetValue(1000, out var at1000))
                {
                    Console.WriteLine(Invariant($"crowd {kind} {state} growth 30 → 1000: exponent {Math.Log(at1000 / at30) / Math.Log(1000.0 / 30.0):0.000}"));
                }
            }
        }
    }

    /// <summary>The median frame in ms and the mean bytes per frame of one crowd.</summary>
    public static (double MedianMs, double BytesPerFrame) Measure(CrowdSettings settings, int settle, int frames)
    {
        var runtime = Runtime.Create(new RuntimeOptions { Preferences = new MemoryPreferenceStore(), Seed = 1, ScreenWidth = 540, ScreenHeight = 960 });
        try
        {
            Vantrel.Engine.Rendering.RenderSystem.For(runtime);
            GameSetup.Configure(runtime);
            CrowdScene.Use(runtime, settings);
            runtime.SceneManager.LoadAsync(CrowdScene.Name);
            for (var i = 0; i < 3; i++)
            {
                runtime.Frame(1f / 60f);
            }
            foreach (var camera in Objects.FindObjectsOfType<Camera>(includeInactive: true))
            {
                camera.CullingMask = 0;
            }
            for (var i = 0; i < settle; i++)
            {
                runtime.Frame(1f / 60f);
            }
            var times = new double[frames];
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                runtime.Frame(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            return (times[frames / 2], (double)bytes / frames);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    private static Dictionary<string, string> ReadBaseline()
    {
        var result = new Dictionary<string, string>();
        var file = Path.Combine(AppContext.BaseDirectory, BaselineFile);
        if (!File.Exists(file))
        {
            return result;
        }
        foreach (var line in File.ReadLines(file))
        {
            var colon = line.IndexOf(':');
            if (line.StartsWith("crowd ", StringComparison.Ordinal) && colon > 0 && !line.Contains("growth", StringComparison.Ordinal))
            {
                var figures = line[(colon + 1)..].Split(',', StringSplitOptions.TrimEntries);
                result[line[..colon]] = figures.Length > 1 ? $"{figures[0]}, {figures[1]}" : line[(colon + 1)..].Trim();
            }
        }
        return result;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) && v > 0 ? v : fallback;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
