using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Flow;

/// <summary>
/// The map of a level scene, on the level's root: its layout and the level's walkable cells as grid
/// nodes in node order (rows from the bottom, each from the left), positions in thousandths of a unit.
/// Set by the level scene's builder and read-only afterwards.
/// </summary>
public sealed class LevelMap : Component
{
    public LevelLayout? layout;

    /// <summary>Every cell of the map as a node: its integer position in thousandths of a unit and whether it is walkable.</summary>
    public IEnumerable<(Vector3 Position, int X, int Y, bool Walkable)> Nodes()
    {
        if (layout is null)
        {
            yield break;
        }
        for (var row = layout.Height - 1; row >= 0; row--)
        {
            for (var col = 0; col < layout.Width; col++)
            {
                var p = layout.CellCenter(col, row);
                yield return (p, (int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), layout.IsWalkable(col, row));
            }
        }
    }
}
