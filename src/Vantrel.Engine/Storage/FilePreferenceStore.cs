using System.Globalization;
using System.Text.Json;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine.Storage;

/// <summary>
/// A preference store kept in one JSON file. Every change replaces the file atomically: the new content
/// is written beside it, flushed to disk and renamed over it, so a crash leaves either the old or the
/// new file, never half of one. Anything in the file the store cannot use as it stands (not JSON, not
/// the store's layout, a value of the wrong kind) is kept aside under a name of its own, never
/// overwritten, with one error line naming the copy; the usable values are kept. Only the newest
/// <see cref="KeptAsideCopies"/> copies stay: an older one is deleted when a new one is made. A folder that cannot
/// be read or written, or a <c>prefs.json</c> that is not a regular file (a FIFO, a device, a folder),
/// throws <see cref="IOException"/> from the constructor (see <see cref="Open"/>). A <c>prefs.json</c> that
/// is a symbolic link is read and written through to the file it links to. A member named twice keeps
/// the larger number, or the first text, with one warning.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Enough to compare the last few damages; a file damaged at every start must not fill the folder.</summary>
    public const int KeptAsideCopies = 10;

    /// <summary>A save holds a few kilobytes; a larger file is damage (or a link to something endless), kept aside unread.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly PreferenceData _data = new();

    /// <summary>The file the store reads and replaces: <see cref="FilePath"/>, or what it links to.</summary>
    private string _target = "";

    public FilePreferenceStore(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            FilePath = Path.Combine(directory, FileName);
            _target = Target(FilePath);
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
            var path = Target(Path.Combine(directory, FileName));
            if (File.Exists(path))
            {
                Parse(DiskFiles.ReadAllBytes(path, MaxFileBytes), data, out read, out _);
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
        // A value the file already holds is not written again (opening a screen that stores its
        // selection would otherwise replace the file each time); after a failed save it is, as a retry.
        if (SaveProblem is null && _data.Ints.TryGetValue(key, out var held) && held == value)
        {
            return;
        }
        _data.SetInt(key, value);
        Save();
    }

    public string GetString(string key, string defaultValue = "") => _data.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (SaveProblem is null && _data.Strings.TryGetValue(key, out var held) && held == value)
        {
            return;
        }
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
        var temp = _target + ".tmp";
        try
        {
            WriteDurably(temp, Serialize(_data));
            BeforeReplace?.Invoke();
            File.Move(temp, _target, overwrite: true);
            if (SaveProblem is not null)
            {
                Log.Warning($"Preferences saved to {FileName} again");
                SaveProblem = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            // One line per run of failures: the values stay in memory and the next change tries again.
            if (SaveProblem is null)
            {
                Log.Error($"Preferences not saved to {FileName}: {e.Message}; they are kept in memory and saved with the next change");
            }
            SaveProblem = e.Message;
        }
    }

    private static byte[] Serialize(PreferenceData data)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var (k, v) in data.Ints.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(k, v);
            }
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (k, v) in data.Strings.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                writer.WriteString(k, v);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the whole content and flushes it to the disk. Unbuffered, so a write that fails (a full
    /// disk) fails here and leaves nothing behind to fail again when the file is closed.
    /// </summary>
    private static void WriteDurably(string path, byte[] content)
    {
        using var stream = CreateFresh(path);
        Fill(stream, content);
    }

    private static void Fill(FileStream stream, byte[] content)
    {
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// A new, empty, unbuffered file at <paramref name="path"/>. Whatever was left there is removed first
    /// (a stale file, or a link that would have the save written through it and then be renamed over
    /// the save); a folder in its place is an error.
    /// </summary>
    private static FileStream CreateFresh(string path)
    {
        if (DiskFiles.Kind(path, followLinks: false) is not (FileKind.Missing or FileKind.Directory))
        {
            File.Delete(path);
        }
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (DiskFiles.Kind(path, followLinks: false) == FileKind.Regular)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is replaced by the next save.
        }
    }

    /// <summary>
    /// The file a save path stands for: the path itself, or the final target of a link, so a player's
    /// linked save (into a synced folder, say) stays a link and its target is what gets replaced.
    /// </summary>
    private static string Target(string path)
    {
        if (DiskFiles.Kind(path, followLinks: false) != FileKind.SymbolicLink)
        {
            return path;
        }
        var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        return target;
    }

    private void Load()
    {
        var kind = DiskFiles.Kind(_target);
        if (kind == FileKind.Missing)
        {
            return;
        }
        if (kind != FileKind.Regular)
        {
            // Reading it could hang or never end, replacing it would break whatever it is: the folder cannot hold a save.
            var what = _target == FilePath ? FileName : $"{FileName} (a link to {_target})";
            throw new IOException($"{what} is {DiskFiles.Describe(kind)}");
        }
        string? problem;
        var read = 0;
        try
        {
            // A file that cannot be read at all is left alone: the exception makes the folder unusable.
            problem = Parse(DiskFiles.ReadAllBytes(_target, MaxFileBytes), _data, out read, out var duplicates);
            if (duplicates is not null)
            {
                Log.Warning($"Preferences file {FileName} names {duplicates}; the next save keeps only those");
            }
        }
        catch (FileTooLargeException e)
        {
            problem = $"is too large to be a save ({e.Message})";
        }
        if (problem is null)
        {
            return;
        }
        var aside = KeepAside();
        Log.Error($"Preferences file {FileName} {problem}; kept aside as {aside}, {read} value{(read == 1 ? "" : "s")} kept, the rest start from defaults");
        if (read > 0)
        {
            Save();
            if (SaveProblem is not null)
            {
                // The kept values could not be written back (a full disk): the damaged file goes back in
                // its place, so the next start reads them again instead of starting from nothing.
                try
                {
                    File.Move(Path.Combine(Path.GetDirectoryName(_target)!, aside), _target, overwrite: false);
                    Log.Warning($"Preferences file {FileName} is back in its place until the values it kept can be saved");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The copy stays aside, named in the line above.
                }
            }
        }
    }

    /// <summary>
    /// Reads the store's layout ({"ints":{key:int…},"strings":{key:text…}}, UTF-8 with or without a
    /// byte-order mark) into <paramref name="data"/>, skipping what does not fit (a value of the wrong
    /// kind, a name or text that is not valid Unicode); answers what was wrong (null when nothing was)
    /// and how many values were read. A key given twice is not damage: the larger number (progress only
    /// grows), the first text, or for a key given as both, the one read first is kept, and
    /// <paramref name="duplicates"/> names them.
    /// </summary>
    internal static string? Parse(ReadOnlyMemory<byte> bytes, PreferenceData data, out int read, out string? duplicates)
    {
        read = 0;
        duplicates = null;
        if (DiskFiles.HasUtf8Bom(bytes.Span))
        {
            bytes = bytes[3..];
        }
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
            var twice = new List<string>();
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                var section = JsonTrees.NameOf(member);
                if (section is not ("ints" or "strings") || member.Value.ValueKind != JsonValueKind.Object || !sections.Add(section))
                {
                    skipped.Add(section ?? "a member whose name is not valid Unicode");
                    continue;
                }
                foreach (var p in member.Value.EnumerateObject())
                {
                    var name = JsonTrees.NameOf(p);
                    if (name is null)
                    {
                        skipped.Add($"{section}: a key that is not valid Unicode");
                        continue;
                    }
                    if (section == "ints")
                    {
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                        {
                            skipped.Add($"ints.{name}");
                        }
                        else if (data.Strings.ContainsKey(name))
                        {
                            twice.Add(FormattableString.Invariant($"{name} as a text and as a number ({v}): the text, read first, is kept"));
                        }
                        else if (data.Ints.TryGetValue(name, out var first))
                        {
                            twice.Add(FormattableString.Invariant($"ints.{name} twice ({first} and {v}: {Math.Max(first, v)} is kept)"));
                            data.SetInt(name, Math.Max(first, v));
                        }
                        else
                        {
                            data.SetInt(name, v);
                            read++;
                        }
                    }
                    else if (JsonTrees.TextOf(p.Value) is not { } text)
                    {
                        skipped.Add($"strings.{name}");
                    }
                    else if (data.Ints.TryGetValue(name, out var number))
                    {
                        twice.Add(FormattableString.Invariant($"{name} as a number ({number}) and as a text ({Quote(text)}): the number, read first, is kept"));
                    }
                    else if (data.Strings.ContainsKey(name))
                    {
                        twice.Add($"strings.{name} twice (the first text is kept, the later one was {Quote(text)})");
                    }
                    else
                    {
                        data.SetString(name, text);
                        read++;
                    }
                }
            }
            if (twice.Count > 0)
            {
                duplicates = string.Join("; ", twice);
            }
            if (skipped.Count == 0)
            {
                return null;
            }
            var named = string.Join(", ", skipped.Take(5)) + (skipped.Count > 5 ? $" and {skipped.Count - 5} more" : "");
            return $"does not fit the store's layout (unusable: {named})";
        }
    }

    internal static string? Parse(ReadOnlyMemory<byte> bytes, PreferenceData data, out int read) => Parse(bytes, data, out read, out _);

    private static string Quote(string text) => "\"" + (text.Length > 80 ? text[..80] + "…" : text) + "\"";

    /// <summary>Moves the file to a name no other copy has (a second one within the same second gets a number).</summary>
    private string KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var aside = $"{_target}.corrupt-{stamp}" + (n == 1 ? "" : $"-{n}");
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(_target, aside, overwrite: false);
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
        var prefix = Path.GetFileName(_target) + ".corrupt-";
        var copies = new List<(string Stamp, int Number, string File)>();
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(_target)!, prefix + "*"))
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

    /// <summary>
    /// A folder the store can read but not write would lose every change: find out now, not at the first
    /// save. A file that can be made but not filled (a full disk) keeps the store: the game plays on,
    /// says progress is not being saved, and the next change that fits saves everything.
    /// </summary>
    private void ProbeWritable()
    {
        var probe = _target + ".tmp";
        // A file that cannot even be made throws from here: the folder cannot hold a save.
        var stream = CreateFresh(probe);
        try
        {
            using (stream)
            {
                Fill(stream, Serialize(_data));
            }
        }
        catch (IOException e)
        {
            // A save already tried at the start (of what a damaged file still held) has said so.
            if (SaveProblem is null)
            {
                Log.Error($"Preferences cannot be saved to {FileName} ({e.Message}); they are kept in memory and saved with the next change that fits");
            }
            SaveProblem = e.Message;
        }
        finally
        {
            DeleteQuietly(probe);
        }
    }
}
