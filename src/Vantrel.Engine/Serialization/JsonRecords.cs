using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// JSON for the game's saved records: public fields only, in declaration order (base fields first),
/// nested records written out, properties and events left out, no indentation. Reading ignores
/// unknown members and keeps defaults for missing ones. The records' metadata comes from a
/// source-generated context (<see cref="For"/>), so reading and writing need no reflection the
/// trimmer cannot see; the context must be generated with <c>IncludeFields = true</c>.
/// </summary>
public static class JsonRecords
{
    /// <summary>The records a resolver (a <see cref="JsonSerializerContext"/>) describes, written and read the records' way.</summary>
    public static JsonRecordSet For(IJsonTypeInfoResolver resolver) => new(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = resolver.WithAddedModifier(FieldsOnly),
    });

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
        // Base-class fields first, then each class's fields in declaration order (the order both the
        // generator and reflection give within one class).
        var kept = new List<(JsonPropertyInfo Property, int Depth, int Index)>();
        for (var i = 0; i < info.Properties.Count; i++)
        {
            var p = info.Properties[i];
            if (p.AttributeProvider is FieldInfo field && !typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                kept.Add((p, Depth(field.DeclaringType), i));
            }
        }
        kept.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        info.Properties.Clear();
        foreach (var (p, _, _) in kept)
        {
            info.Properties.Add(p);
        }
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            depth++;
        }
        return depth;
    }
}

/// <summary>Writes and reads the records of one source-generated context (see <see cref="JsonRecords.For"/>).</summary>
public sealed class JsonRecordSet
{
    private readonly JsonSerializerOptions _options;

    internal JsonRecordSet(JsonSerializerOptions options)
    {
        _options = options;
    }

    /// <summary>The record as JSON, by its own type (which the context must know).</summary>
    public string ToJson(object? record) => record is null ? "null" : JsonSerializer.Serialize(record, _options.GetTypeInfo(record.GetType()));

    /// <summary>Reads a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public T? FromJson<T>(string json) => JsonSerializer.Deserialize(json, Info<T>());

    /// <summary>Reads a record, or logs an error line naming what was read and returns false.</summary>
    public bool TryFromJson<T>(string? json, out T? record, string what)
    {
        record = default;
        if (string.IsNullOrEmpty(json))
        {
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize(json, Info<T>());
            return record is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Cannot read {what}: {e.Message}");
            return false;
        }
    }

    private JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)_options.GetTypeInfo(typeof(T));
}
