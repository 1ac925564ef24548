/*
 * Feeds damaged or hostile content to the loaders for maps, translation tables, input scripts,
 * behaviour trees, atlases, fonts and resources, and checks that each problem is refused or worked
 * around with a readable message. The tests share one pattern: a log sink is put in scope before a
 * test runs, the test loads bad text or a bad file, then it compares both the result and the
 * captured log lines. Exact message counts matter as much as the text, since a loader that repeats
 * itself fails here too. The resource test reads the log of its own headless harness instead.
 */
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tests.Loaders;

public sealed class BadContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the sink starts empty and
    /// the counts below hold only that case's messages.
    /// </summary>
    private readonly CaptureLogSink _log = new();
    private readonly LogScope _scope;
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-content-").FullName;

    /// <summary>
    /// Field initialisers run before the constructor body, so the sink already exists when the
    /// scope opens, and whatever the test then loads logs into it.
    /// </summary>
    public BadContentTests() => _scope = Log.BeginScope(_log);

    /// <summary>
    /// Runs after each case, also a failed one: it ends the log scope first, then removes the
    /// temporary folder with the files the test wrote.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so the single braces stay plain
    /// JSON. Both data and objects go in as raw JSON: data may be a list or a quoted string, and
    /// objects is the inside of a list, so several are joined with commas.
    /// </summary>
    private static string Map(int width, int height, string data, string objects = "") => $$"""
        { "type": "map", "width": {{width}}, "height": {{height}}, "tilewidth": 32, "tileheight": 32,
          "tilesets": [ { "firstgid": 1, "name": "tiles", "tilecount": 4 } ],
          "layers": [ { "type": "tilelayer", "name": "Floor", "data": {{data}} },
                      { "type": "objectgroup", "name": "Objects", "objects": [ {{objects}} ] } ] }
        """;

    /// <summary>
    /// Each row is a label, the map's JSON and a piece of the expected error. 65536 x 65536 is
    /// 2^32, which wraps to 0 in 32-bit arithmetic and would then agree with the empty tile list,
    /// so the size has to be checked without overflow. 1e39 and -1e40 are valid JSON numbers but
    /// exceed a float's range of about 3.4e38. The 2 x 2 map needs 4 tiles and gets 3. The last row
    /// puts encoding and compression keys before the data key, so that its text is read as zlib
    /// data.
    /// </summary>
    public static TheoryData<string, string, string> BrokenMaps => new()
    {
        { "overflowing size", Map(65536, 65536, "[]"), "beyond the" },
        { "very large map", Map(4000, 4000, "[]"), "limits" },
        { "position beyond a float", Map(1, 1, "[1]", """{ "name": "PlayerStart", "point": true, "x": 1e39, "y": 0 }"""), "beyond the range" },
        { "polygon point beyond a float", Map(1, 1, "[1]", """{ "name": "CameraBounds", "polygon": [ { "x": 0, "y": 0 }, { "x": -1e40, "y": 0 }, { "x": 0, "y": 1 } ] }"""), "beyond the range" },
        { "position as the text NaN", Map(1, 1, "[1]", """{ "name": "PlayerStart", "point": true, "x": "NaN", "y": 0 }"""), "\"x\" is \"NaN\", not a number" },
        { "size as the text Infinity", Map(1, 1, "[1]", """{ "name": "Zone", "x": 0, "y": 0, "width": "Infinity", "height": 4 }"""), "\"width\" is \"Infinity\", not a number" },
        { "rotation as null", Map(1, 1, "[1]", """{ "name": "Zone", "x": 0, "y": 0, "rotation": null }"""), "\"rotation\" is null, not a number" },
        { "position as a list", Map(1, 1, "[1]", """{ "name": "Zone", "x": [0], "y": 0 }"""), "\"x\" is [0], not a number" },
        { "tile count off", Map(2, 2, "[1,1,1]"), "holds 3 tiles" },
        { "too many objects", Map(1, 1, "[1]", string.Join(",", Enumerable.Repeat("""{ "name": "X", "point": true, "x": 0, "y": 0 }""", TiledMap.MaxObjects + 1))), "more than 10000 objects" },
        { "damaged compressed data", Map(1, 1, "\"AAAA\"").Replace("\"data\"", "\"encoding\": \"base64\", \"compression\": \"zlib\", \"data\"", StringComparison.Ordinal), "damaged" },
    };

    /// <summary>
    /// A refused map gives null and exactly one error, which must name both the file and the
    /// reason; a second error for the same map fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_map_that_cannot_be_used_is_refused_with_one_line_saying_why(string what, string json, string reason)
    {
        Assert.Null(TiledMap.Parse(json, "Broken.tmj"));
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains("Broken.tmj", error, StringComparison.Ordinal);
        // Assert.True is used for its message: on failure it shows which row broke and the error
        // actually logged.
        Assert.True(error.Contains(reason, StringComparison.Ordinal), $"{what}: {error}");
    }

    [Fact]
    public void A_localisation_line_with_an_unclosed_quote_is_reported_by_number_and_the_rest_of_the_table_stays()
    {
        var localizer = new Localizer(null, "English");
        localizer.LoadTable("T.csv", "Term,English\nHello,Hello\nBroken,\"never closed\nAfter,Still here\nToo,many,fields\nLast,The end\n");

        Assert.Equal("Hello", localizer.Translate("Hello"));
        Assert.Equal("Still here", localizer.Translate("After"));
        Assert.Equal("The end", localizer.Translate("Last"));
        Assert.Equal("Too", localizer.Translate("Too"));
        var errors = _log.Messages(LogLevel.Error).ToList();
        Assert.Contains(errors, e => e.Contains("T.csv, line 3", StringComparison.Ordinal) && e.Contains("quote", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("T.csv, line 5", StringComparison.Ordinal) && e.Contains("3 fields for 2 columns", StringComparison.Ordinal));
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void A_term_named_twice_in_one_table_is_warned_of_with_both_lines_and_the_later_one_wins()
    {
        var localizer = new Localizer(null, "English");
        localizer.LoadTable("T.csv", "Term,English\nPlay,Play\nQuit,Quit\nPlay,Play now\n");
        localizer.LoadTable("U.csv", "Term,English\nQuit,Leave\n");

        Assert.Equal(("Play now", "Leave"), (localizer.Translate("Play"), localizer.Translate("Quit")));
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains("T.csv, line 4: the term 'Play' is already on line 2", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Enum.TryParse alone would take "65" as a number and "A, B" as two values combined, so the
    /// parser needs a stricter check by name. The lower-case "a" shows that case counts.
    /// </summary>
    [Theory]
    [InlineData("65")]
    [InlineData("A, B")]
    [InlineData("a")]
    [InlineData("1e3")]
    [InlineData("")]
    public void An_input_script_key_must_be_a_defined_key_by_its_name(string name)
    {
        // The bad name stands on a key line and a keyup line, which makes two errors. The good
        // third line must still come through, so one bad line does not end the parse.
        var events = InputScript.Parse($"10 key {name}\n11 keyup {name}\n12 key T\n", out var errors);
        Assert.Equal(2, errors.Count);
        Assert.Equal(Key.T, Assert.Single(events).Key);
    }

    [Fact]
    public void A_tree_with_a_member_named_twice_fails_to_load_naming_it()
    {
        // The exception must carry the asset's name as well as the doubled property, because the
        // JSON text alone would not tell which tree to open.
        var e = Assert.Throws<BehaviourTreeLoadException>(() =>
            BehaviourTreeAsset.Parse("""{ "root": { "type": "Sequence", "type": "Selector" } }""", "Trees/Twice"));
        Assert.Contains("Trees/Twice", e.Message, StringComparison.Ordinal);
        Assert.Contains("Duplicate property 'type'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A picture must lie in the same folder as the file that names it: going up, an absolute path
    /// and even a subfolder are refused.
    /// </summary>
    [Theory]
    [InlineData("../Sprites.png")]
    [InlineData("/etc/hostname")]
    [InlineData("sub/Sprites.png")]
    public void Atlases_and_fonts_name_only_pictures_beside_them(string picture)
    {
        var atlas = Path.Combine(_dir, "atlas.json");
        File.WriteAllText(atlas, $$"""{ "texture": "{{picture}}", "sprites": [] }""");
        var font = Path.Combine(_dir, "font.json");
        File.WriteAllText(font, $$"""{ "texture": "{{picture}}", "size": 10, "glyphs": [] }""");
        Assert.Null(SpriteAtlas.Load(atlas));
        Assert.Null(Font.Load(font));
        // One error from the atlas and one from the font. Matching on "beside" shows they were
        // refused for where the path points, not because the picture could not be found.
        Assert.Equal(2, _log.Count("beside", LogLevel.Error));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\u0089PNG")]
    [InlineData("GIF89a and more bytes than a PNG header holds")]
    public void An_atlas_whose_picture_is_not_a_png_keeps_its_sprites_on_a_placeholder_with_one_error(string picture)
    {
        var atlas = Path.Combine(_dir, "atlas.json");
        File.WriteAllText(atlas, """{ "texture": "atlas.png", "sprites": [ { "name": "Gem", "x": 0, "y": 0, "w": 40, "h": 30 }, { "name": "Wall", "x": 40, "y": 10, "w": 24, "h": 90 } ] }""");
        File.WriteAllText(Path.Combine(_dir, "atlas.png"), picture);

        var loaded = SpriteAtlas.Load(atlas);

        Assert.NotNull(loaded);
        // With no picture to measure, the size comes from how far the sprites reach: the wider of
        // 0 + 40 and 40 + 24 is 64, the taller of 0 + 30 and 10 + 90 is 100.
        Assert.Equal((64, 100), (loaded.Texture.Width, loaded.Texture.Height));
        Assert.Equal(new Vantrel.Engine.Mathematics.Rect(40, 10, 24, 90), loaded.Get("Wall")!.Rect);
        // Counts lines of every level, so a warning beside the one message would fail as well.
        var line = Assert.Single(_log.Lines);
        Assert.Contains("draw as placeholders", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Resource_paths_stay_inside_the_asset_folder_and_a_missing_sprite_is_warned_of_once()
    {
        using var h = new HeadlessHarness();
        var resources = h.Runtime.Resources;
        Assert.Null(resources.ResolveFile("../../../etc/hostname", ""));
        Assert.Null(resources.ResolveFile("/etc/hostname", ""));
        // At least one warning for each of the two refused paths.
        Assert.True(h.Capture.Count("outside the asset folder", LogLevel.Warning) >= 2);

        // Six lookups of one name in all, through both ways of loading; each of the two messages
        // may still appear only once, so a lookup repeated every frame cannot flood the log.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(resources.TryLoad<Sprite>("Sprites/NoSuchSprite"));
            Assert.Null(resources.Load<Sprite>("Sprites/NoSuchSprite"));
        }
        Assert.Equal(1, h.Capture.Count("Sprites/NoSuchSprite is in no atlas", LogLevel.Warning));
        Assert.Equal(1, h.Capture.Count("Resource not found: Sprites/NoSuchSprite", LogLevel.Warning));
    }
}
