/*
 * Turns the four-vertex quads of a TextInfo into triangles in the draw list, moving them to pixels
 * and colouring them on the way. Positions are read at draw time, so vertices moved after layout
 * are drawn where they were moved to.
 */
using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>Adds the glyph quads of a laid-out text to a pass.</summary>
public static class TextDrawing
{
    public static void Emit(DrawContext context, TextInfo info, Texture atlas, Material material, Matrix4x4 localToPixels, Color color)
    {
        var quads = info.VertexCount / 4;
        if (quads == 0)
        {
            return;
        }
        // Two triangles of three vertices per quad, with no index sharing.
        var span = context.List.Reserve(atlas, material, quads * 6);
        var vertices = info.Vertices;
        var uvs = info.Uvs;
        var colors = info.Colors;
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            var k = q * 6;
            var a = Make(v);
            var b = Make(v + 1);
            var c = Make(v + 2);
            var d = Make(v + 3);
            // The corners a, b, c and a, c, d share the diagonal. Quad 1 reads vertices 4 to 7 and
            // fills slots 6 to 11.
            span[k] = a;
            span[k + 1] = b;
            span[k + 2] = c;
            span[k + 3] = a;
            span[k + 4] = c;
            span[k + 5] = d;
        }

        DrawVertex Make(int i)
        {
            var p = Vector3.Transform(vertices[i], localToPixels);
            var vc = colors[i];
            // White is what layout leaves, and multiplying by it changes nothing, so the text
            // colour is packed directly.
            var packed = vc.Packed == 0xFFFFFFFFu ? Color32.From(color).Packed : Color32.From(vc.ToColor() * color).Packed;
            return new DrawVertex(new Vector2(p.X, p.Y), uvs[i], packed);
        }
    }
}
