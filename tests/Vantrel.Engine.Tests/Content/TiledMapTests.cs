/*
 * Checks how TiledMap reads Tiled JSON maps, from text through Parse and from disk through Load
 * and TryLoad. Small builders assemble the input: Csv or Base64 makes a tile layer, Map wraps it
 * in a whole map, and AssetsWith writes a map and a tileset file into a temporary asset folder.
 * Refused input must come back as null together with a single error line, so the tests read the
 * captured log as well as the result. Several cases break a valid map by text replacement, which
 * ties them to the builders' exact spacing.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Content;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Tests.Support;

namespace Vantrel.Engine.Tests.Content;

/// <summary>
/// xUnit makes a new instance for each test case, so each case starts with an empty log and a
/// temporary folder of its own.
/// </summary>
public sealed class TiledMapTests : IDisposable
{
    /// <summary>
    /// Six ids for a 3 × 2 map, row by row: 1, 2, 0 and then 3, 0x80000001, 4. The fifth is tile 1
    /// with its top bit set as a flip flag, and 0 is an empty cell.
    /// </summary>
    private static readonly uint[] Tiles = [1, 2, 0, 3, 0x80000001u, 4];

    private readonly CaptureLogSink _log = new();
    private readonly LogScope _scope;
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-tiled-").FullName;

    /// <summary>
    /// Field initializers run first, so the sink exists by the time the scope starts sending log
    /// lines to it.
    /// </summary>
    public TiledMapTests() => _scope = Log.BeginScope(_log);

    /// <summary>
    /// The log scope ends before the folder goes. The recursive delete removes a linked directory
    /// as a link and does not walk into it, which matters for the test that links a folder back to
    /// _dir.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// With firstgid 1 and four tiles this set covers ids 1 to 4. MapWithTilesetFile searches for
    /// this exact text, so Map has to insert it unchanged.
    /// </summary>
    private const string EmbeddedTileset = """{ "firstgid": 1, "name": "tiles", "image": "tiles.png", "tilecount": 4, "columns": 4, "tilewidth": 32, "tileheight": 32 }""";

    /// <summary>
    /// Swaps the embedded tileset for a reference to a file. The source is JSON-encoded because one
    /// case holds a backslash, which would otherwise form an invalid escape and fail as bad JSON
    /// before the path is looked at.
    /// </summary>
    private static string MapWithTilesetFile(string source) =>
        Map(Csv(Tiles)).Replace(EmbeddedTileset, $$"""{ "firstgid": 1, "source": "{{JsonEncodedText.Encode(source)}}" }""", StringComparison.Ordinal);

    /// <summary>
    /// The extra text follows the tile layer with no separator, so it has to begin with its own
    /// comma; a header has to end with one. Tests replace fragments such as "width": 3, in the
    /// result, so a change of spacing here would leave those replacements without effect.
    /// </summary>
    private static string Map(string tileLayer, string extra = "", string header = "") => $$"""
        { "type": "map", "orientation": "orthogonal", "infinite": false, {{header}}
          "width": 3, "height": 2, "tilewidth": 32, "tileheight": 32,
          "tilesets": [ {{EmbeddedTileset}} ],
          "properties": [ { "name": "description", "type": "string", "value": "a test" }, { "name": "par", "type": "int", "value": 7 } ],
          "layers": [ {{tileLayer}} {{extra}} ] }
        """;

    /// <summary>
    /// The size stays 3 × 2 however many ids are passed, which lets a case give three ids and get a
    /// layer whose data is too short.
    /// </summary>
    private static string Csv(uint[] gids) => $$"""{ "type": "tilelayer", "name": "Floor", "width": 3, "height": 2, "data": [{{string.Join(",", gids)}}] }""";

    /// <summary>
    /// Packs each id as four little-endian bytes, so six ids make 24 bytes, then compresses them if
    /// asked and writes them as base64. An empty compression name leaves the bytes as they are.
    /// </summary>
    private static string Base64(uint[] gids, string compression)
    {
        var bytes = new byte[gids.Length * 4];
        for (var i = 0; i < gids.Length; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), gids[i]);
        }
        using var output = new MemoryStream();
        // The compressor has to be disposed before output is read below, since closing it writes
        // the last block and the trailer. Without that the base64 text would hold a cut-off
        // stream.
        using (Stream s = compression switch
        {
            "zlib" => new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true),
            "gzip" => new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true),
            _ => new MemoryStream(),
        })
        {
            // With no compression, s is only a throwaway stream that keeps the using statement
            // uniform; the bytes go straight to output.
            if (compression == "")
            {
                output.Write(bytes);
            }
            else
            {
                s.Write(bytes);
            }
        }
        return $$"""{ "type": "tilelayer", "name": "Floor", "width": 3, "height": 2, "encoding": "base64", "compression": "{{compression}}", "data": "{{Convert.ToBase64String(output.ToArray())}}" }""";
    }

    /// <summary>
    /// Four forms of the same six ids, so one set of assertions serves them all. The first value of
    /// each row is only a label.
    /// </summary>
    public static TheoryData<string, string> Encodings => new()
    {
        { "csv", Csv(Tiles) },
        { "base64", Base64(Tiles, "") },
        { "base64 zlib", Base64(Tiles, "zlib") },
        { "base64 gzip", Base64(Tiles, "gzip") },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Every_tile_encoding_reads_the_same_ids_with_flip_bits_cleared_for_lookups(string encoding, string layer)
    {
        // The label tells the cases apart in the test output and is discarded here because the
        // assertions do not need it.
        _ = encoding;
        var map = TiledMap.Parse(Map(layer), "test.tmj");
        Assert.NotNull(map);
        var floor = map!.FindLayer("Floor")!;
        Assert.True(floor.IsTileLayer);
        // Data keeps the ids as stored, flip bit included, while TileAt below returns them without
        // it: cell (1, 1) holds 0x80000001 and reads as 1.
        Assert.Equal(Tiles, floor.Data);
        Assert.Equal(1u, floor.TileAt(0, 0));
        Assert.Equal(3u, floor.TileAt(0, 1));
        Assert.Equal(1u, floor.TileAt(1, 1));
        // Column 3 is past the width and must read as empty. Without a range check, index 0 × 3 +
        // 3 would give the first tile of the next row, which is 3.
        Assert.Equal(0u, floor.TileAt(3, 0));
        // The lookup drops the flip bit too, so 0x80000001 becomes id 1 and falls in the set that
        // starts at 1.
        Assert.Same(map.Tilesets[0], map.TilesetOf(0x80000001u));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Objects_carry_names_points_shapes_and_typed_properties_and_groups_are_flattened()
    {
        // Starts with a comma because Map puts it directly after the tile layer. The object layer
        // sits inside a group so that flattening can be checked.
        const string objects = """
            , { "type": "group", "name": "Markers", "layers": [ { "type": "objectgroup", "name": "Objects", "objects": [
                { "id": 1, "name": "PlayerStart", "point": true, "x": 16, "y": 48 },
                { "id": 2, "name": "CameraBounds", "x": 10, "y": 20, "polygon": [ { "x": 0, "y": 0 }, { "x": 96, "y": 0 }, { "x": 96, "y": 64 } ] },
                { "id": 3, "name": "Zone", "class": "Trigger", "x": 0, "y": 0, "width": 32, "height": 16, "ellipse": true,
                  "properties": [ { "name": "speed", "type": "float", "value": 1.5 }, { "name": "alarm", "type": "bool", "value": true } ] }
              ] } ] }
            """;
        var map = TiledMap.Parse(Map(Csv(Tiles), objects), "test.tmj")!;
        // The group "Markers" is not listed itself; its child layer takes its place after "Floor".
        Assert.Equal(["Floor", "Objects"], map.Layers.Select(l => l.Name));
        Assert.Equal("a test", map.Properties.GetString("description"));
        Assert.Equal(7, map.Properties.GetInt("par"));
        var start = map.FindObject("PlayerStart")!;
        Assert.True(start.IsPoint);
        Assert.Equal(new Vector2(16, 48), start.Position);
        // Polygon points are stored relative to their object, so the object's position is added to
        // each: (96, 64) on an object at (10, 20) becomes (106, 84).
        Assert.Equal([new Vector2(10, 20), new Vector2(106, 20), new Vector2(106, 84)], map.FindObject("CameraBounds")!.PolygonInMap()!);
        var zone = map.FindObject("Zone")!;
        Assert.Equal("Trigger", zone.Class);
        Assert.True(zone.IsEllipse);
        Assert.Equal(1.5f, zone.Properties.GetFloat("speed"));
        Assert.True(zone.Properties.GetBool("alarm"));
        Assert.Equal("float", zone.Properties.TypeOf("speed"));
        Assert.Null(map.FindObject("Nobody"));
    }

    /// <summary>
    /// Each row pairs a broken map with a part of the reason expected in the log. Replace changes
    /// all matches, so removing "width": 3, strips it from the tile layer as well as from the map.
    /// The two literal layers with bad base64 and bad zlib data fail at different steps: the first
    /// cannot be decoded, the second decodes but does not decompress. In the row with -2, the
    /// reason gives the zero-based index of the bad entry, 1.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "{ \"width\": 3", "not valid JSON" },
        { "[1, 2, 3]", "not a JSON object" },
        { Map(Csv(Tiles)).Replace("\"width\": 3,", ""), "\"width\" is missing" },
        { Map(Csv(Tiles)).Replace("\"tilewidth\": 32,", "\"tilewidth\": \"wide\","), "\"tilewidth\" is missing or not a whole number" },
        { Map(Csv([1, 2, 3])), "holds 3 tiles, not 3 × 2 = 6" },
        { Map(Csv(Tiles)).Replace("\"orthogonal\"", "\"hexagonal\""), "orientation 'hexagonal' is not supported" },
        { Map(Csv(Tiles)).Replace("\"infinite\": false", "\"infinite\": true"), "infinite maps are not supported" },
        { Map(Csv(Tiles)).Replace("\"type\": \"map\"", "\"type\": \"tileset\""), "it is a tileset, not a map" },
        { Map(Base64(Tiles, "zlib").Replace("zlib", "zstd")), "unsupported compression 'zstd'" },
        { Map("""{ "type": "tilelayer", "name": "Floor", "encoding": "base64", "data": "@@not base64@@" }"""), "not valid base64" },
        { Map("""{ "type": "tilelayer", "name": "Floor", "encoding": "base64", "compression": "zlib", "data": "AAAAAAAA" }"""), "compressed tile data is damaged" },
        { Map("""{ "type": "tilelayer", "name": "Floor", "data": [1, -2, 3, 4, 5, 6] }"""), "not a whole number at 1" },
        { Map("""{ "type": "hologram", "name": "Odd" }"""), "unknown type 'hologram'" },
        { Map(Csv(Tiles), """, { "type": "objectgroup", "name": "O", "objects": [ { "name": "P", "polygon": [ { "x": 1 } ] } ] }"""), "\"y\" is missing" },
    };

    /// <summary>
    /// Parse has to return null instead of throwing, and Assert.Single makes sure one fault is not
    /// reported twice. The name given to Parse appears in the line, so a reader of the log can tell
    /// which map failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_map_gives_a_clear_error_line_and_no_map(string json, string reason)
    {
        Assert.Null(TiledMap.Parse(json, "broken.tmj"));
        var line = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.StartsWith("Tiled map broken.tmj is malformed: ", line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// An unreadable map file takes the same route as a malformed one, null and one error line, but
    /// with wording of its own because no content was read.
    /// </summary>
    [Fact]
    public void A_missing_file_is_an_error_line_and_no_map()
    {
        Assert.Null(TiledMap.Load(Path.Combine(Path.GetTempPath(), "vantrel-no-such-map.tmj")));
        Assert.Contains("vantrel-no-such-map.tmj cannot be read", Assert.Single(_log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Tile ids in a tileset count from 0, while a map's ids count from firstgid. With firstgid 1,
    /// local tile 1, the rug, is id 2 in the map.
    /// </summary>
    private const string Tileset = """
        { "type": "tileset", "name": "tiles", "image": "tiles.png", "tilecount": 4, "columns": 4, "tilewidth": 32, "tileheight": 32,
          "tiles": [ { "id": 0, "properties": [ { "name": "kind", "type": "string", "value": "floor" } ] },
                     { "id": 1, "properties": [ { "name": "kind", "type": "string", "value": "rug" } ] } ] }
        """;

    /// <summary>An asset folder with the map in "Levels" naming the tileset by <paramref name="source"/>; the map's file.</summary>
    private string AssetsWith(string source, string tileset = Tileset, string tilesetFile = "Tilesets/tiles.tsj")
    {
        // A test may call this more than once: existing folders are kept, and the tileset and the
        // map are overwritten. The tileset is written at tilesetFile whatever source says, so the
        // two can disagree on purpose.
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Levels"));
        var file = Path.Combine(assets, tilesetFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, tileset);
        var map = Path.Combine(assets, "Levels", "test.tmj");
        File.WriteAllText(map, MapWithTilesetFile(source));
        return map;
    }

    [Fact]
    public void A_tileset_in_a_file_of_its_own_is_read_beside_the_map_with_its_tile_properties()
    {
        var file = AssetsWith("../Tilesets/tiles.tsj");
        var map = TiledMap.Load(file, Path.Combine(_dir, "assets"));
        Assert.NotNull(map);
        var set = Assert.Single(map!.Tilesets);
        // Source keeps the relative path as the map wrote it, not the resolved file path.
        Assert.Equal(("tiles", 1, 4, "../Tilesets/tiles.tsj"), (set.Name, set.FirstGid, set.TileCount, set.Source));
        // Id 2 less firstgid 1 is local tile 1, the rug. The next line drops the flip bit first,
        // which leaves id 1 and so local tile 0, the floor.
        Assert.Equal("rug", map.TileProperties(2).GetString("kind"));
        Assert.Equal("floor", map.TileProperties(0x80000001u).GetString("kind"));
        Assert.Empty(_log.Lines);
        // The reload path reads the same.
        Assert.True(TiledMap.TryLoad(file, Path.Combine(_dir, "assets"), out var again, out var error), error);
        Assert.Equal("rug", again!.TileProperties(2).GetString("kind"));
    }

    /// <summary>
    /// Columns are the label, the source named in the map, the file actually written under the
    /// asset folder, and the expected reason. In the first row the source resolves to a place
    /// beside the asset folder where nothing exists, yet the reason is the location and not a
    /// missing file, so the folder check has to come first. The drive-letter row must be refused on
    /// Unix too, where .NET does not count such a path as rooted.
    /// </summary>
    public static TheoryData<string, string, string, string> RefusedTilesets => new()
    {
        { "out of the asset folder", "../../outside.tsj", "outside.tsj", "lies outside the asset folder" },
        { "absolute", "/etc/tiles.tsj", "Tilesets/tiles.tsj", "named by an absolute path" },
        { "a drive letter", "C:\\tiles.tsj", "Tilesets/tiles.tsj", "named by an absolute path" },
        { "missing", "../Tilesets/gone.tsj", "Tilesets/tiles.tsj", "is missing" },
        { "the XML form", "../Tilesets/tiles.tsx", "Tilesets/tiles.tsx", "export it as JSON" },
        { "not JSON", "../Tilesets/tiles.tsj", "Tilesets/tiles.tsj", "not valid JSON" },
        { "a map, not a tileset", "../Tilesets/tiles.tsj", "Tilesets/tiles.tsj", "it is a map, not a tileset" },
        { "a tile listed twice", "../Tilesets/tiles.tsj", "Tilesets/tiles.tsj", "lists tile 1 twice" },
    };

    [Theory]
    [MemberData(nameof(RefusedTilesets))]
    public void A_tileset_file_that_may_not_or_cannot_be_read_makes_the_map_malformed_with_one_line(string what, string source, string tilesetFile, string reason)
    {
        // The label picks the file's content. Labels not listed here get a valid tileset, so in
        // those cases only the path or the file type can cause the refusal.
        var tileset = what switch
        {
            "not JSON" => "{ \"type\": \"tileset\",",
            "a map, not a tileset" => Map(Csv(Tiles)),
            "a tile listed twice" => Tileset.Replace("\"id\": 0", "\"id\": 1", StringComparison.Ordinal),
            _ => Tileset,
        };
        var file = AssetsWith(source, tileset, tilesetFile);
        Assert.Null(TiledMap.Load(file, Path.Combine(_dir, "assets")));
        var line = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.StartsWith("Tiled map test.tmj is malformed: tileset ", line);
        // The label and the line go into the failure message, since a bare Contains would not show
        // which case failed.
        Assert.True(line.Contains(reason, StringComparison.Ordinal), $"{what}: {line}");
    }

    [SpecialFileFact]
    public void A_tileset_file_that_is_a_fifo_is_refused_at_once_instead_of_holding_the_load()
    {
        var file = AssetsWith("../Tilesets/piped.tsj");
        // Opening a FIFO for reading normally blocks until something opens it for writing, and
        // nothing does here. The loader therefore has to check the kind of file before it opens
        // it.
        SpecialFiles.MakeFifo(Path.Combine(_dir, "assets", "Tilesets", "piped.tsj"));

        // The load runs on another thread so that a blocked open fails the test after 20 seconds
        // instead of hanging the whole run. The log assertion at the end relies on the scope from
        // the constructor reaching that thread.
        var load = Task.Run(() => TiledMap.Load(file, Path.Combine(_dir, "assets")));

        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "the load waits on the FIFO");
        Assert.Null(load.Result);
        Assert.Contains("not a regular file", Assert.Single(_log.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_that_leads_out_of_the_asset_folder_is_refused_and_one_that_stays_inside_is_read()
    {
        var file = AssetsWith("../Tilesets/linked.tsj");
        var outside = Path.Combine(_dir, "outside.tsj");
        // The target is a valid tileset, so its location alone can be the reason for the refusal.
        File.WriteAllText(outside, Tileset);
        var link = Path.Combine(_dir, "assets", "Tilesets", "linked.tsj");
        File.CreateSymbolicLink(link, outside);
        Assert.Null(TiledMap.Load(file, Path.Combine(_dir, "assets")));
        Assert.Contains("is a link that leads outside the asset folder", Assert.Single(_log.Messages(LogLevel.Error)));
        // A linked folder on the way counts as much as a linked file.
        File.Delete(link);
        // Shared points at the parent of the asset folder, so Shared/outside.tsj looks as if it
        // were inside assets but resolves to the outside file.
        Directory.CreateSymbolicLink(Path.Combine(_dir, "assets", "Shared"), _dir);
        // The error from the first refusal has to go, or Assert.Single below would count two
        // lines.
        _log.Clear();
        Assert.Null(TiledMap.Load(AssetsWith("../Shared/outside.tsj"), Path.Combine(_dir, "assets")));
        Assert.Contains("is a link that leads outside the asset folder", Assert.Single(_log.Messages(LogLevel.Error)));
        // A relative link target is resolved from the link's own folder, so this one leads to
        // Tilesets/tiles.tsj inside the assets.
        File.CreateSymbolicLink(link, "tiles.tsj");
        _log.Clear();
        Assert.Equal("rug", TiledMap.Load(AssetsWith("../Tilesets/linked.tsj"), Path.Combine(_dir, "assets"))!.TileProperties(2).GetString("kind"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_tileset_file_that_takes_the_map_past_its_byte_limit_is_refused()
    {
        var file = AssetsWith("../Tilesets/tiles.tsj");
        using (var huge = File.OpenWrite(Path.Combine(_dir, "assets", "Tilesets", "tiles.tsj")))
        {
            // Extends the file to exactly the limit without writing any data. The map's own bytes
            // then take the sum over it, which shows that the limit covers both files together.
            huge.SetLength(TiledMap.MaxFileBytes);
        }
        Assert.Null(TiledMap.Load(file, Path.Combine(_dir, "assets")));
        Assert.Contains("past the 64 MB", Assert.Single(_log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Parse is given only text and a display name, so there is no folder to resolve a tileset path
    /// against. The map is refused instead of being returned with a tileset missing.
    /// </summary>
    [Fact]
    public void A_tileset_file_is_not_opened_from_a_map_given_as_text()
    {
        Assert.Null(TiledMap.Parse(MapWithTilesetFile("tiles.tsj"), "text.tmj"));
        Assert.Contains("tileset 'tiles.tsj' is in a file of its own", Assert.Single(_log.Messages(LogLevel.Error)));
    }
}
