/*
 * Checks the shipped level maps as data and what happens when a map is broken, missing or split
 * over two files. The theories read each map straight from the assets through Layout and test its
 * size, connectivity and named points without playing it. The later tests use the harness for its
 * log, or boot the whole game on a replaced or rewritten map. Walkable gives the cells that many
 * of the checks count or compare.
 */
using Vantrel.Engine.Content;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Content;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Levels;

public sealed class MapTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    public static TheoryData<string> Levels => [.. LevelScenes.Names];

    /// <summary>
    /// Goes from file to layout and fails on the way if the map cannot be loaded, its tiles are not
    /// 32 by 32 or a fallback was returned, so callers know they hold the real map.
    /// </summary>
    private static LevelLayout Layout(string name)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "Levels", name + ".tmj");
        var map = TiledMap.Load(file);
        Assert.NotNull(map);
        Assert.Equal(32, map!.TileWidth);
        Assert.Equal(32, map.TileHeight);
        var layout = LevelLayout.FromMap(map, name);
        Assert.NotNull(layout);
        Assert.False(layout!.IsFallback);
        return layout;
    }

    /// <summary>
    /// Lists the cells row by row, each row from column 0 up. The order is fixed, so two layouts
    /// with the same walkable cells give equal lists.
    /// </summary>
    private static List<(int C, int R)> Walkable(LevelLayout l) =>
        [.. from r in Enumerable.Range(0, l.Height) from c in Enumerable.Range(0, l.Width) where l.IsWalkable(c, r) select (c, r)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_map_fits_the_world_centred_on_the_origin_with_room_for_30_guards_above_minus_4(string name)
    {
        var layout = Layout(name);
        Assert.InRange(layout.Width, 8, 36);
        Assert.InRange(layout.Height, 8, 64);
        // A centred map has its first and last columns at opposite x: with 8 columns of width 1
        // they lie at -3.5 and 3.5. Rows are checked the same way on y, both to three decimals.
        Assert.Equal(-layout.CellCenter(0, 0).X, layout.CellCenter(layout.Width - 1, 0).X, 3);
        Assert.Equal(-layout.CellCenter(0, 0).Y, layout.CellCenter(0, layout.Height - 1).Y, 3);
        // Counts walkable cells whose centre is at y -4 or above. The limit of 40 leaves ten to
        // spare over the 30 guards in the test's name.
        var upper = Walkable(layout).Count(cell => layout.CellCenter(cell.C, cell.R).Y >= -4f);
        Assert.True(upper >= 40, $"{name} has only {upper} walkable cells at y >= -4");
        Assert.All(layout.CameraPolygon, p =>
        {
            Assert.InRange(p.X, -layout.Width / 2f, layout.Width / 2f);
            Assert.InRange(p.Y, -layout.Height / 2f, layout.Height / 2f);
        });
        Assert.True(layout.CameraPolygon.Count >= 3);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_walkable_cell_is_reachable_from_every_other_and_none_is_open_to_the_outside(string name)
    {
        var layout = Layout(name);
        var cells = Walkable(layout);
        // A breadth-first search from the first walkable cell; a map with no walkable cell fails
        // here on the index.
        var seen = new HashSet<(int, int)> { cells[0] };
        var queue = new Queue<(int C, int R)>(seen);
        // Diagonal steps may not cut corners, so the four straight steps reach exactly what the grid reaches.
        (int, int)[] steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        while (queue.Count > 0)
        {
            var (c, r) = queue.Dequeue();
            foreach (var (dc, dr) in steps)
            {
                // Holds for every neighbour of a reached cell, walls included: it must lie in the
                // map and have floor under it. A walkable cell on the map's edge therefore fails.
                Assert.True(layout.InBounds(c + dc, r + dr) && layout.HasFloor(c + dc, r + dr), $"{name}: floor at {c},{r} leads off the map");
                // Add returns false for a cell already seen, so each cell is queued once and the
                // search ends.
                if (layout.IsWalkable(c + dc, r + dr) && seen.Add((c + dc, r + dr)))
                {
                    queue.Enqueue((c + dc, r + dr));
                }
            }
        }
        // Only walkable cells enter the set, so equal counts mean that all of them were reached.
        Assert.Equal(cells.Count, seen.Count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_map_names_the_points_the_level_needs_on_walkable_cells(string name)
    {
        var layout = Layout(name);
        var points = new List<string> { LevelLayout.PlayerStart, LevelLayout.ArrivalPoint, LevelLayout.EnemyCreatorPoint };
        // The guide level has extra points of its own, which the other maps do not need.
        if (name == "Level_Guide")
        {
            points.AddRange(LevelScenes.GuidePoints);
        }
        foreach (var point in points)
        {
            Assert.True(layout.Points.ContainsKey(point), $"{name} has no {point}");
            Assert.True(layout.TryGetCell(layout.Point(point), out var c, out var r) && layout.IsWalkable(c, r), $"{name}: {point} is not on floor");
        }
        // The spot two units above the arrival point must be walkable too, so a map with a wall
        // there fails even if the point itself is fine.
        var landing = layout.Point(LevelLayout.ArrivalPoint) + new System.Numerics.Vector3(0, 2, 0);
        Assert.True(layout.TryGetCell(landing, out var lc, out var lr) && layout.IsWalkable(lc, lr), $"{name}: the landing spot above the arrival point is not floor");
    }

    [Fact]
    public void The_guide_is_the_smallest_map_and_every_map_is_a_layout_of_its_own()
    {
        var layouts = LevelScenes.Names.Select(Layout).ToList();
        // Relies on the guide being the first entry of LevelScenes.Names; with another order the
        // size comparison would be made against the wrong map.
        var guide = layouts[0];
        Assert.All(layouts.Skip(1), l => Assert.True(Walkable(l).Count > Walkable(guide).Count));
        // Each layout becomes a text of its walkable cells, so two maps with the same floor plan
        // give the same text and lower the distinct count.
        var shapes = layouts.Select(l => string.Join(";", Walkable(l))).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        Assert.All(layouts, l => Assert.False(string.IsNullOrWhiteSpace(l.Description)));
    }

    [Fact]
    public void A_broken_level_map_is_logged_and_a_plain_room_keeps_the_game_playable()
    {
        var broken = TiledMap.Parse("""{ "type": "map", "width": 4, "height": 4, "tilewidth": 32, "tileheight": 32, "layers": [] }""", "Broken.tmj")!;
        Assert.Null(LevelLayout.FromMap(broken, "Broken"));
        Assert.True(_g.H.Capture.Contains("Level map Broken cannot be played: no \"Floor\" tile layer"));

        // No map exists under this name. LoadLayout still returns a layout, marked as a fallback,
        // where FromMap above returned null.
        var fallback = LevelScenes.LoadLayout("Level_99");
        Assert.True(fallback.IsFallback);
        Assert.Contains(_g.H.Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Levels/Level_99.tmj is missing"));
        Assert.True(Walkable(fallback).Count >= 40);
        Assert.True(fallback.TryGetCell(fallback.Point(LevelLayout.ArrivalPoint), out var c, out var r) && fallback.IsWalkable(c, r));
    }

    [Theory]
    [InlineData("Level_01", 1)]
    [InlineData("Level_Guide", 0)]
    public void A_broken_map_played_through_the_game_is_reported_once_per_load_and_played_as_a_plain_room(string name, int levelIndex)
    {
        var broken = TiledMap.Parse("""{ "type": "map", "width": 4, "height": 4, "tilewidth": 32, "tileheight": 32, "layers": [] }""", name + ".tmj")!;
        // The broken map takes the resource's place before the boot, so the first load of the
        // level already gets it. The saved index picks the level: 0 is Level_Guide, 1 is Level_01.
        _g.Runtime.Resources.Replace("Levels/" + name, broken);
        _g.Memory!.SetInt("LevelIndex", levelIndex);
        var level = FlowDriver.Boot(_g);
        Assert.Equal(name, level.SceneObject.Scene!.Name);
        Assert.True(level.GetComponent<LevelMap>()!.layout!.IsFallback);
        Assert.Equal(1, _g.H.Capture.Count($"Level map {name} cannot be played", LogLevel.Error));

        GameManager.Instance.StartRoutine(GameManager.Instance.ReloadLevel());
        // ReloadLevel runs as a routine, so the game is stepped until a live level other than the
        // first is in place.
        Assert.True(_g.H.StepUntil(() => GameManager.Instance.curLevel is { IsDestroyed: false } again && again != level, 120), "the level was not loaded again");
        // The captured log keeps the line from the first load, so one more report makes two.
        Assert.Equal(2, _g.H.Capture.Count($"Level map {name} cannot be played", LogLevel.Error));
    }

    [Fact]
    public void A_level_whose_tileset_is_a_file_of_its_own_plays_with_its_rugs_and_walls()
    {
        using var assets = new AssetCopy();
        // What the map editor writes when the tileset is exported: the tileset's own file, and only its first id and name in the map.
        var mapFile = assets["Levels/Level_01.tmj"];
        var map = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(mapFile))!.AsObject();
        var tileset = map["tilesets"]![0]!.AsObject();
        // The first id belongs to the map that uses the tileset, so it moves from the tileset
        // object to the map's entry below.
        tileset.Remove("firstgid");
        tileset["type"] = "tileset";
        Directory.CreateDirectory(assets["Tilesets"]);
        File.WriteAllText(assets["Tilesets/level_tiles.tsj"], tileset.ToJsonString());
        // Replaces the embedded tileset after it has been written out. The source path is relative
        // to the map's folder, hence the step up from Levels.
        map["tilesets"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["firstgid"] = 1, ["source"] = "../Tilesets/level_tiles.tsj" });
        File.WriteAllText(mapFile, map.ToJsonString());

        // Layout reads the shipped map and not the copy, so this is the embedded version to
        // compare with.
        var embedded = Layout("Level_01");
        using var g = new GameHarness(assetsRoot: assets.Root);
        g.Memory!.SetInt("LevelIndex", 1);
        var level = FlowDriver.Boot(g);
        var played = level.GetComponent<LevelMap>()!.layout!;
        Assert.False(played.IsFallback);
        // Floor and wall kinds are listed row by row, in the same order as the expected sequence
        // below, so position in the list stands for the cell.
        var kinds = (from r in Enumerable.Range(0, played.Height) from c in Enumerable.Range(0, played.Width) select (played.FloorKind(c, r), played.WallKind(c, r))).ToList();
        Assert.Equal(from r in Enumerable.Range(0, embedded.Height) from c in Enumerable.Range(0, embedded.Width) select (embedded.FloorKind(c, r), embedded.WallKind(c, r)), kinds);
        // Makes sure that the level really has rugs; otherwise two layouts that both lost them
        // would still compare equal.
        Assert.Contains(kinds, k => k.Item1 == LevelArt.RugKind);
        Assert.DoesNotContain(g.H.Capture.Lines, l => l.Level >= LogLevel.Warning);
    }
}
