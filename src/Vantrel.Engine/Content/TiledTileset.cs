namespace Vantrel.Engine.Content;

/// <summary>A tileset of a Tiled map: its first global tile id and, when embedded, its tiles' image and size.</summary>
public sealed class TiledTileset
{
    public int FirstGid { get; internal init; }

    public string Name { get; internal init; } = "";

    /// <summary>The external tileset file, when the map refers to one instead of embedding it.</summary>
    public string? Source { get; internal init; }

    public string? Image { get; internal init; }

    public int TileWidth { get; internal init; }

    public int TileHeight { get; internal init; }

    public int TileCount { get; internal init; }

    public int Columns { get; internal init; }

    public TiledProperties Properties { get; internal init; } = TiledProperties.Empty;

    /// <summary>Custom properties of single tiles, by their id within the tileset.</summary>
    public IReadOnlyDictionary<int, TiledProperties> TileProperties { get; internal init; } = new Dictionary<int, TiledProperties>();

    /// <summary>The properties of a global tile id of this tileset (flip bits allowed); empty when it has none.</summary>
    public TiledProperties PropertiesOf(uint gid) =>
        TileProperties.TryGetValue((int)((gid & ~TiledLayer.FlipMask) - (uint)FirstGid), out var p) ? p : TiledProperties.Empty;

    /// <summary>True when the global tile id belongs to this tileset (the tile count of an external tileset is unknown).</summary>
    public bool Contains(uint gid) => gid >= FirstGid && (TileCount <= 0 || gid < FirstGid + TileCount);
}
