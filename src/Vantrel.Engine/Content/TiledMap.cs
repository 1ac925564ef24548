/*
 * Turns the JSON of a Tiled map into a checked TiledMap and answers lookups on it. Load and
 * TryLoad read a file through a TilesetFiles, Parse and the public TryParse take text, and all
 * four end in the private TryParse. That method opens the JSON document and calls Read, which goes
 * through tilesets, layers and properties with the small Required and Optional helpers at the end.
 * The readers report bad input by throwing, and the private TryParse turns those exceptions into
 * an error text, so a caller gets a complete map or none.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Content;

/// <summary>
/// A map saved by the Tiled editor in its JSON format (.tmj): size in tiles, tile size in pixels,
/// tilesets, tile layers (CSV or base64 data, uncompressed, gzip or zlib) and object layers with named
/// points, shapes and custom properties. Only finite orthogonal maps are read; anything else, or a
/// malformed file, gives a clear error and no map.
/// </summary>
public sealed class TiledMap
{
    /// <summary>The most tiles a side may have; far beyond any level, and small enough that no size computation overflows.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most tiles a layer may hold (a sixteen-megabyte layer at most).</summary>
    public const int MaxTiles = 1 << 22;

    /// <summary>The most points one polygon or polyline may have.</summary>
    public const int MaxPoints = 10_000;

    /// <summary>The most objects a map may hold over all its layers; a level has a few dozen.</summary>
    public const int MaxObjects = 10_000;

    /// <summary>
    /// Private, like the init accessors, so a map can only come from Read, after its checks have
    /// passed.
    /// </summary>
    private TiledMap()
    {
    }

    /// <summary>
    /// The name the caller gave for messages; Load and TryLoad pass the file name without its
    /// folder.
    /// </summary>
    public string Source { get; private init; } = "";

    /// <summary>
    /// Holds "orthogonal" on every map that was read, since Read throws on any other value.
    /// </summary>
    public string Orientation { get; private init; } = "orthogonal";

    /// <summary>Width and height in tiles.</summary>
    public int Width { get; private init; }

    /// <summary>
    /// Both sides lie between 1 and MaxSide, and their product is at most MaxTiles. A tile layer
    /// may carry a size of its own, so index a layer by its own Width and Height, not by these.
    /// </summary>
    public int Height { get; private init; }

    /// <summary>Tile size in pixels.</summary>
    public int TileWidth { get; private init; }

    public int TileHeight { get; private init; }

    /// <summary>
    /// In the order the map names them, which need not be by first id; TilesetOf does not rely on a
    /// sort.
    /// </summary>
    public IReadOnlyList<TiledTileset> Tilesets { get; private init; } = [];

    /// <summary>Every layer in drawing order, layers of groups included in place of their group.</summary>
    public IReadOnlyList<TiledLayer> Layers { get; private init; } = [];

    public TiledProperties Properties { get; private init; } = TiledProperties.Empty;

    /// <summary>The first layer with the name, or null.</summary>
    public TiledLayer? FindLayer(string name) => Layers.FirstOrDefault(l => l.Name == name);

    /// <summary>The first object with the name in any object layer, or null.</summary>
    public TiledObject? FindObject(string name)
    {
        // Layers that hold no objects have an empty list, so they need no test of their kind here.
        // When two layers hold the name, the earlier one in drawing order wins.
        foreach (var layer in Layers)
        {
            var found = layer.FindObject(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The tileset that a global tile id (flip bits allowed) belongs to, or null.</summary>
    public TiledTileset? TilesetOf(uint gid)
    {
        // The flip bits sit above the id and would make it larger than any first id: 0x80000005
        // has to become 5 before the comparison.
        gid &= ~TiledLayer.FlipMask;
        TiledTileset? best = null;
        foreach (var t in Tilesets)
        {
            // The owner is the tileset with the highest first id not above the gid. With first ids
            // 1 and 101, gid 100 goes to the first and gid 150 to the second. Gid 0 finds none,
            // because ReadTileset demands a first id of at least 1. The tile count is not
            // consulted, so an id past the end of the last tileset still answers that tileset.
            if (gid >= t.FirstGid && (best is null || t.FirstGid > best.FirstGid))
            {
                best = t;
            }
        }
        return best;
    }

    /// <summary>The custom properties of a global tile id from its tileset; empty for none.</summary>
    public TiledProperties TileProperties(uint gid) => gid == 0 ? TiledProperties.Empty : TilesetOf(gid)?.PropertiesOf(gid) ?? TiledProperties.Empty;

    /// <summary>The most bytes a map file and the tileset files it names may hold together.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The most tilesets a map may name; a level has one.</summary>
    public const int MaxTilesets = 256;

    /// <summary>
    /// Reads a map file and the tileset files it names; logs the reason and answers null when it cannot
    /// be read. Tileset files are found beside the map and must lie inside <paramref name="assetsRoot"/>
    /// (the map's own folder when none is given).
    /// </summary>
    public static TiledMap? Load(string file, string? assetsRoot = null)
    {
        string json;
        // The same object reads the map here and later, inside the parse, each tileset file the
        // map names.
        var files = new TilesetFiles(file, assetsRoot);
        try
        {
            json = files.ReadMap();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Tiled map {Path.GetFileName(file)} cannot be read: {e.Message}");
            return null;
        }
        if (TryParse(json, Path.GetFileName(file), files, out var map, out var error))
        {
            return map;
        }
        Log.Error($"Tiled map {Path.GetFileName(file)} is malformed: {error}");
        return null;
    }

    /// <summary>Like <see cref="Load"/>, with the reason given back instead of logged.</summary>
    public static bool TryLoad(string file, string? assetsRoot, out TiledMap? map, out string? error)
    {
        // Follows the same steps as Load, but the failure text is a clause without the file name,
        // so that a caller can put its own subject before it.
        var files = new TilesetFiles(file, assetsRoot);
        string json;
        try
        {
            json = files.ReadMap();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            map = null;
            error = $"it cannot be read ({e.Message})";
            return false;
        }
        return TryParse(json, Path.GetFileName(file), files, out map, out error);
    }

    /// <summary>Parses map JSON; logs the reason and answers null when it is malformed.</summary>
    public static TiledMap? Parse(string json, string source)
    {
        // Goes through the overload that has no TilesetFiles, so only tilesets embedded in the
        // text are accepted.
        if (TryParse(json, source, out var map, out var error))
        {
            return map;
        }
        Log.Error($"Tiled map {source} is malformed: {error}");
        return null;
    }

    /// <summary>Parses map JSON given as text: a tileset in a file of its own cannot be opened from here and makes it malformed.</summary>
    public static bool TryParse(string json, string source, out TiledMap? map, out string? error) =>
        TryParse(json, source, null, out map, out error);

    /// <summary>
    /// The one place where reading errors become text. Readers below may throw the four exception
    /// types caught here; another type passes through to the caller, so a new reader should report
    /// bad input as a FormatException with a readable message.
    /// </summary>
    private static bool TryParse(string json, string source, TilesetFiles? files, out TiledMap? map, out string? error)
    {
        // Set first and assigned again only once Read has returned, so each failure path leaves
        // null and no half-read map gets out.
        map = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            // The document is disposed when this block ends, so Read must copy out all that the
            // map keeps. A JsonElement or a lazy query stored in the map would throw on its first
            // use afterwards.
            map = Read(doc.RootElement, source, files);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({e.Message})";
        }
        catch (FormatException e)
        {
            // The message is passed on as it stands, so the FormatExceptions thrown below are
            // worded for whoever made the map.
            error = e.Message;
        }
        catch (InvalidOperationException e)
        {
            // A member of the wrong JSON kind (a text where a number belongs, and so on).
            error = $"a member has the wrong kind of value ({e.Message})";
        }
        catch (InvalidDataException e)
        {
            error = $"compressed tile data is damaged ({e.Message})";
        }
        return false;
    }

    private static TiledMap Read(JsonElement root, string source, TilesetFiles? files)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file is not a JSON object");
        }
        // A missing or null "type" is accepted; only a different text is refused, which catches a
        // tileset file given in place of a map. A number here makes GetString throw, and TryParse
        // reports it as a wrong kind of value.
        if (root.TryGetProperty("type", out var type) && type.GetString() is { } t && t != "map")
        {
            throw new FormatException($"it is a {t}, not a map");
        }
        var orientation = OptionalString(root, "orientation") ?? "orthogonal";
        if (orientation != "orthogonal")
        {
            throw new FormatException($"orientation '{orientation}' is not supported, only orthogonal");
        }
        if (root.TryGetProperty("infinite", out var infinite) && infinite.ValueKind == JsonValueKind.True)
        {
            throw new FormatException("infinite maps are not supported");
        }
        var width = RequiredInt(root, "width", min: 1);
        var height = RequiredInt(root, "height", min: 1);
        // Comes before any layer is read, because the map's size is the default for layers that
        // state none.
        CheckSize(width, height, "the map");
        var tileWidth = RequiredInt(root, "tilewidth", min: 1);
        var tileHeight = RequiredInt(root, "tileheight", min: 1);
        var tilesets = new List<TiledTileset>();
        if (root.TryGetProperty("tilesets", out var sets))
        {
            // The kind is tested first because GetArrayLength throws on anything but an array; a
            // value of another kind falls through to Array, which names the member in its error.
            // The count is checked before the loop since each entry may open a file.
            if (sets.ValueKind == JsonValueKind.Array && sets.GetArrayLength() > MaxTilesets)
            {
                throw new FormatException($"the map names {sets.GetArrayLength()} tilesets, more than {MaxTilesets}");
            }
            foreach (var s in Array(sets, "tilesets"))
            {
                tilesets.Add(ReadTileset(s, files));
            }
        }
        var layers = new List<TiledLayer>();
        // Unlike tilesets, which may be left out, the layer list must be there, though it may be
        // empty.
        if (!root.TryGetProperty("layers", out var layerArray))
        {
            throw new FormatException("it has no \"layers\"");
        }
        ReadLayers(layerArray, width, height, layers);
        return new TiledMap
        {
            Source = source,
            Orientation = orientation,
            Width = width,
            Height = height,
            TileWidth = tileWidth,
            TileHeight = tileHeight,
            Tilesets = tilesets,
            Layers = layers,
            Properties = ReadProperties(root),
        };
    }

    /// <summary>
    /// Appends to one shared list, so the layers of a group land where the group stood: A, group(B,
    /// C), D gives A, B, C, D. The recursion is bounded by the JSON parser's default nesting limit
    /// of 64, of which each group uses two levels, its object and its array.
    /// </summary>
    private static void ReadLayers(JsonElement array, int mapWidth, int mapHeight, List<TiledLayer> into)
    {
        foreach (var l in Array(array, "layers"))
        {
            var kind = RequiredString(l, "type");
            var name = OptionalString(l, "name") ?? "";
            switch (kind)
            {
                case "group":
                    // Only the children survive: the group's own name, visibility, opacity and
                    // properties are not passed on to them. A group without "layers" adds nothing.
                    if (l.TryGetProperty("layers", out var inner))
                    {
                        ReadLayers(inner, mapWidth, mapHeight, into);
                    }
                    break;
                case "tilelayer":
                    into.Add(ReadTileLayer(l, name, mapWidth, mapHeight));
                    break;
                case "objectgroup":
                    // Counted from the raw array before any object is built, so an oversized layer
                    // is refused without creating its objects.
                    var objectCount = l.TryGetProperty("objects", out var listed) && listed.ValueKind == JsonValueKind.Array ? listed.GetArrayLength() : 0;
                    // The shared list also holds layers from enclosing groups, so the limit covers
                    // the whole map: with 9,990 objects read, a layer of 10 passes and one of 11
                    // is refused.
                    if (objectCount + into.Sum(x => x.Objects.Count) > MaxObjects)
                    {
                        throw new FormatException($"the map holds more than {MaxObjects} objects");
                    }
                    // The spread builds the object list at once, while the JSON document is still
                    // open.
                    into.Add(new TiledLayer
                    {
                        Id = OptionalInt(l, "id"),
                        Name = name,
                        Type = kind,
                        Visible = OptionalBool(l, "visible", true),
                        Opacity = OptionalFloat(l, "opacity", 1f),
                        Objects = l.TryGetProperty("objects", out var objs) ? [.. Array(objs, $"objects of layer '{name}'").Select(ReadObject)] : [],
                        Properties = ReadProperties(l),
                    });
                    break;
                case "imagelayer":
                    into.Add(new TiledLayer { Id = OptionalInt(l, "id"), Name = name, Type = kind, Properties = ReadProperties(l) });
                    break;
                default:
                    throw new FormatException($"layer '{name}' has the unknown type '{kind}'");
            }
        }
    }

    private static TiledLayer ReadTileLayer(JsonElement l, string name, int mapWidth, int mapHeight)
    {
        // Catches chunked layers in a map whose "infinite" member is missing or false, which Read
        // lets through.
        if (l.TryGetProperty("chunks", out _))
        {
            throw new FormatException($"layer '{name}' is made of chunks (infinite maps are not supported)");
        }
        var width = OptionalInt(l, "width", mapWidth);
        var height = OptionalInt(l, "height", mapHeight);
        CheckSize(width, height, $"tile layer '{name}'");
        if (!l.TryGetProperty("data", out var data))
        {
            throw new FormatException($"tile layer '{name}' has no \"data\"");
        }
        // A layer that names no encoding holds its ids as a plain JSON array, which is the csv
        // case.
        var encoding = OptionalString(l, "encoding") ?? "csv";
        uint[] gids = encoding switch
        {
            "csv" => ReadCsv(data, name),
            "base64" => ReadBase64(data, OptionalString(l, "compression") ?? "", name),
            _ => throw new FormatException($"tile layer '{name}' has the unknown encoding '{encoding}'"),
        };
        // TileAt indexes with row * Width + column and relies on this exact count: a 3 × 2 layer
        // needs 6 ids, and the last one is at 1 * 3 + 2 = 5.
        if (gids.Length != (long)width * height)
        {
            throw new FormatException($"tile layer '{name}' holds {gids.Length} tiles, not {width} × {height} = {(long)width * height}");
        }
        return new TiledLayer
        {
            Id = OptionalInt(l, "id"),
            Name = name,
            Type = "tilelayer",
            Width = width,
            Height = height,
            Visible = OptionalBool(l, "visible", true),
            Opacity = OptionalFloat(l, "opacity", 1f),
            Data = gids,
            Properties = ReadProperties(l),
        };
    }

    private static uint[] ReadCsv(JsonElement data, string layer)
    {
        if (data.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"tile layer '{layer}' has CSV encoding but its data is not an array");
        }
        // Sized from the array before reading, so i stays in range; it also gives the position in
        // the error text. Negative, fractional or larger than 32-bit values fail TryGetUInt32 and
        // reject the layer.
        var gids = new uint[data.GetArrayLength()];
        var i = 0;
        foreach (var v in data.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetUInt32(out gids[i]))
            {
                throw new FormatException($"tile layer '{layer}' has a tile id that is not a whole number at {i}");
            }
            i++;
        }
        return gids;
    }

    private static uint[] ReadBase64(JsonElement data, string compression, string layer)
    {
        if (data.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"tile layer '{layer}' has base64 encoding but its data is not a text");
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(data.GetString()!);
        }
        catch (FormatException)
        {
            // Replaces the library's message with one that names the layer.
            throw new FormatException($"tile layer '{layer}' has data that is not valid base64");
        }
        // The decompressors throw InvalidDataException on damaged input, which TryParse reports.
        // An absent compression arrives as "" and leaves the bytes as they are.
        bytes = compression switch
        {
            "" => bytes,
            "zlib" => Inflate(new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress)),
            "gzip" => Inflate(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress)),
            _ => throw new FormatException($"tile layer '{layer}' uses the unsupported compression '{compression}'"),
        };
        // Each id takes four bytes; without this check, the division below would silently drop one
        // to three trailing bytes.
        if (bytes.Length % 4 != 0)
        {
            throw new FormatException($"tile layer '{layer}' has {bytes.Length} bytes of tile data, not a multiple of 4");
        }
        var gids = new uint[bytes.Length / 4];
        for (var i = 0; i < gids.Length; i++)
        {
            // The byte order is fixed as little-endian whatever the machine: 05 00 00 80 gives
            // 0x80000005, tile 5 with a flip bit set. The bits stay in the data and are cleared by
            // TileAt.
            gids[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4, 4));
        }
        return gids;
    }

    /// <summary>Decompresses at most a full layer's worth of tile data: a small file cannot unpack into gigabytes.</summary>
    private static byte[] Inflate(Stream stream)
    {
        using (stream)
        {
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, read);
                // Checked after each block, so at most one 80 KB buffer is held beyond the limit
                // of 4,194,304 × 4 = 16,777,216 bytes. A layer of exactly that size passes.
                if (output.Length > (long)MaxTiles * 4)
                {
                    throw new FormatException($"compressed tile data unpacks to more than {MaxTiles} tiles");
                }
            }
            return output.ToArray();
        }
    }

    private static void CheckSize(int width, int height, string what)
    {
        // The two limits work together: 4096 × 1024 is exactly MaxTiles and passes, while 4096 ×
        // 1025 has legal sides but too many tiles. The product is taken as a long so that it
        // cannot wrap. Zero is allowed here; Read rules it out for the map itself with min: 1,
        // while a tile layer may be empty.
        if (width < 0 || height < 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxTiles)
        {
            throw new FormatException($"{what} is {width} × {height} tiles, beyond the {MaxSide} × {MaxSide} and {MaxTiles}-tile limits");
        }
    }

    private static TiledTileset ReadTileset(JsonElement s, TilesetFiles? files)
    {
        // Read from the map's entry even for a tileset in a file of its own, because the first id
        // depends on the map that uses the tileset.
        var firstGid = RequiredInt(s, "firstgid", min: 1);
        if (OptionalString(s, "source") is not { } source)
        {
            return ReadTileset(s, firstGid, null);
        }
        // Tiled keeps only the first id and the file's name in the map when a tileset is saved on its own.
        if (files is null)
        {
            throw new FormatException($"tileset '{source}' is in a file of its own, which a map read from text cannot open");
        }
        var json = files.ReadTileset(source);
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file is not a JSON object");
            }
            if (root.TryGetProperty("type", out var type) && type.GetString() is { } t && t != "tileset")
            {
                throw new FormatException($"it is a {t}, not a tileset");
            }
            // Keeps the lookup to a single step: tileset files cannot chain or point back at each
            // other. The mere presence of the member is enough to refuse the file.
            if (root.TryGetProperty("source", out _))
            {
                throw new FormatException("it names another tileset file instead of holding its tiles");
            }
            return ReadTileset(root, firstGid, source);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            var why = e is JsonException ? $"not valid JSON ({e.Message})" : e.Message;
            // Wrapped again so that the error names the tileset; otherwise a JSON error in its
            // file would read as one in the map.
            throw new FormatException($"tileset '{source}' cannot be used: {why}");
        }
    }

    /// <summary>
    /// A null source marks a tileset embedded in the map. The numbers are optional and read as 0
    /// when missing, so code that divides by Columns or a tile size has to handle 0.
    /// </summary>
    private static TiledTileset ReadTileset(JsonElement s, int firstGid, string? source) => new()
    {
        FirstGid = firstGid,
        Name = OptionalString(s, "name") ?? "",
        Source = source,
        Image = OptionalString(s, "image"),
        TileWidth = OptionalInt(s, "tilewidth"),
        TileHeight = OptionalInt(s, "tileheight"),
        TileCount = OptionalInt(s, "tilecount"),
        Columns = OptionalInt(s, "columns"),
        Properties = ReadProperties(s),
        TileProperties = ReadTileProperties(s),
    };

    private static Dictionary<int, TiledProperties> ReadTileProperties(JsonElement tileset)
    {
        // Keyed by the tile's id within its tileset, which starts at 0, not by the map-wide id.
        var result = new Dictionary<int, TiledProperties>();
        if (!tileset.TryGetProperty("tiles", out var tiles))
        {
            return result;
        }
        if (tiles.ValueKind == JsonValueKind.Array && tiles.GetArrayLength() > MaxTiles)
        {
            throw new FormatException($"a tileset lists {tiles.GetArrayLength()} tiles, more than {MaxTiles}");
        }
        foreach (var t in Array(tiles, "tiles"))
        {
            var id = RequiredInt(t, "id", min: 0);
            // A repeated id is refused because either entry could be the intended one. Property
            // names are treated differently: there the last entry wins.
            if (!result.TryAdd(id, ReadProperties(t)))
            {
                throw new FormatException($"a tileset lists tile {id} twice");
            }
        }
        return result;
    }

    /// <summary>
    /// Position and size stay in the file's units and axes. "class" is tried before "type", and an
    /// empty "class" still counts as given. Polygon and Polyline are null when absent. Gid keeps
    /// its flip bits, and a value that is not an unsigned 32-bit number makes the map malformed
    /// instead of falling back to 0.
    /// </summary>
    private static TiledObject ReadObject(JsonElement o) => new()
    {
        Id = OptionalInt(o, "id"),
        Name = OptionalString(o, "name") ?? "",
        Class = OptionalString(o, "class") ?? OptionalString(o, "type") ?? "",
        Position = new Vector2(OptionalFloat(o, "x"), OptionalFloat(o, "y")),
        Size = new Vector2(OptionalFloat(o, "width"), OptionalFloat(o, "height")),
        Rotation = OptionalFloat(o, "rotation"),
        Visible = OptionalBool(o, "visible", true),
        IsPoint = OptionalBool(o, "point", false),
        IsEllipse = OptionalBool(o, "ellipse", false),
        Polygon = o.TryGetProperty("polygon", out var polygon) ? ReadPoints(polygon, "polygon") : null,
        Polyline = o.TryGetProperty("polyline", out var polyline) ? ReadPoints(polyline, "polyline") : null,
        Gid = o.TryGetProperty("gid", out var gid) ? gid.GetUInt32() : 0,
        Properties = ReadProperties(o),
    };

    private static Vector2[] ReadPoints(JsonElement array, string what)
    {
        if (array.ValueKind == JsonValueKind.Array && array.GetArrayLength() > MaxPoints)
        {
            throw new FormatException($"a {what} has {array.GetArrayLength()} points, more than {MaxPoints}");
        }
        // Both coordinates are required here, unlike an object's own position, which defaults to
        // 0.
        return [.. Array(array, what).Select(p => new Vector2(RequiredFloat(p, "x"), RequiredFloat(p, "y")))];
    }

    /// <summary>
    /// Reduces each value to text beside its declared type. Numbers use the invariant culture, so
    /// 0.5 is "0.5" on a system that writes decimal commas too; booleans become "True" or "False";
    /// null, objects and arrays keep their raw JSON; a missing value is "". Numbers pass through a
    /// double, so whole numbers beyond 2^53 can lose digits.
    /// </summary>
    private static TiledProperties ReadProperties(JsonElement owner)
    {
        if (!owner.TryGetProperty("properties", out var props))
        {
            return TiledProperties.Empty;
        }
        var values = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var p in Array(props, "properties"))
        {
            var name = RequiredString(p, "name");
            var type = OptionalString(p, "type") ?? "string";
            var text = p.TryGetProperty("value", out var v)
                ? v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString() ?? "",
                    JsonValueKind.Number => v.GetDouble().ToString(CultureInfo.InvariantCulture),
                    JsonValueKind.True => "True",
                    JsonValueKind.False => "False",
                    _ => v.GetRawText(),
                }
                : "";
            values[name] = (type, text);
        }
        return new TiledProperties(values);
    }

    /// <summary>
    /// Checks the kind when called, before enumeration starts, so the error can name the member;
    /// EnumerateArray's own exception would not.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"\"{what}\" is not an array");

    /// <summary>
    /// Refuses 1.5, "3" and values outside the int range as not whole, then applies the minimum: a
    /// width of 0 gives "width" is 0, below 1.
    /// </summary>
    private static int RequiredInt(JsonElement e, string name, int min = int.MinValue)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
        {
            throw new FormatException($"\"{name}\" is missing or not a whole number");
        }
        return i >= min ? i : throw new FormatException($"\"{name}\" is {i}, below {min}");
    }

    private static float RequiredFloat(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
            ? Finite(v.GetSingle(), name)
            : throw new FormatException($"\"{name}\" is missing or not a number");

    /// <summary>A number too large for a float reads as infinity, which would poison every position made from it.</summary>
    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new FormatException($"\"{name}\" is beyond the range of a position");

    private static string RequiredString(JsonElement e, string name) =>
        OptionalString(e, name) ?? throw new FormatException($"\"{name}\" is missing or not a text");

    /// <summary>
    /// A value of another kind, null included, counts as absent. RequiredString builds on this and
    /// so rejects both cases with one message.
    /// </summary>
    private static string? OptionalString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Falls back without an error on a wrong kind, a fraction or an overflow as well as on a
    /// missing member: a layer width of "20" in quotes takes the map's width. Use RequiredInt where
    /// a bad value must stop the reading.
    /// </summary>
    private static int OptionalInt(JsonElement e, string name, int fallback = 0) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    /// <summary>
    /// A number that may be left out; one that is there must be a finite number, not a text such as
    /// "NaN" (which would otherwise read as the fallback without a word and put the object elsewhere).
    /// </summary>
    private static float OptionalFloat(JsonElement e, string name, float fallback = 0f)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return fallback;
        }
        // GetSingle would throw on a text with a message that lacks the member's name, so the kind
        // is checked first.
        return v.ValueKind == JsonValueKind.Number
            ? Finite(v.GetSingle(), name)
            : throw new FormatException($"\"{name}\" is {Shown(v)}, not a number");
    }

    private static string Shown(JsonElement v)
    {
        // The raw text keeps its quotes, so an error shows "5" as a text rather than a number. It
        // is cut to 24 characters because the value may be a whole object or array.
        var raw = v.GetRawText();
        return raw.Length <= 24 ? raw : raw[..24] + "…";
    }

    /// <summary>
    /// Only a JSON true or false is taken; 0, 1 or "true" as a text give the fallback.
    /// </summary>
    private static bool OptionalBool(JsonElement e, string name, bool fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;
}
