namespace Vantrel.Engine.Storage;

/// <summary>A key-value store of integers and texts that survives restarts.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the store out now (every change is already written; this is for callers that ask).</summary>
    void Save();
}
