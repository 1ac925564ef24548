using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Game.Autoplay;

namespace Vantrel.Desktop;

/// <summary>What both hosts share: wiring scripted input and recording, and writing the report at the end.</summary>
internal static class HostRun
{
    /// <summary>Adds the scripted source for a replay (focus lines become pause and resume); null when there is no script.</summary>
    public static ScriptedInput? AddScript(Runtime runtime, List<InputEvent>? script)
    {
        if (script is null)
        {
            return null;
        }
        var scripted = new ScriptedInput(script);
        scripted.FocusChanged += runtime.SetPaused;
        runtime.Input.Sources.Add(scripted);
        return scripted;
    }

    /// <summary>Frames an autoplay run may take per level before the host gives up on it.</summary>
    public const int AutoplayFramesPerLevel = 16_000;

    /// <summary>Starts the bot for --autoplay (one level unless --levels says more); null without it.</summary>
    public static AutoplayBot? AddAutoplay(Runtime runtime, CommandLine options) =>
        options.Autoplay ? AutoplayBot.Attach(runtime, options.Levels ?? 1, watchOnly: options.InputFile is not null) : null;

    /// <summary>The most frames a run takes: --frames, else the autoplay allowance, else the host's default.</summary>
    public static int FrameLimit(Runtime runtime, CommandLine options, int defaultFrames) =>
        options.Frames ?? (AutoplayBot.For(runtime) is { } bot ? bot.levelsToPlay * AutoplayFramesPerLevel : defaultFrames);

    /// <summary>True once an autoplay run has played all its levels.</summary>
    public static bool AutoplayDone(Runtime runtime) => AutoplayBot.For(runtime) is { Finished: true };

    /// <summary>True once the run should end by itself: the bot has played its levels, or the game asked to quit.</summary>
    public static bool RunOver(Runtime runtime) => AutoplayDone(runtime) || Game.Platform.AppQuit.IsRequested(runtime);

    /// <summary>
    /// An autoplay run that used up its whole allowance of frames before its levels were played is an
    /// error (a run cut short by --frames is not); true when all is well.
    /// </summary>
    public static bool CheckAutoplay(Runtime runtime, CommandLine options)
    {
        if (AutoplayBot.For(runtime) is not { } bot || bot.Finished || options.Frames is not null)
        {
            return true;
        }
        Log.Error($"Autoplay stopped after {runtime.Clock.FrameCount} frames with {bot.levelsPlayed} of {bot.levelsToPlay} levels played");
        return false;
    }

    public static InputRecorder? AddRecorder(Runtime runtime, string? file)
    {
        if (file is null)
        {
            return null;
        }
        try
        {
            var full = Path.GetFullPath(file);
            // Unbuffered below the writer: a line that fails fails in the recorder, not again on closing.
            var recorder = new InputRecorder(new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)));
            runtime.Input.Sources.Add(recorder);
            Log.Debug($"Recording input to {full}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot record input to {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The output files a run was asked for (the report and the recording) must be regular files or new
    /// ones in a folder that exists, screenshots regular files or new ones: checked before the run so a
    /// link, a device or a FIFO is never replaced or written into. Null when they may be written;
    /// otherwise the one line to print.
    /// </summary>
    public static string? OutputProblem(CommandLine options)
    {
        foreach (var (option, file) in new[] { ("--report", options.ReportFile), ("--record", options.RecordFile) })
        {
            if (file is not null && Engine.Storage.DiskFiles.OutputProblem(file) is { } problem)
            {
                return $"{option} {file}: {problem}";
            }
        }
        // A screenshot makes its folder, but is never written into a link, a FIFO (the picture writer would wait on it) or a device.
        foreach (var (file, _) in options.Screenshots)
        {
            var kind = Engine.Storage.DiskFiles.Kind(Path.GetFullPath(file), followLinks: false);
            if (kind is not (Engine.Storage.FileKind.Missing or Engine.Storage.FileKind.Regular))
            {
                return $"--screenshot {file}: it is {Engine.Storage.DiskFiles.Describe(kind)}";
            }
        }
        return null;
    }

    /// <summary>The exit code of a run: 1 when it failed, or when an output file it was asked for was not written in full.</summary>
    public static int ExitCode(bool clean, bool reportWritten, InputRecorder? recorder) =>
        clean && reportWritten && recorder?.Problem is null ? 0 : 1;

    /// <summary>Writes the report when one was asked for (the host's members, then the runtime's report sources); false when it could not be written (after one error line).</summary>
    public static bool WriteReport(Runtime runtime, CommandLine options, FrameStats stats, IEnumerable<IReportSource> hostMembers)
    {
        if (options.ReportFile is null)
        {
            return true;
        }
        var members = hostMembers.Concat(ReportSources.For(runtime).Sources);
        var json = RunReport.Build(runtime.Clock.FrameCount, runtime.Clock.GameTimeExact, stats, Log.ExceptionCount, Log.ErrorCount, members);
        try
        {
            RunReport.Write(options.ReportFile, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the report {options.ReportFile}: {e.Message}");
            return false;
        }
    }
}
