using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Flow;

namespace Vantrel.Bench;

/// <summary>
/// A level-sized map for the simulation benchmarks: 36 × 64 tiles centred on the origin, walled round,
/// with rooms and corridors inside; one box collider per wall tile on the Obstacle layer.
/// </summary>
public static class BenchLevel
{
    public const int Width = 36;
    public const int Height = 64;

    /// <summary>True where a tile is a wall; x from the left, y from the bottom.</summary>
    public static bool IsWall(int x, int y)
    {
        if (x == 0 || y == 0 || x == Width - 1 || y == Height - 1)
        {
            return true;
        }
        // Horizontal walls every 8 rows with two doorways, vertical walls every 9 columns with gaps.
        if (y % 8 == 0 && x % 12 != 4 && x % 12 != 5)
        {
            return true;
        }
        return x % 9 == 0 && y % 8 is >= 3 and <= 5;
    }

    public static Vector2 TileCentre(int x, int y) => new(x - Width / 2f + 0.5f, y - Height / 2f + 0.5f);

    public static int BuildWalls()
    {
        var count = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!IsWall(x, y))
                {
                    continue;
                }
                var wall = new SceneObject($"Wall{x}_{y}") { Layer = GameLayers.Obstacle, Tag = GameTags.Obstacle };
                wall.Transform.Position = new Vector3(TileCentre(x, y), 0f);
                wall.AddComponent<BoxCollider2D>();
                count++;
            }
        }
        return count;
    }
}
