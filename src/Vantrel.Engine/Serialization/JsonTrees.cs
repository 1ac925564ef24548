using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// Reads JSON into a node tree that is safe to walk: a member named twice in one object (easy to do by
/// hand) is a <see cref="JsonException"/> naming it, and so is a name or text that is not valid
/// Unicode (an escaped lone surrogate such as "\ud800"), here, instead of an exception of another kind
/// thrown later from wherever the value is first looked into.
/// </summary>
public static class JsonTrees
{
    public static JsonNode? Parse(string json, JsonDocumentOptions options = default)
    {
        options.AllowDuplicateProperties = false;
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: options);
            Walk(node);
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException($"a name or text is not valid Unicode ({e.Message})", e);
        }
        return node;
    }

    /// <summary>Decodes every name and text once, so what cannot be decoded fails here.</summary>
    private static void Walk(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o)
                {
                    Walk(value);
                }
                break;
            case JsonArray a:
                foreach (var item in a)
                {
                    Walk(item);
                }
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                _ = v.GetValue<string>();
                break;
        }
    }

    /// <summary>A member's name, or null when its bytes are not valid UTF-8 or it escapes a lone surrogate.</summary>
    internal static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A string value, or null when it is no string or not valid Unicode.</summary>
    internal static string? TextOf(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
