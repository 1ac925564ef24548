/*
 * Turns a level's layout into two meshes, one for the floor and one for the walls, in the layout's
 * own world units. Both methods walk the cells row by row and append coloured rectangles to a
 * builder of their own, which packs them into a mesh at the end. All rectangles lie at z 0, so the
 * order of the calls is the paint order: the base square of a cell must come before its details.
 * Nothing is kept between calls; LevelMeshes holds the results per layout, and LevelScenes gives
 * them to renderers.
 */
using System.Numerics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Levels;

/// <summary>
/// Draws a level's map in the game's flat style from code: a warm tiled floor with terracotta rugs,
/// and dark walls with a lighter top face and wooden crates. Each layer is one mesh of vertex colours.
/// </summary>
public static class LevelArt
{
    /// <summary>
    /// Passed as the renderers' sorting orders; the floor's must stay the lower one, or it would
    /// cover the walls.
    /// </summary>
    public const int FloorOrder = -30;
    public const int WallOrder = -10;

    private static readonly Color Grout = new(0.74f, 0.64f, 0.50f, 1f);
    private static readonly Color TileA = new(0.86f, 0.77f, 0.62f, 1f);
    private static readonly Color TileB = new(0.83f, 0.73f, 0.58f, 1f);
    private static readonly Color RugEdge = new(0.87f, 0.62f, 0.38f, 1f);
    private static readonly Color Rug = new(0.68f, 0.34f, 0.26f, 1f);
    private static readonly Color WallBody = new(0.15f, 0.14f, 0.18f, 1f);
    private static readonly Color WallTop = new(0.25f, 0.24f, 0.29f, 1f);
    private static readonly Color WallRim = new(0.34f, 0.32f, 0.38f, 1f);
    private static readonly Color CrateDark = new(0.40f, 0.29f, 0.18f, 1f);
    private static readonly Color Crate = new(0.62f, 0.46f, 0.29f, 1f);

    public static Mesh Floor(LevelLayout layout)
    {
        var b = new Builder();
        for (var row = 0; row < layout.Height; row++)
        {
            for (var col = 0; col < layout.Width; col++)
            {
                // Floor under a wall or crate counts too, so the narrow gap round a crate shows
                // floor where the map has it.
                if (!layout.HasFloor(col, row))
                {
                    continue;
                }
                var c = layout.CellCenter(col, row);
                if (IsRug(layout, col, row))
                {
                    b.Square(c, 1f, RugEdge);
                    // The rug's border shows only where it meets plain floor.
                    var l = IsRug(layout, col - 1, row) ? 0.5f : 0.38f;
                    // With rug on the left and none on the right, the fill runs from -0.5 to
                    // +0.38, leaving a 0.12 strip of edge colour on the right.
                    var r = IsRug(layout, col + 1, row) ? 0.5f : 0.38f;
                    // Rows count down the map while y goes up, so the row before is the upper
                    // neighbour.
                    var t = IsRug(layout, col, row - 1) ? 0.5f : 0.38f;
                    var d = IsRug(layout, col, row + 1) ? 0.5f : 0.38f;
                    b.Rect(c.X - l, c.Y - d, c.X + r, c.Y + t, Rug);
                }
                else
                {
                    b.Square(c, 1f, Grout);
                    // Leaves 0.03 of grout on each side, a 0.06 line between neighbouring tiles;
                    // the parity of column plus row makes the chequerboard.
                    b.Square(c, 0.94f, (col + row) % 2 == 0 ? TileA : TileB);
                }
            }
        }
        return b.Mesh("Floor");
    }

    public static Mesh Walls(LevelLayout layout)
    {
        var b = new Builder();
        for (var row = 0; row < layout.Height; row++)
        {
            for (var col = 0; col < layout.Width; col++)
            {
                if (!layout.IsSolid(col, row))
                {
                    continue;
                }
                var c = layout.CellCenter(col, row);
                // Crates are drawn whole whatever their neighbours, but still count as solid when
                // an adjoining wall picks its insets.
                if (layout.WallKind(col, row) == CrateKind)
                {
                    b.Square(c, 0.96f, CrateDark);
                    b.Square(c, 0.76f, Crate);
                    b.Rect(c.X - 0.38f, c.Y - 0.04f, c.X + 0.38f, c.Y + 0.04f, CrateDark);
                    continue;
                }
                b.Square(c, 1f, WallBody);
                // The top face is inset on the sides that border open floor, which reads as the wall's edge.
                var l = layout.IsSolid(col - 1, row) ? 0.5f : 0.36f;
                // Cells outside the map are not solid, so a wall on the map's border is inset on
                // its outer side as well.
                var r = layout.IsSolid(col + 1, row) ? 0.5f : 0.36f;
                var t = layout.IsSolid(col, row - 1) ? 0.5f : 0.36f;
                var d = layout.IsSolid(col, row + 1) ? 0.5f : 0.36f;
                b.Rect(c.X - l, c.Y - d, c.X + r, c.Y + t, WallTop);
                // Here the top inset is 0.36, so the rim covers 0.30 to 0.36 above the centre.
                if (!layout.IsSolid(col, row - 1))
                {
                    b.Rect(c.X - l, c.Y + t - 0.06f, c.X + r, c.Y + t, WallRim);
                }
            }
        }
        return b.Mesh("Walls");
    }

    /// <summary>Solid cover drawn as a box rather than a wall.</summary>
    public const string CrateKind = "crate";

    public const string RugKind = "rug";

    /// <summary>
    /// False outside the map and under solid cells, so a rug gets its border there too.
    /// </summary>
    private static bool IsRug(LevelLayout layout, int col, int row) => layout.FloorKind(col, row) == RugKind && !layout.IsSolid(col, row);

    /// <summary>
    /// Colours run parallel to vertices, one each, and triangles index into the vertices.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Color> _colors = [];
        private readonly List<int> _triangles = [];

        public void Square(Vector3 centre, float size, Color color) =>
            Rect(centre.X - size / 2f, centre.Y - size / 2f, centre.X + size / 2f, centre.Y + size / 2f, color);

        /// <summary>
        /// Expects x0 below x1 and y0 below y1; swapping one pair would reverse the triangles'
        /// winding.
        /// </summary>
        public void Rect(float x0, float y0, float x1, float y1, Color color)
        {
            // One element at a time: a range would make a small array per rectangle.
            var i = _vertices.Count;
            _vertices.Add(new(x0, y0, 0f));
            _vertices.Add(new(x0, y1, 0f));
            _vertices.Add(new(x1, y1, 0f));
            _vertices.Add(new(x1, y0, 0f));
            for (var k = 0; k < 4; k++)
            {
                _colors.Add(color);
            }
            // Two triangles share the diagonal: the second rectangle starts at vertex 4 and adds
            // 4, 5, 6 and 4, 6, 7.
            _triangles.Add(i);
            _triangles.Add(i + 1);
            _triangles.Add(i + 2);
            _triangles.Add(i);
            _triangles.Add(i + 2);
            _triangles.Add(i + 3);
        }

        public Mesh Mesh(string name)
        {
            var mesh = new Mesh(name) { Vertices = [.. _vertices], Colors = [.. _colors], Triangles = [.. _triangles] };
            // Needs the vertices in place, so it follows the initializer.
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
