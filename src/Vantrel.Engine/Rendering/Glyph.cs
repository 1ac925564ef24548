using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// One character of a font atlas at the font's base size: its region of the atlas (pixels, origin
/// bottom-left), where that region sits relative to the pen on the baseline, and how far the pen moves.
/// </summary>
public readonly record struct Glyph(int Codepoint, Rect AtlasRect, float OffsetX, float OffsetY, float Advance)
{
    /// <summary>Blank glyphs (space) advance the pen and draw nothing.</summary>
    public bool IsBlank => AtlasRect.Width <= 0f || AtlasRect.Height <= 0f;
}
