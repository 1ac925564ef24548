namespace Vantrel.Engine.Rendering;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Nine-slice: stretched to the renderer's size with the sprite's border kept at its size.</summary>
    Sliced,
}
