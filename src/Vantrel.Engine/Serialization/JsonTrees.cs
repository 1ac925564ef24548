using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// Reads JSON into a node tree that is safe to walk: a member named twice in one object (easy to do by
/// hand) is a <see cref="JsonException"/> naming it, here, instead of an argument error thrown later
/// from wherever the object is first looked into.
/// </summary>
public static class JsonTrees
{
    public static JsonNode? Parse(string json, JsonDocumentOptions options = default)
    {
        var node = JsonNode.Parse(json, documentOptions: options);
        try
        {
            Walk(node);
        }
        catch (ArgumentException e)
        {
            throw new JsonException($"a member is named twice in one object ({e.Message})", e);
        }
        return node;
    }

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
        }
    }
}
