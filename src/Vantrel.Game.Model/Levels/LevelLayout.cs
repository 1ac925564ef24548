using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Levels;

/// <summary>
/// A level map read for play: which cells are floor and which are solid, the named points and the
/// camera polygon, all in world units (one tile is one unit, the map centred on the origin, y up).
/// Made from a Tiled map with a "Floor" and a "Walls" tile layer and an "Objects" layer; immutable.
/// </summary>
public sealed class LevelLayout
{
    public const string FloorLayer = "Floor";
    public const string WallsLayer = "Walls";
    public const string ObjectsLayer = "Objects";
    public const string PlayerStart = "PlayerStart";
    public const string ArrivalPoint = "ArrivalPoint";
    public const string EnemyCreatorPoint = "EnemyCreator";
    public const string CameraBounds = "CameraBounds";

    /// <summary>The tile property that says what a tile is.</summary>
    public const string KindProperty = "kind";

    /// <summary>A level fits the world's 36 × 64 units, one tile a unit.</summary>
    public const int MaxWidth = 36;

    public const int MaxHeight = 64;

    private readonly bool[] _floor;
    private readonly bool[] _solid;
    private readonly string[] _floorKinds;
    private readonly string[] _wallKinds;

    private LevelLayout(string name, int width, int height, uint[] floorTiles, uint[] wallTiles, Func<uint, string> kindOf)
    {
        Name = name;
        Width = width;
        Height = height;
        _floorKinds = [.. floorTiles.Select(kindOf)];
        _wallKinds = [.. wallTiles.Select(kindOf)];
        _floor = [.. floorTiles.Select(t => t != 0)];
        _solid = [.. wallTiles.Select(t => t != 0)];
    }

    public string Name { get; }

    /// <summary>Size in cells (tiles), also in world units.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Named points in world units.</summary>
    public IReadOnlyDictionary<string, Vector3> Points { get; private init; } = new Dictionary<string, Vector3>();

    /// <summary>The area the cameras may show, in world units, counter-clockwise.</summary>
    public IReadOnlyList<Vector2> CameraPolygon { get; private init; } = [];

    public string Description { get; private init; } = "";

    /// <summary>True for a fallback layout made because the map could not be used.</summary>
    public bool IsFallback { get; private init; }

    /// <summary>World position of a cell's centre; columns count from the left, rows from the top as in the map.</summary>
    public Vector3 CellCenter(int column, int row) => new(column + 0.5f - Width / 2f, Height / 2f - row - 0.5f, 0f);

    /// <summary>The cell holding a world position; false outside the map.</summary>
    public bool TryGetCell(Vector3 world, out int column, out int row)
    {
        column = (int)MathF.Floor(world.X + Width / 2f);
        row = (int)MathF.Floor(Height / 2f - world.Y);
        return column >= 0 && row >= 0 && column < Width && row < Height;
    }

    public bool InBounds(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    public bool HasFloor(int column, int row) => InBounds(column, row) && _floor[row * Width + column];

    /// <summary>A wall or other solid tile stands in the cell.</summary>
    public bool IsSolid(int column, int row) => InBounds(column, row) && _solid[row * Width + column];

    /// <summary>Floor without anything solid on it.</summary>
    public bool IsWalkable(int column, int row) => HasFloor(column, row) && !IsSolid(column, row);

    /// <summary>The "kind" property of the cell's floor tile ("floor", "rug"…); empty without one.</summary>
    public string FloorKind(int column, int row) => InBounds(column, row) ? _floorKinds[row * Width + column] : "";

    /// <summary>The "kind" property of the cell's wall tile ("wall", "crate"…); empty without one.</summary>
    public string WallKind(int column, int row) => InBounds(column, row) ? _wallKinds[row * Width + column] : "";

    public Vector3 Point(string name, Vector3 fallback = default) => Points.TryGetValue(name, out var p) ? p : fallback;

    /// <summary>Converts map pixels (origin top-left, y down) to world units.</summary>
    public static Vector3 PixelToWorld(Vector2 pixel, int width, int height, int tileWidth, int tileHeight) =>
        new(pixel.X / tileWidth - width / 2f, height / 2f - pixel.Y / tileHeight, 0f);

    /// <summary>The layout of a map, or null with an error line when the map lacks what a level needs.</summary>
    public static LevelLayout? FromMap(TiledMap map, string name)
    {
        var floor = map.FindLayer(FloorLayer);
        var walls = map.FindLayer(WallsLayer);
        var objects = map.FindLayer(ObjectsLayer);
        string? problem = floor is not { IsTileLayer: true } ? $"no \"{FloorLayer}\" tile layer"
            : walls is not { IsTileLayer: true } ? $"no \"{WallsLayer}\" tile layer"
            : objects is not { IsObjectLayer: true } ? $"no \"{ObjectsLayer}\" object layer"
            : floor.Width != map.Width || floor.Height != map.Height || walls.Width != map.Width || walls.Height != map.Height ? "tile layers of another size than the map"
            : map.Width > MaxWidth || map.Height > MaxHeight ? $"{map.Width} × {map.Height} tiles, larger than a level's {MaxWidth} × {MaxHeight}"
            : UnknownTiles(map, floor, walls) is { } unknown ? unknown
            : null;
        if (problem is not null)
        {
            Log.Error($"Level map {name} cannot be played: {problem}");
            return null;
        }
        var floorTiles = new uint[map.Width * map.Height];
        var wallTiles = new uint[map.Width * map.Height];
        for (var row = 0; row < map.Height; row++)
        {
            for (var col = 0; col < map.Width; col++)
            {
                floorTiles[row * map.Width + col] = floor!.TileAt(col, row);
                wallTiles[row * map.Width + col] = walls!.TileAt(col, row);
            }
        }
        var points = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        Vector2[] polygon = [];
        foreach (var o in objects!.Objects)
        {
            if (o.Polygon is { Count: >= 3 } && o.Name == CameraBounds)
            {
                polygon = [.. o.PolygonInMap()!.Select(p => ToWorld2(p, map))];
            }
            else if (o.Name.Length > 0 && !points.ContainsKey(o.Name))
            {
                // Rectangles and ellipses stand for their centre; points for themselves.
                var centre = o.IsPoint ? o.Position : o.Position + o.Size / 2f;
                points[o.Name] = PixelToWorld(centre, map.Width, map.Height, map.TileWidth, map.TileHeight);
            }
        }
        foreach (var required in new[] { PlayerStart, ArrivalPoint, EnemyCreatorPoint })
        {
            if (!points.TryGetValue(required, out var at))
            {
                Log.Error($"Level map {name} cannot be played: no \"{required}\" point");
                return null;
            }
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || MathF.Abs(at.X) > map.Width / 2f || MathF.Abs(at.Y) > map.Height / 2f)
            {
                Log.Error($"Level map {name} cannot be played: the \"{required}\" point lies outside the map");
                return null;
            }
        }
        if (polygon.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)))
        {
            Log.Error($"Level map {name} cannot be played: the \"{CameraBounds}\" polygon has a point beyond any position");
            return null;
        }
        if (polygon.Length == 0)
        {
            Log.Warning($"Level map {name} has no \"{CameraBounds}\" polygon; the whole map is used");
            polygon = Rectangle(map.Width, map.Height);
        }
        return new LevelLayout(name, map.Width, map.Height, floorTiles, wallTiles, gid => map.TileProperties(gid).GetString(KindProperty))
        {
            Points = points,
            CameraPolygon = CounterClockwise(polygon),
            Description = map.Properties.GetString("description"),
        };
    }

    /// <summary>A tile no tileset of the map defines, as a sentence; null when every tile is known.</summary>
    private static string? UnknownTiles(TiledMap map, TiledLayer floor, TiledLayer walls)
    {
        foreach (var layer in new[] { floor, walls })
        {
            foreach (var raw in layer.Data)
            {
                var gid = raw & ~TiledLayer.FlipMask;
                if (gid == 0)
                {
                    continue;
                }
                var set = map.TilesetOf(gid);
                if (set is null || (set.TileCount > 0 && gid >= (long)set.FirstGid + set.TileCount))
                {
                    return $"tile {gid} of layer \"{layer.Name}\" is in no tileset of the map";
                }
            }
        }
        return null;
    }

    /// <summary>A plain walled room that keeps the game playable when a level's map is missing or broken.</summary>
    public static LevelLayout Fallback(string name)
    {
        const int width = 14, height = 22;
        var floorTiles = new uint[width * height];
        var wallTiles = new uint[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var col = 0; col < width; col++)
            {
                floorTiles[row * width + col] = 1;
                wallTiles[row * width + col] = col == 0 || row == 0 || col == width - 1 || row == height - 1 ? 3u : 0u;
            }
        }
        Vector3 Cell(int col, int row) => new(col + 0.5f - width / 2f, height / 2f - row - 0.5f, 0f);
        return new LevelLayout(name, width, height, floorTiles, wallTiles, gid => gid == 0 ? "" : gid == 1 ? "floor" : "wall")
        {
            Points = new Dictionary<string, Vector3>(StringComparer.Ordinal)
            {
                [PlayerStart] = Cell(7, 19),
                [ArrivalPoint] = Cell(7, 17),
                [EnemyCreatorPoint] = Cell(7, 5),
            },
            CameraPolygon = CounterClockwise(Rectangle(width, height)),
            IsFallback = true,
        };
    }

    private static Vector2 ToWorld2(Vector2 pixel, TiledMap map)
    {
        var w = PixelToWorld(pixel, map.Width, map.Height, map.TileWidth, map.TileHeight);
        return new Vector2(w.X, w.Y);
    }

    private static Vector2[] Rectangle(int width, int height) =>
        [new(-width / 2f, -height / 2f), new(width / 2f, -height / 2f), new(width / 2f, height / 2f), new(-width / 2f, height / 2f)];

    private static Vector2[] CounterClockwise(Vector2[] polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area >= 0 ? polygon : [.. polygon.Reverse()];
    }
}
