using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>Adds picture quads (plain and nine-slice) to a pass, shared by sprites and the user interface.</summary>
internal static class QuadBuilder
{
    /// <summary>
    /// A quad covering a local rectangle, mapped through a matrix to pixels, showing a region of the
    /// texture. Returns false (adding nothing) when the quad lies entirely off the target.
    /// </summary>
    public static bool Quad(DrawContext ctx, Texture texture, Material material, in Matrix4x4 localToPixels, Rect local, Rect uv, uint color)
    {
        var p0 = Project(new Vector2(local.XMin, local.YMin), localToPixels);
        var p1 = Project(new Vector2(local.XMin, local.YMax), localToPixels);
        var p2 = Project(new Vector2(local.XMax, local.YMax), localToPixels);
        var p3 = Project(new Vector2(local.XMax, local.YMin), localToPixels);
        var minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        var maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        var minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        var maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        if (!ctx.Visible(minX, minY, maxX, maxY))
        {
            return false;
        }
        ctx.List.Quad(texture, material, p0, p1, p2, p3,
            new Vector2(uv.XMin, uv.YMin), new Vector2(uv.XMin, uv.YMax), new Vector2(uv.XMax, uv.YMax), new Vector2(uv.XMax, uv.YMin), color);
        return true;
    }

    /// <summary>
    /// A nine-slice picture over a local rectangle: corners keep the sprite's border size (given in
    /// local units per sprite pixel), edges stretch one way, the centre both ways. Borders larger than
    /// the rectangle shrink proportionally.
    /// </summary>
    public static void Sliced(DrawContext ctx, Sprite sprite, Material material, in Matrix4x4 localToPixels, Rect local, float unitsPerPixel, uint color)
    {
        var texture = sprite.Texture;
        var b = sprite.Border;
        var left = b.X * unitsPerPixel;
        var bottom = b.Y * unitsPerPixel;
        var right = b.Z * unitsPerPixel;
        var top = b.W * unitsPerPixel;
        var w = MathF.Abs(local.Width);
        var h = MathF.Abs(local.Height);
        if (left + right > w && left + right > 0f)
        {
            var k = w / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > h && top + bottom > 0f)
        {
            var k = h / (top + bottom);
            top *= k;
            bottom *= k;
        }
        Span<float> xs = [local.XMin, local.XMin + left, local.XMax - right, local.XMax];
        Span<float> ys = [local.YMin, local.YMin + bottom, local.YMax - top, local.YMax];
        var r = sprite.Rect;
        float tw = texture.Width, th = texture.Height;
        Span<float> us = [r.XMin / tw, (r.XMin + b.X) / tw, (r.XMax - b.Z) / tw, r.XMax / tw];
        Span<float> vs = [r.YMin / th, (r.YMin + b.Y) / th, (r.YMax - b.W) / th, r.YMax / th];
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f)
                {
                    continue;
                }
                Quad(ctx, texture, material, localToPixels,
                    Rect.MinMax(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]),
                    Rect.MinMax(us[ix], vs[iy], us[ix + 1], vs[iy + 1]), color);
            }
        }
    }

    public static Vector2 Project(Vector2 local, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
