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
            // Read with a limit rather than by the file's length: a device or pipe reports none and may never end.
            using var stream = File.OpenRead(file);
            using var bytes = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                if (bytes.Length + read > MaxBytes)
                {
                    problem = $"the input script {file} is more than the {MaxBytes / (1024 * 1024)} MB a script may hold";
                    return null;
                }
                bytes.Write(buffer, 0, read);
            }
            bytes.Position = 0;
            text = new StreamReader(bytes).ReadToEnd();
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
