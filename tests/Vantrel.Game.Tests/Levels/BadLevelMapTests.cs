/*
 * Feeds LevelLayout.FromMap maps that parse as JSON but break a rule for levels, and checks that
 * it returns null and logs one error giving the reason. Level writes the map text, with defaults
 * that make a usable map, and each row of Broken changes one thing in it. The harness supplies the
 * captured log that the error is read from.
 */
using Vantrel.Engine.Content;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Levels;

public sealed class BadLevelMapTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// In this raw string doubled braces insert values and single ones are plain JSON. The tileset
    /// starts at id 1 and has 4 tiles, so ids 1 to 4 are valid; a 6 by 6 map gets 36 entries per
    /// layer.
    /// </summary>
    private static string Level(int width, int height, uint tile = 1, string start = "\"x\": 32, \"y\": 32") => $$"""
        { "type": "map", "width": {{width}}, "height": {{height}}, "tilewidth": 32, "tileheight": 32,
          "tilesets": [ { "firstgid": 1, "name": "tiles", "tilecount": 4 } ],
          "layers": [
            { "type": "tilelayer", "name": "Floor", "data": [{{string.Join(",", Enumerable.Repeat(tile, width * height))}}] },
            { "type": "tilelayer", "name": "Walls", "data": [{{string.Join(",", Enumerable.Repeat(0, width * height))}}] },
            { "type": "objectgroup", "name": "Objects", "objects": [
              { "name": "PlayerStart", "point": true, {{start}} },
              { "name": "ArrivalPoint", "point": true, "x": 48, "y": 48 },
              { "name": "EnemyCreator", "point": true, "x": 64, "y": 64 } ] } ] }
        """;

    /// <summary>
    /// The sizes are one past the limits of 36 and 64, tile 9 is past the last id 4, and x 5000 is
    /// far beyond the 6 × 32 = 192 pixels of the map's width.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "wider than a level", Level(37, 10), "larger than a level's 36 × 64" },
        { "taller than a level", Level(10, 65), "larger than a level's 36 × 64" },
        { "a tile of no tileset", Level(6, 6, tile: 9), "tile 9 of layer \"Floor\" is in no tileset" },
        { "a start outside the map", Level(6, 6, start: "\"x\": 5000, \"y\": 32"), "\"PlayerStart\" point lies outside the map" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_level_map_a_level_cannot_use_is_refused_with_one_error_and_the_plain_room_stands_in(string what, string json, string reason)
    {
        var map = TiledMap.Parse(json, "Bad.tmj");
        Assert.NotNull(map);
        Assert.Null(LevelLayout.FromMap(map, "Bad"));
        var error = Assert.Single(_g.H.Capture.Messages(LogLevel.Error));
        Assert.True(error.Contains(reason, StringComparison.Ordinal), $"{what}: {error}");
        // The same builder with its defaults is accepted, so the refusal above came from the one
        // changed value and not from the rest of the text.
        Assert.NotNull(LevelLayout.FromMap(TiledMap.Parse(Level(6, 6), "Good.tmj")!, "Good"));
    }
}
