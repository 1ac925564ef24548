using System.Text.Json;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Storage;

/// <summary>
/// A preference store kept in one JSON file. Every change replaces the file atomically: the new content
/// is written beside it, flushed to disk and renamed over it, so a crash leaves either the old or the
/// new file, never half of one. A file that cannot be read is moved aside (never deleted), an error line
/// is logged and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly PreferenceData _data = new();

    public FilePreferenceStore(string directory)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Runs after the new content is on disk and before the rename; tests use it to simulate a crash.</summary>
    internal Action? BeforeReplace { get; set; }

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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences not saved to {FileName}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file is not a JSON object");
            }
            if (root.TryGetProperty("ints", out var ints))
            {
                foreach (var p in ints.EnumerateObject())
                {
                    _data.SetInt(p.Name, p.Value.GetInt32());
                }
            }
            if (root.TryGetProperty("strings", out var strings))
            {
                foreach (var p in strings.EnumerateObject())
                {
                    _data.SetString(p.Name, p.Value.GetString() ?? "");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            _data.Clear();
            var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                Log.Error($"Preferences file unreadable ({e.Message}); kept aside as {Path.GetFileName(aside)}, starting from defaults");
            }
            catch (IOException moveError)
            {
                Log.Error($"Preferences file unreadable ({e.Message}) and could not be kept aside ({moveError.Message}); starting from defaults");
            }
        }
    }
}
