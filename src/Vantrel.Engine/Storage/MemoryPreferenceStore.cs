namespace Vantrel.Engine.Storage;

/// <summary>
/// A preference store that lives only in memory: tests, benchmarks, the autoplay bot on the player's
/// own progress, and the stand-in when the data folder cannot hold a file store.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceData _data;

    public MemoryPreferenceStore()
        : this(new PreferenceData())
    {
    }

    internal MemoryPreferenceStore(PreferenceData data) => _data = data;

    /// <summary>Why the file store could not be used, when this store stands in for it; null otherwise.</summary>
    public string? FallbackReason { get; init; }

    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _data.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _data.SetInt(key, value);
        SaveCount++;
    }

    public string GetString(string key, string defaultValue = "") => _data.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        _data.SetString(key, value);
        SaveCount++;
    }

    public bool HasKey(string key) => _data.HasKey(key);

    public void DeleteKey(string key)
    {
        if (_data.Delete(key))
        {
            SaveCount++;
        }
    }

    public void DeleteAll()
    {
        _data.Clear();
        SaveCount++;
    }

    public void Save() => SaveCount++;
}
