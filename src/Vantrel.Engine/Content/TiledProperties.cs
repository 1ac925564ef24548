using System.Globalization;

namespace Vantrel.Engine.Content;

/// <summary>Custom properties of a Tiled map, layer or object: values by name, kept as invariant text with their Tiled type.</summary>
public sealed class TiledProperties
{
    public static readonly TiledProperties Empty = new([]);

    private readonly Dictionary<string, (string Type, string Value)> _values;

    internal TiledProperties(Dictionary<string, (string Type, string Value)> values)
    {
        _values = values;
    }

    public int Count => _values.Count;

    public IEnumerable<string> Names => _values.Keys;

    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>The Tiled type of a property ("string", "int", "float", "bool", "color", "file", "object"), or null.</summary>
    public string? TypeOf(string name) => _values.TryGetValue(name, out var v) ? v.Type : null;

    public string GetString(string name, string fallback = "") => _values.TryGetValue(name, out var v) ? v.Value : fallback;

    public int GetInt(string name, int fallback = 0) =>
        _values.TryGetValue(name, out var v) && int.TryParse(v.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public float GetFloat(string name, float fallback = 0f) =>
        _values.TryGetValue(name, out var v) && float.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public bool GetBool(string name, bool fallback = false) =>
        _values.TryGetValue(name, out var v) && bool.TryParse(v.Value, out var b) ? b : fallback;
}
