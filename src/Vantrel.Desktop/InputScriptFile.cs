using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;

namespace Vantrel.Desktop;

/// <summary>
/// Reads the --input script from disk. A file too large to be a script (it would be read whole into
/// memory) or holding NUL bytes (a picture or a program given by mistake) is refused with one line;
/// of the lines the script reader cannot use only the first few are logged, then how many more.
/// </summary>
internal static class InputScriptFile
{
    /// <summary>An hour of live recording is a few megabytes; this leaves room for very long sessions.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public const int LoggedErrors = 5;

    /// <summary>The script's events, or null with <paramref name="problem"/> saying why the file cannot be used.</summary>
    public static List<InputEvent>? Read(string file, out string? problem)
    {
        problem = null;
        string text;
        try
        {
            var length = new FileInfo(file).Length;
            if (length > MaxBytes)
            {
                problem = $"the input script {file} is {length / (1024 * 1024)} MB, more than the {MaxBytes / (1024 * 1024)} MB a script may hold";
                return null;
            }
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the input script {file}: {e.Message}";
            return null;
        }
        if (text.Contains('\0'))
        {
            problem = $"the input script {file} is not a text file";
            return null;
        }
        var script = InputScript.Parse(text, out var errors);
        foreach (var e in errors.Take(LoggedErrors))
        {
            Log.Error($"{file}: {e}");
        }
        if (errors.Count > LoggedErrors)
        {
            Log.Error($"{file}: {errors.Count - LoggedErrors} more lines cannot be read");
        }
        return script;
    }
}
