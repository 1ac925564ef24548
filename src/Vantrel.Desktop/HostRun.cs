using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;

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

    public static InputRecorder? AddRecorder(Runtime runtime, string? file)
    {
        if (file is null)
        {
            return null;
        }
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var recorder = new InputRecorder(new StreamWriter(full));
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

    public static void WriteReport(Runtime runtime, CommandLine options, FrameStats stats, IEnumerable<KeyValuePair<string, object?>> hostMembers)
    {
        if (options.ReportFile is null)
        {
            return;
        }
        var members = hostMembers.Concat(ReportMembers.For(runtime).Members);
        var json = RunReport.Build(runtime.Clock.FrameCount, runtime.Clock.GameTimeExact, stats, Log.ExceptionCount, Log.ErrorCount, members);
        try
        {
            RunReport.Write(options.ReportFile, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the report {options.ReportFile}: {e.Message}");
        }
    }
}
