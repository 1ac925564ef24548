using System.Text;
using System.Text.Json;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Desktop;

/// <summary>
/// The JSON summary of a run: frames, simulated seconds, frame-time and allocation percentiles,
/// exception and error counts, then the members the host and the game supply as report sources, each
/// read once, here. Timing members are the only ones that differ between two identical headless runs.
/// </summary>
public static class RunReport
{
    /// <summary>Members whose values depend on the machine (its speed, its memory), not on the run.</summary>
    public static readonly string[] TimingMembers = ["updateMs", "renderMs", "allocatedBytesPerFrame", "fps", "memory", "startup"];

    public static string Build(int frames, double simulatedSeconds, FrameStats stats, int exceptions, int errorLines, IEnumerable<IReportSource> members)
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
            ReportSources.WriteMembers(w, members);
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
}
