/*
 * Checks text layout with a made-up font whose round metrics let positions be worked out by hand,
 * and then how text components behave when copied. The layout tests pass the font from Monospace
 * to TextLayout.Layout with a fresh TextInfo and read characters, vertices and lines from it. The
 * last two tests work on scene objects and the bundled font, and run inside a HeadlessHarness.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tests.Rendering;

public class TextLayoutTests
{
    private static Font Monospace()
    {
        // Every glyph 10 wide and 20 tall at base size 20, sitting on the baseline; the space draws nothing.
        var glyphs = Enumerable.Range(33, 94).Select(c => new Glyph(c, new Rect(0, 0, 10, 20), 0, 0, 12)).Append(new Glyph(' ', default, 0, 0, 12));
        // Texts laid out at size 20, the base size, have scale 1, so the advance of 12 and the
        // line height of 24 apply unchanged.
        return new Font("Test", new Texture2D(128, 128), 20, 24, 16, -4, glyphs);
    }

    [Fact]
    public void VisibleCharactersGetFourVerticesAndSpacesNone()
    {
        var info = new TextInfo();
        TextLayout.Layout(info, Monospace(), "ab c", 20, TextAlignment.TopLeft, new Rect(0, 0, 100, 100), wrap: false);
        Assert.Equal(4, info.CharacterCount);
        // Three visible characters with 4 vertices each. The space takes none, so the c starts at
        // 2 * 4 = 8 although it is character 3.
        Assert.Equal(12, info.VertexCount);
        Assert.False(info.Characters[2].IsVisible);
        var c = info.Characters[3];
        Assert.True(c.IsVisible);
        Assert.Equal(8, c.VertexIndex);
        // Third advance (24 + 12) and on the first line's baseline: top 100 − ascent 16 − half the leading (24 − 20) / 2.
        Assert.Equal(new Vector3(36, 82, 0), info.Vertices[c.VertexIndex]);
        // Two vertices on is the opposite corner of the quad: 36 + 10 and 82 + 20.
        Assert.Equal(new Vector3(46, 102, 0), info.Vertices[c.VertexIndex + 2]);
        Assert.Equal(82f, c.BaseLine);
        Assert.Equal(Rect.MinMax(0, 82, 46, 102), info.Bounds);
    }

    /// <summary>
    /// The line is 3 * 12 = 36 wide, the last advance included, so its left edge is at 50 - 18 = 32
    /// when centred and at 100 - 36 = 64 when right-aligned.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.MiddleCenter, 50f - 18f)]
    [InlineData(TextAlignment.MiddleRight, 100f - 36f)]
    [InlineData(TextAlignment.MiddleLeft, 0f)]
    public void AlignmentPlacesTheLine(TextAlignment alignment, float left)
    {
        var info = new TextInfo();
        TextLayout.Layout(info, Monospace(), "abc", 20, alignment, new Rect(0, 0, 100, 100), wrap: false);
        Assert.Equal(left, info.Vertices[0].X, 3);
    }

    [Fact]
    public void WrappingMovesWholeWordsToTheNextLine()
    {
        var info = new TextInfo();
        // "aa bb" takes 24 + 12 + 24 = 60 of the 70, while adding " cc" would need 96, so the
        // break falls before character 6, the first c.
        TextLayout.Layout(info, Monospace(), "aa bb cc", 20, TextAlignment.TopLeft, new Rect(0, 0, 70, 100), wrap: true);
        Assert.Equal(2, info.LineCount);
        Assert.Equal(0, info.Characters[3].LineNumber);
        Assert.Equal(1, info.Characters[6].LineNumber);
        Assert.Equal(0f, info.Vertices[info.Characters[6].VertexIndex].X);
        Assert.Equal(24f, info.Characters[0].BaseLine - info.Characters[6].BaseLine, 3);
    }

    [Fact]
    public void CopiesOfATemplateKeepTheTextsSettingsAndLayTheirTextOutOnTheirOwn()
    {
        using var h = new HeadlessHarness();
        var font = Monospace();
        var template = new SceneObject("template");
        var world = template.AddComponent<TextRenderer>();
        (world.Font, world.Text, world.FontSize, world.Alignment) = (font, "+15", 2f, TextAlignment.TopLeft);
        var label = SceneObject.Create<Vantrel.Engine.UI.RectTransform>("label");
        label.Transform.SetParent(template.Transform, false);
        var ui = label.AddComponent<Vantrel.Engine.UI.Label>();
        (ui.Font, ui.Text, ui.FontSize, ui.Alignment, ui.WordWrap) = (font, "Collect", 30f, TextAlignment.BottomRight, false);
        // The template is laid out before it is copied, so a copy that shared its TextInfo would
        // show up below.
        world.ForceMeshUpdate();

        var copy = Objects.Instantiate(template);
        var copiedWorld = copy.GetComponent<TextRenderer>()!;
        var copiedUi = copy.GetComponentInChildren<Vantrel.Engine.UI.Label>()!;
        Assert.Equal(("+15", 2f, TextAlignment.TopLeft), (copiedWorld.Text, copiedWorld.FontSize, copiedWorld.Alignment));
        Assert.Equal(("Collect", 30f, TextAlignment.BottomRight, false), (copiedUi.Text, copiedUi.FontSize, copiedUi.Alignment, copiedUi.WordWrap));
        // The copy carries the settings but counts as changed, so that it lays its text out
        // itself.
        Assert.True(copiedWorld.HavePropertiesChanged);
        Assert.NotSame(world.TextInfo, copiedWorld.TextInfo);

        copiedWorld.Text = "+30000";
        // Laying out the longer text in the copy must leave the template at its 3 characters.
        copiedWorld.ForceMeshUpdate();
        Assert.Equal("+15", world.Text);
        Assert.Equal(3, world.TextInfo.CharacterCount);
        Assert.Equal(6, copiedWorld.TextInfo.CharacterCount);
        Assert.Equal("Collect", ui.Text);
    }

    [Fact]
    public void BundledFontLoadsWithLatinGlyphs()
    {
        using var h = new HeadlessHarness();
        var font = Font.Default;
        Assert.NotNull(font);
        // Beyond plain and accented Latin letters the string also asks for Ж, Ω and €.
        foreach (var c in "AZaz09éßŁœЖΩ€")
        {
            Assert.True(font.HasGlyph(c), $"missing {c}");
        }
        Assert.True(font.Texture.Width >= 512);
    }
}
