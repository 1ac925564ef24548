using System.Text.Json.Serialization;

namespace Vantrel.Engine.Rendering;

/// <summary>The atlas and font description files, read without reflection.</summary>
[JsonSerializable(typeof(SpriteAtlas.AtlasFile))]
[JsonSerializable(typeof(Font.FontFile))]
internal sealed partial class AssetJsonContext : JsonSerializerContext;
