/*
 * Turns a string into positioned characters and textured quads, writing all results into the
 * caller's TextInfo, whose arrays are reused between calls. A first pass assigns each character a
 * line and a pen x, and records each line's width. A second pass needs those finished widths to
 * align the lines, then writes boxes, vertices, texture coordinates and colours. Between the
 * passes, BottomLeft.X holds the pen x relative to the line start; the second pass replaces it
 * with the final position.
 */
using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Lays a text out in a box with a font: lines broken at new lines and, when wrapping, between words;
/// each line placed by the alignment; one quad per visible character. Units are those of the box
/// (reference pixels for the user interface, world units for world text); the font size is the
/// height of a line's em in the same units.
/// </summary>
internal static class TextLayout
{
    public static void Layout(TextInfo info, Font? font, string text, float fontSize, TextAlignment alignment, Rect box, bool wrap)
    {
        text ??= "";
        // Ensure may replace the arrays without copying, so it has to run before any of them is
        // held in a local.
        info.Ensure(text.Length);
        info.CharacterCount = text.Length;
        info.VertexCount = 0;
        info.LineCount = 0;
        info.Bounds = default;
        info.PreferredSize = Vector2.Zero;
        info.BrokeWord = false;
        // Without a usable font or size the characters are still recorded, but with no line, box
        // or quad, so the line and vertex counts stay 0.
        if (font is null || fontSize <= 0f)
        {
            for (var i = 0; i < text.Length; i++)
            {
                info.Characters[i] = new TextCharacter { Character = text[i] };
            }
            return;
        }
        var scale = fontSize / font.BaseSize;
        var lineHeight = font.LineHeight * scale;
        // A box without width cannot wrap: the infinite limit leaves only new lines to break at.
        var maxWidth = wrap && box.Width > 0f ? box.Width : float.PositiveInfinity;

        // First pass: break lines, remembering each character's line and pen x.
        var chars = info.Characters;
        var line = 0;
        var penX = 0f;
        var lineStart = 0;
        var lastBreak = -1;
        // Each character starts at most one line, by being a new line or by overflowing, so length
        // + 1 slots suffice. Short texts keep them on the stack.
        Span<float> widths = text.Length <= 256 ? stackalloc float[text.Length + 1] : new float[text.Length + 1];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            chars[i] = new TextCharacter { Character = c, LineNumber = line };
            if (c == '\n')
            {
                widths[line] = penX;
                line++;
                penX = 0f;
                lineStart = i + 1;
                lastBreak = -1;
                continue;
            }
            var glyph = font.GetGlyph(c);
            var advance = glyph.Advance * scale;
            if (c == ' ')
            {
                lastBreak = i;
            }
            // Requiring i > lineStart leaves at least one character on a line, even one wider than
            // the box. A space never wraps; it may hang past the edge.
            if (penX + advance > maxWidth && i > lineStart && c != ' ')
            {
                // Move the current word to a new line, or break inside a word longer than the line.
                var from = lastBreak >= lineStart ? lastBreak + 1 : i;
                // lastBreak below lineStart means that this line holds no space, so the break
                // falls inside a word.
                info.BrokeWord |= lastBreak < lineStart;
                widths[line] = lastBreak >= lineStart ? chars[lastBreak].BottomLeft.X : penX;
                line++;
                penX = 0f;
                for (var j = from; j < i; j++)
                {
                    chars[j].LineNumber = line;
                    chars[j].BottomLeft.X = penX;
                    penX += font.GetGlyph(text[j]).Advance * scale;
                }
                if (lastBreak >= lineStart)
                {
                    chars[lastBreak].LineNumber = line - 1;
                }
                lineStart = from;
                lastBreak = -1;
                chars[i].LineNumber = line;
            }
            chars[i].BottomLeft.X = penX;
            penX += advance;
        }
        // The last line has no break to close it. Empty text therefore still counts as one line
        // and is one line high.
        widths[line] = penX;
        var lineCount = line + 1;
        info.LineCount = lineCount;

        // Second pass: place lines in the box and emit quads.
        var totalHeight = lineCount * lineHeight;
        var ascent = font.Ascent * scale;
        var descent = font.Descent * scale;
        // Y points up, and top is the upper edge of the first line. Two lines of height 20 centred
        // on y 0 start at 20.
        var top = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.TopCenter or TextAlignment.TopRight => box.YMax,
            TextAlignment.BottomLeft or TextAlignment.BottomCenter or TextAlignment.BottomRight => box.YMin + totalHeight,
            _ => box.Center.Y + totalHeight * 0.5f,
        };
        // Relies on the enum's values running left, centre, right within each row, giving 0, 1 and
        // 2.
        var horizontal = (int)alignment % 3;
        var atlas = font.Texture;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var maxLine = 0f;
        var vertex = 0;
        var white = new Color32(255, 255, 255, 255);
        for (var i = 0; i < text.Length; i++)
        {
            // The ref makes the writes below land in the array; TextCharacter is a struct, so a
            // plain local would be a copy.
            ref var ch = ref chars[i];
            var l = ch.LineNumber;
            var lineWidth = widths[l];
            maxLine = MathF.Max(maxLine, lineWidth);
            var startX = horizontal switch
            {
                0 => box.XMin,
                2 => box.XMax - lineWidth,
                _ => box.Center.X - lineWidth * 0.5f,
            };
            // The glyph band (ascent to descent) sits centred in each line's slot.
            var baseline = top - ascent - l * lineHeight - (lineHeight - (ascent - descent)) * 0.5f;
            var x = startX + ch.BottomLeft.X;
            // With top 100, line height 20, ascent 12 and descent -4, the first baseline is 86 and
            // the band runs from 82 to 98, leaving 2 on either side.
            ch.BaseLine = baseline;
            ch.Ascender = baseline + ascent;
            ch.Descender = baseline + descent;
            if (ch.Character is '\n' or '\r')
            {
                ch.BottomLeft = new Vector2(x, baseline + descent);
                ch.TopRight = ch.BottomLeft;
                continue;
            }
            var g = font.GetGlyph(ch.Character);
            var advance = g.Advance * scale;
            // Blanks keep a box as wide as their advance but take no vertices. Their VertexIndex
            // stays 0, so it means something only when IsVisible is set.
            if (g.IsBlank || char.IsWhiteSpace(ch.Character))
            {
                ch.BottomLeft = new Vector2(x, baseline + descent);
                ch.TopRight = new Vector2(x + advance, baseline + ascent);
                continue;
            }
            var x0 = x + g.OffsetX * scale;
            var y0 = baseline + g.OffsetY * scale;
            var x1 = x0 + g.AtlasRect.Width * scale;
            var y1 = y0 + g.AtlasRect.Height * scale;
            ch.IsVisible = true;
            ch.VertexIndex = vertex;
            ch.BottomLeft = new Vector2(x0, y0);
            ch.TopRight = new Vector2(x1, y1);
            info.Vertices[vertex] = new Vector3(x0, y0, 0f);
            info.Vertices[vertex + 1] = new Vector3(x0, y1, 0f);
            info.Vertices[vertex + 2] = new Vector3(x1, y1, 0f);
            info.Vertices[vertex + 3] = new Vector3(x1, y0, 0f);
            // Atlas pixels become 0 to 1 coordinates: 64 to 96 in a texture 256 wide gives 0.25 to
            // 0.375.
            float u0 = g.AtlasRect.XMin / atlas.Width, u1 = g.AtlasRect.XMax / atlas.Width;
            float v0 = g.AtlasRect.YMin / atlas.Height, v1 = g.AtlasRect.YMax / atlas.Height;
            info.Uvs[vertex] = new Vector2(u0, v0);
            info.Uvs[vertex + 1] = new Vector2(u0, v1);
            info.Uvs[vertex + 2] = new Vector2(u1, v1);
            info.Uvs[vertex + 3] = new Vector2(u1, v0);
            for (var k = 0; k < 4; k++)
            {
                info.Colors[vertex + k] = white;
            }
            vertex += 4;
            minX = MathF.Min(minX, x0);
            minY = MathF.Min(minY, y0);
            maxX = MathF.Max(maxX, x1);
            maxY = MathF.Max(maxY, y1);
        }
        // The arrays can be longer than this and hold leftovers of an earlier text beyond it, so
        // readers must stop at the count.
        info.VertexCount = vertex;
        // With no quads the extremes still hold their starting values, which would make a
        // meaningless rectangle.
        info.Bounds = vertex > 0 ? Rect.MinMax(minX, minY, maxX, maxY) : default;
        info.PreferredSize = new Vector2(maxLine, totalHeight);
    }
}
