/*
 * Rasterises shapes given as functions from a point to a signed distance, negative inside and
 * positive outside. The static factories only build closures, which can be nested; nothing is
 * drawn until Fill or FillGradient samples one at the pixel centres. Both turn distance into
 * coverage and pass it to Blend, which composites into one shared buffer, so later fills lie on
 * top of earlier ones. ToBytes reads that buffer without changing it.
 */
using System.Numerics;

namespace Vantrel.Tools;

/// <summary>
/// A small anti-aliased painter for flat vector art: shapes are signed-distance functions in pixel
/// units (y up, origin bottom-left), filled with one-pixel soft edges or blurred for soft shadows,
/// composited over what is there. Pixels are straight RGBA floats.
/// </summary>
public sealed class VectorCanvas(int width, int height)
{
    /// <summary>
    /// Four floats per pixel, top row first; it starts fully transparent.
    /// </summary>
    private readonly float[] _px = new float[width * height * 4];

    public int Width { get; } = width;

    public int Height { get; } = height;

    public delegate float Sdf(Vector2 p);

    public void Fill(Sdf shape, Vector4 color, float blur = 0f)
    {
        var soft = Math.Max(0.5f, blur);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Rows are stored top-down but shapes use y up, so y is flipped: at height 96, row
                // 0 samples y = 95.5.
                var p = new Vector2(x + 0.5f, Height - y - 0.5f);
                var d = shape(p);
                if (d > soft)
                {
                    continue;
                }
                // The outline itself gets half coverage either way. With blur 2, coverage falls
                // from 1 at d = -2 to 0 at d = 2, so a blur also eats into the shape.
                var coverage = blur > 0f ? SmoothStep(soft, -soft, d) : Math.Clamp(0.5f - d, 0f, 1f);
                Blend(x, y, color, coverage);
            }
        }
    }

    /// <summary>Fills with a vertical colour ramp from bottom to top of the given span.</summary>
    public void FillGradient(Sdf shape, Vector4 bottom, Vector4 top, float y0, float y1)
    {
        for (var y = 0; y < Height; y++)
        {
            var py = Height - y - 0.5f;
            // The colour depends only on height, so it is worked out once per row; the 1e-3 floor
            // avoids dividing by zero when y0 equals y1.
            var c = Vector4.Lerp(bottom, top, Math.Clamp((py - y0) / Math.Max(1e-3f, y1 - y0), 0f, 1f));
            for (var x = 0; x < Width; x++)
            {
                var d = shape(new Vector2(x + 0.5f, py));
                if (d > 0.5f)
                {
                    continue;
                }
                Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
    }

    /// <summary>RGBA bytes, rows from the top.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_px.Length];
        for (var i = 0; i < _px.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
        }
        return bytes;
    }

    private void Blend(int x, int y, Vector4 c, float coverage)
    {
        var a = c.W * coverage;
        if (a <= 0f)
        {
            return;
        }
        var i = (y * Width + x) * 4;
        var da = _px[i + 3];
        // Source-over for straight alpha: colours are weighted by alpha, then divided by the
        // combined alpha. Half-covered white over opaque black gives outA 1 and colour 0.5.
        var outA = a + da * (1f - a);
        for (var k = 0; k < 3; k++)
        {
            var src = k == 0 ? c.X : k == 1 ? c.Y : c.Z;
            _px[i + k] = outA > 0f ? (src * a + _px[i + k] * da * (1f - a)) / outA : 0f;
        }
        _px[i + 3] = outA;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        // Fill passes the edges in descending order; both differences are then negative, so the
        // ratio still runs from 0 to 1.
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Shapes.
    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Sdf Ring(Vector2 c, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f;

    public static Sdf Ellipse(Vector2 c, Vector2 radii) => p =>
    {
        var q = (p - c) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    };

    /// <summary>
    /// The half size includes the rounded corners, so radius should not exceed its smaller
    /// component.
    /// </summary>
    public static Sdf Box(Vector2 c, Vector2 half, float radius = 0f) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Sdf Capsule(Vector2 a, Vector2 b, float r) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    };

    /// <summary>
    /// The nearest edge gives the distance, and each edge crossing flips the sign, so either
    /// winding works. Consecutive vertices must differ, because the squared edge length is a
    /// divisor.
    /// </summary>
    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }
        return s * MathF.Sqrt(d);
    };

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }
        return d;
    };

    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>
    /// Sampling at p - by moves the shape by +by, so (0, -3) shifts it three pixels down.
    /// </summary>
    public static Sdf Offset(Sdf shape, Vector2 by) => p => shape(p - by);

    /// <summary>
    /// Expects six RGB digits; opacity comes only from alpha.
    /// </summary>
    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new Vector4(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, alpha);
    }
}
