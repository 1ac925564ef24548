/*
 * Drives the runtime in a plain loop until the frame limit is reached or the run is over,
 * collecting timings and allocations per frame, then checks autoplay, writes the report and
 * derives the exit code.
 */
using System.Diagnostics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop;

/// <summary>
/// Runs the game without a window or sound device: fixed 1/60 s frames as fast as possible, input
/// only from a script, the draw list still built every frame (so render cost and allocations are
/// measured), no screenshots.
/// </summary>
internal static class HeadlessHost
{
    public const int DefaultFrames = 600;

    public static int Run(Runtime runtime, CommandLine options, List<InputEvent>? script)
    {
        HostRun.AddScript(runtime, script);
        using var recorder = HostRun.AddRecorder(runtime, options.RecordFile);
        var timer = new RenderTimer(runtime);
        var stats = new FrameStats();
        var captures = new List<string>();
        if (options.Screenshots.Count > 0)
        {
            Log.Warning("Screenshots need the window; none are taken in headless mode");
        }
        var memory = new MemoryWatch();
        var startup = new StartupWatch();
        // The limit depends on the bot, which must be attached before Run: three levels without
        // --frames allow 3 * 16,000 = 48,000 frames.
        var frames = HostRun.FrameLimit(runtime, options, DefaultFrames);
        for (var i = 0; i < frames && !HostRun.RunOver(runtime); i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            runtime.Frame(1f / 60f);
            CrashReport.CheckTestCrash(runtime.Clock.FrameCount);
            var total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Render time is taken out of the total: 5 ms with 2 ms of rendering counts as 3 and
            // 2.
            stats.Add(total - timer.LastMs, timer.LastMs, GC.GetAllocatedBytesForCurrentThread() - allocated);
            memory.AfterFrame(runtime);
            startup.AfterFrame(runtime, total - timer.LastMs);
            RenderSystem.For(runtime).TakeCaptures(captures);
            foreach (var file in captures)
            {
                Log.Warning($"Screenshot skipped in headless mode: {file}");
            }
            captures.Clear();
        }
        // Runs before the report, which includes the error count.
        var clean = HostRun.CheckAutoplay(runtime, options);
        var written = HostRun.WriteReport(runtime, options, stats, [memory, .. startup.Member()]);
        // Closed before ExitCode reads its Problem; the using declaration would dispose it only
        // after the result was computed.
        recorder?.Dispose();
        return HostRun.ExitCode(clean, written, recorder);
    }
}
