using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Platform;

/// <summary>
/// Where the desktop stand-ins of the analytics SDKs put what a phone build would send: one JSON line
/// per call (time, back-end, event name, value, parameters) appended to "analytics.jsonl" in the data
/// folder. A runtime whose host named no data folder (tests) keeps the lines in memory only. One per
/// runtime, closed with it. A journal that reaches <see cref="MaxBytes"/> (at start or while written)
/// is moved to "analytics.1.jsonl", replacing the one before, and a fresh one begun: months of play
/// keep at most twice that on disk.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";

    /// <summary>A level writes about a kilobyte, so this holds a few thousand levels of play.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;
    private const int MemoryLines = 1000;

    private static readonly JsonSerializerOptions LineOptions = new() { WriteIndented = false };

    private readonly List<string> _recent = [];
    private StreamWriter? _writer;

    private AnalyticsJournal(string? filePath)
    {
        FilePath = filePath;
        if (filePath is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            if (DiskFiles.Kind(filePath) is not (FileKind.Missing or FileKind.Regular) and var kind)
            {
                // Opening a FIFO to append waits for a reader that never comes.
                throw new IOException($"{FileName} is {DiskFiles.Describe(kind)}");
            }
            if (File.Exists(filePath) && new FileInfo(filePath).Length >= MaxBytes)
            {
                MoveAside(filePath);
            }
            _writer = Open(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics journal {FileName} cannot be opened ({e.Message}); lines are kept in memory");
        }
    }

    /// <summary>The journal file, or null when lines stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The latest lines written, oldest first.</summary>
    public IReadOnlyList<string> RecentLines => _recent;

    public static AnalyticsJournal Current => Runtime.Current.GetService(Open);

    /// <summary>Appends one call of a back-end; <paramref name="value"/> is null where the SDK takes none.</summary>
    public void Write(string backend, string eventName, double? value = null, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            ["backend"] = backend,
            ["event"] = eventName,
            ["value"] = value,
            ["parameters"] = ToJson(parameters),
        }.ToJsonString(LineOptions);
        _recent.Add(line);
        if (_recent.Count > MemoryLines)
        {
            _recent.RemoveAt(0);
        }
        if (_writer is null)
        {
            return;
        }
        try
        {
            if (_writer.BaseStream.Position >= MaxBytes)
            {
                _writer.Dispose();
                _writer = null;
                MoveAside(FilePath!);
                _writer = Open(FilePath!);
            }
            _writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Log.Error($"Analytics journal {FileName} write failed ({e.Message}); further lines are kept in memory");
            Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The line that failed is not written again on closing (see Open); a close that fails still loses nothing.
        }
        _writer = null;
    }

    // Unbuffered below the writer's own line: a line the disk has no room for fails once, in Write, and
    // is not left in a buffer to fail again (and escape) when the journal is closed.
    private static StreamWriter Open(string filePath) =>
        new(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true, NewLine = "\n" };

    private static void MoveAside(string filePath) =>
        File.Move(filePath, Path.Combine(Path.GetDirectoryName(filePath)!, PreviousFileName), overwrite: true);

    // A data folder that cannot hold saved progress has been reported already: the journal keeps to memory without a second line.
    private static AnalyticsJournal Open(Runtime runtime) =>
        new(runtime.Options.DataDirectory is null || runtime.Prefs is MemoryPreferenceStore { FallbackReason: not null }
            ? null
            : Path.Combine(runtime.DataDirectory, FileName));

    private static JsonObject ToJson(IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var obj = new JsonObject();
        if (parameters is null)
        {
            return obj;
        }
        foreach (var (name, v) in parameters)
        {
            obj[name] = v switch
            {
                null => null,
                int i => i,
                long l => l,
                float f => f,
                double d => d,
                bool b => b,
                _ => Convert.ToString(v, CultureInfo.InvariantCulture),
            };
        }
        return obj;
    }
}
