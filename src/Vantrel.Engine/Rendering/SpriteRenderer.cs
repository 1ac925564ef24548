using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object, placed by the sprite's pivot and scaled by its pixels per unit,
/// tinted by <see cref="Color"/> and optionally mirrored. In sliced mode the sprite is stretched to
/// <see cref="Size"/> (world units) as a nine-slice.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    /// <summary>Mirrors the picture about the object's vertical axis.</summary>
    public bool FlipX;

    /// <summary>Mirrors the picture about the object's horizontal axis.</summary>
    public bool FlipY;

    public SpriteDrawMode DrawMode = SpriteDrawMode.Simple;

    /// <summary>The drawn size in world units in sliced mode.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>The drawn rectangle in the object's local space.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite is null)
            {
                return default;
            }
            var size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.WorldSize;
            return new Rect(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    protected internal override void Draw(DrawContext context) => DrawTinted(context, Color.White);

    /// <summary>Draws with an extra colour multiplied in (a user-interface group's alpha, for one).</summary>
    internal void DrawTinted(DrawContext context, Color tint)
    {
        var sprite = Sprite;
        var drawn = Color * tint;
        if (sprite is null || drawn.A <= 0f)
        {
            return;
        }
        var m = Transform.LocalToWorldMatrix * context.WorldToPixels;
        if (FlipX || FlipY)
        {
            m = Matrix4x4.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f, 1f) * m;
        }
        var color = Pack(drawn);
        if (DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
        {
            QuadBuilder.Sliced(context, sprite, SharedMaterial, m, LocalBounds, 1f / sprite.PixelsPerUnit, color);
            return;
        }
        QuadBuilder.Quad(context, sprite.Texture, SharedMaterial, m, LocalBounds, sprite.UvRect, color);
    }
}
