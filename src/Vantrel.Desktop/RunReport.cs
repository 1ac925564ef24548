using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Desktop;

/// <summary>
/// The JSON summary of a run: frames, simulated seconds, frame-time and allocation percentiles,
/// exception and error counts, then the members the host and the game added. Timing members are the
/// only ones that differ between two identical headless runs.
/// </summary>
public static class RunReport
{
    /// <summary>Members whose values depend on the machine (its speed, its memory), not on the run.</summary>
    public static readonly string[] TimingMembers = ["updateMs", "renderMs", "allocatedBytesPerFrame", "fps", "memory", "startup"];

    public static string Build(int frames, double simulatedSeconds, FrameStats stats, int exceptions, int errorLines, IEnumerable<KeyValuePair<string, object?>> extra)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", frames);
            w.WriteNumber("simulatedSeconds", Math.Round(simulatedSeconds, 6));
            var u = stats.Update;
            WriteTriple(w, "updateMs", u);
            WriteTriple(w, "renderMs", stats.Render);
            var a = stats.Allocated;
            w.WriteStartObject("allocatedBytesPerFrame");
            w.WriteNumber("mean", Math.Round(a.Mean, 1));
            w.WriteNumber("p99", Math.Round(a.P99, 1));
            w.WriteEndObject();
            w.WriteNumber("exceptions", exceptions);
            w.WriteNumber("errorLines", errorLines);
            foreach (var (name, value) in extra)
            {
                w.WritePropertyName(name);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes the report beside its place and moves it there, so a reader never sees half of one. The
    /// target must be a regular file or a new one in a folder that exists (<see cref="Engine.Storage.DiskFiles.OutputProblem"/>):
    /// anything else is an <see cref="IOException"/>, checked again here since the run may have been long.
    /// </summary>
    public static void Write(string file, string json)
    {
        if (Engine.Storage.DiskFiles.OutputProblem(file) is { } problem)
        {
            throw new IOException(problem);
        }
        var full = Path.GetFullPath(file);
        var temp = full + ".tmp";
        if (Engine.Storage.DiskFiles.OutputProblem(temp) is { } tempProblem)
        {
            throw new IOException(tempProblem);
        }
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(Encoding.UTF8.GetBytes(json));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next report replaces it.
            }
            throw;
        }
        Log.Debug($"Report written: {full}");
    }

    private static void WriteTriple(Utf8JsonWriter w, string name, (double P50, double P99, double Max) t)
    {
        w.WriteStartObject(name);
        w.WriteNumber("p50", Math.Round(t.P50, 4));
        w.WriteNumber("p99", Math.Round(t.P99, 4));
        w.WriteNumber("max", Math.Round(t.Max, 4));
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int or long or short or byte:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double or decimal:
                w.WriteNumberValue(Math.Round(Convert.ToDouble(value, CultureInfo.InvariantCulture), 6));
                break;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry e in dict)
                {
                    w.WritePropertyName(Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, e.Value);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(w, item);
                }
                w.WriteEndArray();
                break;
            default:
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
