using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// JSON for the game's saved records: public fields only, in declaration order (base fields first),
/// nested records written out, properties and events left out, no indentation. Reading ignores
/// unknown members and keeps defaults for missing ones.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    public static string ToJson(object? record) => JsonSerializer.Serialize(record, record?.GetType() ?? typeof(object), Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads a record, or logs an error line naming what was read and returns false.</summary>
    public static bool TryFromJson<T>(string? json, out T? record, string what)
    {
        record = default;
        if (string.IsNullOrEmpty(json))
        {
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize<T>(json, Options);
            return record is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Cannot read {what}: {e.Message}");
            return false;
        }
    }

    /// <summary>Parses JSON into nodes, or logs an error line and returns null.</summary>
    public static JsonNode? Parse(string json, string what)
    {
        try
        {
            return JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Error($"Cannot parse {what}: {e.Message}");
            return null;
        }
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            if (p.AttributeProvider is not FieldInfo field || typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                info.Properties.RemoveAt(i);
            }
        }
        // Base-class fields first, then each class's fields in declaration order.
        var order = FieldOrder(info.Type);
        var sorted = info.Properties.OrderBy(p => order.TryGetValue(((FieldInfo)p.AttributeProvider!).Name, out var o) ? o : int.MaxValue).ToList();
        info.Properties.Clear();
        foreach (var p in sorted)
        {
            info.Properties.Add(p);
        }
    }

    private static Dictionary<string, int> FieldOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        var order = new Dictionary<string, int>();
        var n = 0;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
            {
                order.TryAdd(f.Name, n++);
            }
        }
        return order;
    }
}
