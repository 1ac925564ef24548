using System.Globalization;
using System.Text.Json;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Storage;

/// <summary>
/// A preference store kept in one JSON file. Every change replaces the file atomically: the new content
/// is written beside it, flushed to disk and renamed over it, so a crash leaves either the old or the
/// new file, never half of one. Anything in the file the store cannot use as it stands (not JSON, not
/// the store's layout, a value of the wrong kind) is kept aside under a name of its own, never
/// overwritten, with one error line naming the copy; the usable values are kept. Only the newest
/// <see cref="KeptAsideCopies"/> copies stay: an older one is deleted when a new one is made. A folder that cannot
/// be read or written throws <see cref="IOException"/> from the constructor (see <see cref="Open"/>).
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Enough to compare the last few damages; a file damaged at every start must not fill the folder.</summary>
    public const int KeptAsideCopies = 10;

    private readonly PreferenceData _data = new();

    public FilePreferenceStore(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            FilePath = Path.Combine(directory, FileName);
            Load();
            ProbeWritable();
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    public string FilePath { get; } = "";

    /// <summary>Why the last save failed, or null once a save has gone through.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Runs after the new content is on disk and before the rename; tests use it to simulate a crash.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>
    /// The file store of a folder, or, when the folder cannot hold one, a store in memory that says why
    /// (<see cref="MemoryPreferenceStore.FallbackReason"/>), after one error line: the game plays on and
    /// nothing already saved is touched.
    /// </summary>
    public static IPreferenceStore Open(string directory)
    {
        try
        {
            return new FilePreferenceStore(directory);
        }
        catch (IOException e)
        {
            return StandIn(directory, e.Message, "The data folder cannot hold saved progress");
        }
    }

    /// <summary>
    /// The store in memory for a folder that cannot be written, after one error line. What the folder's
    /// file holds is read into it when it can be read (a read-only folder), so the player plays with the
    /// progress so far; the file itself is never touched.
    /// </summary>
    public static MemoryPreferenceStore StandIn(string directory, string reason, string what)
    {
        var data = new PreferenceData();
        var read = 0;
        try
        {
            var path = Path.Combine(directory, FileName);
            if (File.Exists(path))
            {
                Parse(File.ReadAllBytes(path), data, out read);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not even readable: the run starts from defaults.
        }
        var kept = read > 0 ? $"; the {read} saved value{(read == 1 ? " is" : "s are")} played with, but" : ";";
        Log.Error($"{what} ({reason}){kept} this run's progress will not be saved");
        return new MemoryPreferenceStore(data) { FallbackReason = reason };
    }

    public int GetInt(string key, int defaultValue = 0) => _data.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _data.SetInt(key, value);
        Save();
    }

    public string GetString(string key, string defaultValue = "") => _data.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        _data.SetString(key, value);
        Save();
    }

    public bool HasKey(string key) => _data.HasKey(key);

    public void DeleteKey(string key)
    {
        if (_data.Delete(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _data.Clear();
        Save();
    }

    public void Save()
    {
        var temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteStartObject("ints");
                    foreach (var (k, v) in _data.Ints.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                    {
                        writer.WriteNumber(k, v);
                    }
                    writer.WriteEndObject();
                    writer.WriteStartObject("strings");
                    foreach (var (k, v) in _data.Strings.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                    {
                        writer.WriteString(k, v);
                    }
                    writer.WriteEndObject();
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            if (SaveProblem is not null)
            {
                Log.Warning($"Preferences saved to {FileName} again");
                SaveProblem = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures: the values stay in memory and the next change tries again.
            if (SaveProblem is null)
            {
                Log.Error($"Preferences not saved to {FileName}: {e.Message}; they are kept in memory and saved with the next change");
            }
            SaveProblem = e.Message;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        // A file that cannot be read at all is left alone: the exception makes the folder unusable.
        var bytes = File.ReadAllBytes(FilePath);
        var problem = Parse(bytes, _data, out var read);
        if (problem is null)
        {
            return;
        }
        var aside = KeepAside();
        Log.Error($"Preferences file {FileName} {problem}; kept aside as {aside}, {read} value{(read == 1 ? "" : "s")} kept, the rest start from defaults");
        if (read > 0)
        {
            Save();
        }
    }

    /// <summary>
    /// Reads the store's layout ({"ints":{key:int…},"strings":{key:text…}}) into <paramref name="data"/>,
    /// skipping what does not fit; answers what was wrong (null when nothing was) and how many values were read.
    /// </summary>
    internal static string? Parse(ReadOnlyMemory<byte> bytes, PreferenceData data, out int read)
    {
        read = 0;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            return $"is not readable JSON ({e.Message})";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not the store's object";
            }
            var skipped = new List<string>();
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "ints" when member.Value.ValueKind == JsonValueKind.Object:
                        foreach (var p in member.Value.EnumerateObject())
                        {
                            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                            {
                                data.SetInt(p.Name, v);
                                read++;
                            }
                            else
                            {
                                skipped.Add($"ints.{p.Name}");
                            }
                        }
                        break;
                    case "strings" when member.Value.ValueKind == JsonValueKind.Object:
                        foreach (var p in member.Value.EnumerateObject())
                        {
                            if (p.Value.ValueKind == JsonValueKind.String)
                            {
                                data.SetString(p.Name, p.Value.GetString()!);
                                read++;
                            }
                            else
                            {
                                skipped.Add($"strings.{p.Name}");
                            }
                        }
                        break;
                    default:
                        skipped.Add(member.Name);
                        break;
                }
            }
            if (skipped.Count == 0)
            {
                return null;
            }
            var named = string.Join(", ", skipped.Take(5)) + (skipped.Count > 5 ? $" and {skipped.Count - 5} more" : "");
            return $"does not fit the store's layout (unusable: {named})";
        }
    }

    /// <summary>Moves the file to a name no other copy has (a second one within the same second gets a number).</summary>
    private string KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var aside = $"{FilePath}.corrupt-{stamp}" + (n == 1 ? "" : $"-{n}");
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                DeleteOldCopies();
                return Path.GetFileName(aside);
            }
            catch (IOException) when (File.Exists(aside) && n < 1000)
            {
                // Another copy took the name between the check and the move.
            }
        }
    }

    /// <summary>Deletes all but the newest kept-aside copies, ordered by their time stamp and then their number.</summary>
    private void DeleteOldCopies()
    {
        var prefix = Path.GetFileName(FilePath) + ".corrupt-";
        var copies = new List<(string Stamp, int Number, string File)>();
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(FilePath)!, prefix + "*"))
        {
            var parts = Path.GetFileName(file)[prefix.Length..].Split('-');
            if (parts[0].Length == 14 && parts[0].All(char.IsAsciiDigit)
                && (parts.Length == 1 || (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _))))
            {
                copies.Add((parts[0], parts.Length == 1 ? 1 : int.Parse(parts[1], CultureInfo.InvariantCulture), file));
            }
        }
        foreach (var old in copies.OrderByDescending(c => c.Stamp, StringComparer.Ordinal).ThenByDescending(c => c.Number).Skip(KeptAsideCopies))
        {
            try
            {
                File.Delete(old.File);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Preferences: cannot delete the old kept-aside copy {Path.GetFileName(old.File)} ({e.Message})");
            }
        }
    }

    /// <summary>A folder the store can read but not write would lose every change: find out now, not at the first save.</summary>
    private void ProbeWritable()
    {
        var probe = FilePath + ".tmp";
        using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
        {
        }
        File.Delete(probe);
    }
}
