namespace Vantrel.Engine.Content;

/// <summary>
/// One layer of a Tiled map: a tile layer with its global tile ids row by row from the top-left, or an
/// object layer with its objects. Group layers are flattened into the map's list by the reader.
/// </summary>
public sealed class TiledLayer
{
    /// <summary>Tiled stores flips in the top bits of a tile id.</summary>
    public const uint FlipMask = 0xF0000000;

    public int Id { get; internal init; }

    public string Name { get; internal init; } = "";

    /// <summary>"tilelayer", "objectgroup" or "imagelayer".</summary>
    public string Type { get; internal init; } = "";

    public int Width { get; internal init; }

    public int Height { get; internal init; }

    public bool Visible { get; internal init; } = true;

    public float Opacity { get; internal init; } = 1f;

    /// <summary>Global tile ids with their flip bits, Width × Height entries; empty for other layer kinds.</summary>
    public IReadOnlyList<uint> Data { get; internal init; } = [];

    public IReadOnlyList<TiledObject> Objects { get; internal init; } = [];

    public TiledProperties Properties { get; internal init; } = TiledProperties.Empty;

    public bool IsTileLayer => Type == "tilelayer";

    public bool IsObjectLayer => Type == "objectgroup";

    /// <summary>The tile id (flip bits cleared) at a column and row counted from the top-left; 0 for none or outside.</summary>
    public uint TileAt(int column, int row)
    {
        if (column < 0 || row < 0 || column >= Width || row >= Height || Data.Count == 0)
        {
            return 0;
        }
        return Data[row * Width + column] & ~FlipMask;
    }

    /// <summary>The first object with the name, or null.</summary>
    public TiledObject? FindObject(string name) => Objects.FirstOrDefault(o => o.Name == name);

    public override string ToString() => $"{Name} ({Type})";
}
