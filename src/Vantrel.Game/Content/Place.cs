using System.Numerics;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Content;

/// <summary>
/// Where an element sits in its parent, in reference pixels of the 720 × 1280 canvas: an anchored
/// place (top, bottom, left, right, a corner or the centre) with an offset inward from that edge and a
/// size, or a stretch over the parent with margins. Offsets grow away from the anchored edge, so
/// <c>Place.Top(0, 40, 600, 90)</c> is 600 × 90, centred, 40 below the top.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>The whole parent.</summary>
    public static Place Fill => Stretch(0f);

    public static Place Centre(float x, float y, float w, float h) => At(0.5f, 0.5f, x, y, w, h);

    public static Place Top(float x, float down, float w, float h) => At(0.5f, 1f, x, -down, w, h);

    public static Place Bottom(float x, float up, float w, float h) => At(0.5f, 0f, x, up, w, h);

    public static Place Left(float inward, float y, float w, float h) => At(0f, 0.5f, inward, y, w, h);

    public static Place Right(float inward, float y, float w, float h) => At(1f, 0.5f, -inward, y, w, h);

    public static Place TopLeft(float inward, float down, float w, float h) => At(0f, 1f, inward, -down, w, h);

    public static Place TopRight(float inward, float down, float w, float h) => At(1f, 1f, -inward, -down, w, h);

    public static Place BottomLeft(float inward, float up, float w, float h) => At(0f, 0f, inward, up, w, h);

    public static Place BottomRight(float inward, float up, float w, float h) => At(1f, 0f, -inward, up, w, h);

    public static Place Stretch(float margin) => Stretch(margin, margin, margin, margin);

    public static Place Stretch(float left, float top, float right, float bottom) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-left - right, -top - bottom));

    /// <summary>A band across the whole width, <paramref name="h"/> high, <paramref name="down"/> below the top.</summary>
    public static Place TopBand(float down, float h) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -down), new Vector2(0f, h));

    /// <summary>A band across the whole width, <paramref name="h"/> high, <paramref name="up"/> above the bottom.</summary>
    public static Place BottomBand(float up, float h) =>
        new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, up), new Vector2(0f, h));

    /// <summary>The same place moved by (dx, dy).</summary>
    public Place Offset(float dx, float dy) => this with { Position = Position + new Vector2(dx, dy) };

    public void ApplyTo(RectTransform rect) => rect.Set(AnchorMin, AnchorMax, Pivot, Position, Size);

    private static Place At(float ax, float ay, float x, float y, float w, float h) =>
        new(new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));
}
