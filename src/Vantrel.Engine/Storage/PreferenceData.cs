/*
 * Keeps integers and texts in two case-sensitive dictionaries; each setter first removes the key
 * from the other one, so writing a key can change its type.
 */
namespace Vantrel.Engine.Storage;

/// <summary>The in-memory content of a preference store: integers and texts by key, one value per key.</summary>
internal sealed class PreferenceData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A key holding a text yields the default here; nothing is converted.
    /// </summary>
    public int GetInt(string key, int defaultValue) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue) => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Strings.Remove(key);
        Ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        Ints.Remove(key);
        Strings[key] = value;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    /// <summary>
    /// Unlike ||, | runs both removals even when the first succeeds; MemoryPreferenceStore counts a
    /// save only on true.
    /// </summary>
    public bool Delete(string key) => Ints.Remove(key) | Strings.Remove(key);

    public void Clear()
    {
        Ints.Clear();
        Strings.Clear();
    }
}
