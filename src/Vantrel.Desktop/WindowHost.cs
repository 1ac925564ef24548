/*
 * Opens the game window and drives the runtime frame by frame until the window closes, the frame
 * limit is reached or the run is over. Run prepares the window, icon and sound, then hands over to
 * Loop, which feeds input and time to the runtime, draws, takes screenshots and gathers timings
 * for the report. The value returned is the exit code. Loop's renderer is disposed when Loop
 * returns, before Run closes the window and its graphics context with it.
 */
using System.Diagnostics;
using Raylib_cs;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Controls;

namespace Vantrel.Desktop;

/// <summary>
/// Runs the game in a resizable window titled "Vantrel" at 60 Hz with vsync (--fps sets another cap,
/// 0 none): the 9 : 16 game area
/// letterboxed on a styled backdrop, the fullscreen action (F11, Alt+Enter) for fullscreen, pause and resume on focus loss and regain,
/// screenshots at chosen frames, and a clean shutdown when the window closes. A replayed script
/// runs with fixed 1/60 s frames; live play uses the real frame time.
/// </summary>
internal static class WindowHost
{
    public const int DefaultFps = 60;

    public static int Run(Runtime runtime, CommandLine options, List<InputEvent>? script)
    {
        // Checked before raylib is touched, so a missing display ends in a readable message and
        // exit code 1. This return and the next come before the try, so CloseWindow runs only for
        // a window that opened.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Log.Error($"The window cannot open: {noDisplay}. Run with --headless, or under a display server");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fps = options.Fps ?? DefaultFps;
        // Vsync would hold any other cap to the monitor's rate.
        Raylib.SetConfigFlags(fps == DefaultFps ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        // A requested size counts only when width and height are both given; otherwise the window
        // starts at 540 × 960, which is 9 : 16.
        var requested = options.Width is { } w && options.Height is { } h ? (w, h) : (540, 960);
        Raylib.InitWindow(requested.Item1, requested.Item2, "Vantrel");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?)");
            return 1;
        }
        try
        {
            if (options.Width is null)
            {
                FitToMonitor();
            }
            SetIcon(runtime.Resources.AssetsRoot);
            Raylib.SetWindowMinSize(180, 320);
            // Raylib closes the window on Escape by default; clearing the exit key leaves Escape
            // to the game.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(fps);
            if (options.Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
            AudioSystem.For(runtime).SetBackend(RaylibAudioBackend.Open());
            return Loop(runtime, options, script);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(Runtime runtime, CommandLine options, List<InputEvent>? script)
    {
        using var renderer = new WindowRenderer();
        var area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var replay = HostRun.AddScript(runtime, script);
        // A replay or the bot drives the game alone, in fixed 1/60 s frames, so a run repeats exactly.
        var scripted = replay is not null || AutoplayBot.For(runtime) is not null;
        // The lambda captures the variable, not its value, so live input sees the area that the
        // loop recalculates each frame after a resize. In a scripted run there is no live source
        // at all.
        var live = scripted ? null : new WindowInput(() => area);
        if (live is not null)
        {
            runtime.Input.Sources.Add(live);
        }
        using var recorder = HostRun.AddRecorder(runtime, options.RecordFile);
        if (live is not null)
        {
            live.Recorder = recorder;
        }
        var controls = GameControls.For(runtime).Actions;
        var timer = new RenderTimer(runtime);
        var stats = new FrameStats();
        var shots = options.Screenshots.ToLookup(s => s.Frame, s => s.File);
        var captures = new List<string>();
        var memory = new MemoryWatch();
        var startup = new StartupWatch();
        var frames = HostRun.FrameLimit(runtime, options, int.MaxValue);
        var hadFocus = false;
        var measured = options.ReportFile is not null;
        var clock = Stopwatch.StartNew();
        while (runtime.Clock.FrameCount < frames && !Raylib.WindowShouldClose() && !HostRun.RunOver(runtime))
        {
            var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            // Focused and paused should be opposites. When they are equal, one is out of date:
            // unfocused and not paused pauses, focused and paused resumes. Only a change is
            // recorded, under the number of the frame about to run.
            hadFocus |= focused;
            // A window that never had focus (a bare display without a window manager) is not paused.
            if (!scripted && hadFocus && focused == runtime.IsPaused)
            {
                runtime.SetPaused(!focused);
                recorder?.RecordFocus(runtime.Clock.FrameCount + 1, !focused);
            }
            int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
            area = Letterbox.Fit(sw, sh);
            // Beside a 9 : 16 area in a wider window the level may be drawn across the whole width.
            runtime.SetScreenSize(area.Width, area.Height, area.Height >= sh ? sw : area.Width);

            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            // The clamp limits what one frame can advance: a stall of two seconds counts as 0.1 s.
            // The very first frame gets 1/60 s in live play too, as no earlier frame has been
            // timed.
            var dt = scripted ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 1f / 240f, 0.1f);
            runtime.Frame(runtime.Clock.FrameCount == 0 ? 1f / 60f : dt);
            CrashReport.CheckTestCrash(runtime.Clock.FrameCount);
            if (controls.Pressed(GameControls.Fullscreen))
            {
                Raylib.ToggleBorderlessWindowed();
            }
            // The timer's share of the work inside Frame is moved from update to render. If Frame
            // takes 10 ms and LastMs is 3, update is 7 and the 3 are added to renderMs below.
            var updateMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds - timer.LastMs;
            var drawStart = Stopwatch.GetTimestamp();
            var render = RenderSystem.For(runtime);
            renderer.RenderPasses(render.DrawList, area.Width, area.Height);
            Raylib.BeginDrawing();
            renderer.Present(area, sw, sh, render);
            render.TakeCaptures(captures);
            // Several files may ask for the same frame; a frame without any gives an empty
            // sequence, so no check is needed.
            captures.AddRange(shots[runtime.Clock.FrameCount]);
            if (captures.Count > 0)
            {
                // The picture is read before EndDrawing, which swaps the buffers, so it shows the
                // frame just drawn.
                Capture(captures);
                captures.Clear();
            }
            // Waiting for the GPU makes render time honest but serialises CPU and GPU: only when the run is measured.
            if (measured)
            {
                WindowRenderer.Finish();
            }
            // Read before EndDrawing, so the wait for vsync or the frame cap does not count as
            // render time.
            var renderMs = timer.LastMs + Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            Raylib.EndDrawing();
            stats.Add(updateMs, renderMs, GC.GetAllocatedBytesForCurrentThread() - allocated);
            memory.AfterFrame(runtime);
            startup.AfterFrame(runtime, updateMs);
        }
        foreach (var (file, frame) in options.Screenshots.Where(s => s.Frame > runtime.Clock.FrameCount))
        {
            Log.Warning($"No screenshot {file}: the run ended at frame {runtime.Clock.FrameCount}, before frame {frame}");
        }
        var seconds = clock.Elapsed.TotalSeconds;
        // Closing the window counts as a clean end and skips the autoplay check, which runs only
        // when the loop stopped for another reason.
        var clean = Raylib.WindowShouldClose() || HostRun.CheckAutoplay(runtime, options);
        // An average over the whole loop, waits included: 600 frames in 10 s give 60.
        var fps = seconds > 0 ? Math.Round(runtime.Clock.FrameCount / seconds, 1) : 0.0;
        var (windowWidth, windowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var written = HostRun.WriteReport(runtime, options, stats,
        [
            ReportSources.Of("fps", w => w.WriteNumberValue(fps)),
            ReportSources.Of("window", w =>
            {
                w.WriteStartObject();
                w.WriteNumber("width", windowWidth);
                w.WriteNumber("height", windowHeight);
                w.WriteEndObject();
            }),
            ReportSources.Of("gameArea", w =>
            {
                w.WriteStartObject();
                w.WriteNumber("x", area.X);
                w.WriteNumber("y", area.Y);
                w.WriteNumber("width", area.Width);
                w.WriteNumber("height", area.Height);
                w.WriteEndObject();
            }),
            memory,
            .. startup.Member(),
        ]);
        // Closes the recording before the exit code is worked out from it. The using declaration
        // disposes the recorder again on return, so its Dispose must tolerate a second call.
        recorder?.Dispose();
        return HostRun.ExitCode(clean, written, recorder);
    }

    private static void Capture(List<string> files)
    {
        // Raylib collects draws in a batch; sending them now makes sure the picture read back
        // contains them. It is read once and exported to each file.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var file in files)
            {
                // One file that cannot be written leaves the others of the same frame to be written.
                try
                {
                    var full = Path.GetFullPath(file);
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    if (Raylib.ExportImage(image, full))
                    {
                        Log.Debug($"Screenshot written: {full}");
                    }
                    else
                    {
                        Log.Error($"Cannot write the screenshot {full}");
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Only file and access errors are caught here. Others leave the method, after
                    // the finally block has freed the image's native memory.
                    Log.Error($"Cannot write the screenshot {file}: {e.Message}");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            return;
        }
        // On a 1920 × 1080 monitor the height is 918 and the width 516, rounded down, placed at
        // (702, 81). If the monitor reports no size, the window keeps the size it opened with.
        var h = (int)(mh * 0.85);
        var w = h * 9 / 16;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    /// <summary>The window's icon, drawn by the asset tools (macOS shows the bundle's icon instead).</summary>
    private static void SetIcon(string assets)
    {
        var file = Path.Combine(assets, "Icon", "Vantrel.png");
        if (!File.Exists(file))
        {
            Log.Warning($"No window icon: {file} is missing");
            return;
        }
        var image = Raylib.LoadImage(file);
        // A width of 0 means the file could not be decoded, and SetWindowIcon needs 32-bit RGBA
        // pixels. Either case only warns, and the image is unloaded on both paths.
        if (image.Width == 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Log.Warning($"No window icon: {file} is not an RGBA picture");
        }
        else
        {
            Raylib.SetWindowIcon(image);
        }
        Raylib.UnloadImage(image);
    }
}
