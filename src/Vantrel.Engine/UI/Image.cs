/*
 * Builds the textured triangles for a sprite or plain colour whenever Populate is called. Populate
 * settles the texture, UV area, colour and material, then draws by Type: a nine-slice, a part
 * through Filled, or a single quad. Filled crops a quad for horizontal and vertical fills and
 * leaves other methods to Radial, which writes its own vertices. Settings are read at draw time,
 * so a change shows at the next Populate.
 */
using System.Numerics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// A picture or a plain colour over the element's rectangle: simple, nine-slice, or filled part-way
/// (horizontally, vertically or radially) by <see cref="FillAmount"/>. A sprite's border is measured
/// at 100 sprite pixels per unit as one reference pixel, divided by <see cref="PixelsPerUnitMultiplier"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Radial360;

    /// <summary>Which edge or direction the fill starts from (see <see cref="FillMethod"/>).</summary>
    public int FillOrigin;

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool FillClockwise = true;

    /// <summary>Simple images keep the sprite's shape, centred in the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Scales how large a nine-slice border looks: 2 halves it.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    /// <summary>The part shown when filled, 0–1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // NaN and both infinities become 0, so positive infinity empties the fill instead of
        // completing it.
        set => _fillAmount = MathX.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    protected internal override void Populate(DrawContext context, in Matrix4x4 localToPixels, Color color)
    {
        var rt = RectTransform;
        if (rt is null || color.A <= 0f)
        {
            return;
        }
        var rect = rt.Rect;
        // Without a sprite or a material texture, white leaves just the colour to be seen.
        var texture = (Texture?)Sprite?.Texture ?? DrawMaterial.MainTexture ?? Texture2D.White;
        var uv = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var packed = Color32.From(color).Packed;
        var material = DrawMaterial;
        switch (Type)
        {
            // The guard sends a Sliced image without a sprite or border to the default case, where
            // PreserveAspect applies too.
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                // At 100 pixels per unit and a multiplier of 2 this is 0.5, so a 10-pixel border
                // covers 5 units. The floor avoids dividing by a zero multiplier.
                var unitsPerPixel = 100f / Sprite.PixelsPerUnit / Math.Max(1e-3f, PixelsPerUnitMultiplier);
                QuadBuilder.Sliced(context, Sprite, material, localToPixels, rect, unitsPerPixel, packed);
                break;
            case ImageType.Filled:
                Filled(context, texture, material, localToPixels, rect, uv, packed);
                break;
            default:
                if (PreserveAspect && Sprite is not null)
                {
                    rect = Fit(rect, Sprite.Rect.Width / Sprite.Rect.Height);
                }
                QuadBuilder.Quad(context, texture, material, localToPixels, rect, uv, packed);
                break;
        }
    }

    private void Filled(DrawContext context, Texture texture, Material material, in Matrix4x4 m, Rect rect, Rect uv, uint color)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Rectangle and UVs are cut by the same share, so the picture is cropped, not
                // squeezed: width 200, amount 0.25 and origin 1 draw the rightmost 50 units.
                var fromRight = FillOrigin == 1;
                var w = rect.Width * amount;
                var uw = uv.Width * amount;
                var part = fromRight ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
                var partUv = fromRight ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
                QuadBuilder.Quad(context, texture, material, m, part, partUv, color);
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = FillOrigin == 1;
                var h = rect.Height * amount;
                var uh = uv.Height * amount;
                var part = fromTop ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
                var partUv = fromTop ? new Rect(uv.X, uv.YMax - uh, uv.Width, uh) : new Rect(uv.X, uv.Y, uv.Width, uh);
                QuadBuilder.Quad(context, texture, material, m, part, partUv, color);
                break;
            }
            default:
                Radial(context, texture, material, m, rect, uv, color, amount);
                break;
        }
    }

    /// <summary>A fan from the centre to the rectangle's edge over the swept angle, with a point at every corner passed.</summary>
    private void Radial(DrawContext context, Texture texture, Material material, in Matrix4x4 m, Rect rect, Rect uv, uint color, float amount)
    {
        // Angles run counter-clockwise from the right, so origins 0 to 3 start at the bottom,
        // right, top and left. The mask wraps other values: 4 acts as 0.
        var start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = 360f * amount;
        var direction = FillClockwise ? -1f : 1f;
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        // Room for the start, four corners and the end.
        Span<float> deltas = stackalloc float[6];
        var n = 0;
        deltas[n++] = 0f;
        var cornerAngle = MathF.Atan2(half.Y, half.X) * MathX.Rad2Deg;
        Span<float> corners = [cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle];
        foreach (var corner in corners)
        {
            // Degrees travelled from the start to the corner in the fill's direction, wrapped to
            // 0–360. In a square filled clockwise from the top (90), the corner at 45 gives 45 and
            // the one at 135 gives 315; an amount of 0.25 sweeps 90, so only the first is kept.
            var d = ((corner - start) * direction % 360f + 360f) % 360f;
            if (d > 0f && d < sweep)
            {
                deltas[n++] = d;
            }
        }
        deltas[n++] = sweep;
        // Corners were visited by angle, not by order of travel; unsorted, the triangles would
        // overlap.
        deltas[..n].Sort();
        var centerPixel = QuadBuilder.Project(center, m);
        var centerUv = MapUv(center, rect, uv);
        var span = context.List.Reserve(texture, material, (n - 1) * 3);
        var previous = Edge(start);
        for (var i = 1; i < n; i++)
        {
            var next = Edge(start + direction * deltas[i]);
            var k = (i - 1) * 3;
            span[k] = new DrawVertex(centerPixel, centerUv, color);
            span[k + 1] = new DrawVertex(QuadBuilder.Project(previous, m), MapUv(previous, rect, uv), color);
            span[k + 2] = new DrawVertex(QuadBuilder.Project(next, m), MapUv(next, rect, uv), color);
            previous = next;
        }

        Vector2 Edge(float degrees)
        {
            var r = degrees * MathX.Deg2Rad;
            var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
            // The ray leaves the rectangle at the nearer of the two distances. One almost parallel
            // to a pair of edges gets MaxValue, which avoids dividing by zero and lets the other
            // win.
            var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
            var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
            return center + d * MathF.Min(tx, ty);
        }
    }

    /// <summary>
    /// Takes the point's share of the way across the rectangle; a side of zero length gives 0
    /// instead of a division by zero.
    /// </summary>
    private static Vector2 MapUv(Vector2 p, Rect rect, Rect uv) =>
        uv.PointAt(new Vector2(rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0f, rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0f));

    /// <summary>
    /// Largest centred rectangle of the given width-to-height ratio: 200 by 100 at ratio 1 becomes
    /// 100 by 100, with 50 left free on each side.
    /// </summary>
    private static Rect Fit(Rect rect, float aspect)
    {
        if (rect.Height <= 0f || aspect <= 0f)
        {
            return rect;
        }
        var current = rect.Width / rect.Height;
        if (current > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.Center.X - w * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Center.Y - h * 0.5f, rect.Width, h);
    }
}
