/*
 * Checks how a label's drawn font size reacts to its box, its text, its canvas's text scale and
 * its size cap. The tests get their label from OneLabel, change a property, rebuild the mesh with
 * ForceMeshUpdate and then read DrawnFontSize, PreferredSize or TextInfo. The rebuild has to come
 * before the reading, because the measured values describe the last layout and not the properties
 * just set.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

public class LabelFitTests
{
    /// <summary>
    /// Builds a canvas with one label at font size 40, the size the tests compare against, and lays
    /// it out once so its measurements can be read on return. The caller owns the returned harness
    /// and must dispose it.
    /// </summary>
    private static (HeadlessHarness H, Canvas Canvas, Label Label) OneLabel(string text, Vector2 box, bool wrap, bool shrink = true)
    {
        var h = UiFixture.Harness();
        var canvas = Canvas.Create();
        var label = UiFixture.Element<Label>(canvas.RectTransform!, "Caption", Vector2.Zero, box);
        label.FontSize = 40f;
        label.WordWrap = wrap;
        label.ShrinkToFit = shrink;
        label.Text = text;
        label.ForceMeshUpdate();
        return (h, canvas, label);
    }

    [Theory]
    [InlineData("Play", false)]
    [InlineData("Einstellungen der Vibration", false)]
    [InlineData("Получить алмазы за просмотр рекламы сейчас", true)]
    public void A_label_that_shrinks_to_fit_stays_inside_its_box_and_keeps_its_size_when_it_fits(string text, bool wrap)
    {
        var (h, _, label) = OneLabel(text, new Vector2(360f, 120f), wrap, shrink: false);
        using (h)
        {
            // Measured with shrinking off, this tells whether the text needs to shrink. Half a
            // unit of tolerance absorbs rounding in the 360 by 120 box.
            var overflows = label.PreferredSize.X > 360.5f || label.PreferredSize.Y > 120.5f;
            Assert.Equal(40f, label.DrawnFontSize);

            label.ShrinkToFit = true;
            label.ForceMeshUpdate();
            Assert.InRange(label.PreferredSize.X, 0f, 360.5f);
            Assert.InRange(label.PreferredSize.Y, 0f, 120.5f);
            // The comparison binds tighter than the equality, so this reads as overflows == (size
            // < 40): text that overflowed must shrink, and text that fitted must keep its 40.
            Assert.True(overflows == label.DrawnFontSize < 40f, $"needed {label.PreferredSize} at {label.DrawnFontSize}");
        }
    }

    [Fact]
    public void A_word_too_long_for_the_width_is_set_smaller_rather_than_broken_across_lines()
    {
        var (h, _, label) = OneLabel("Разработчик", new Vector2(180f, 60f), wrap: true);
        using (h)
        {
            Assert.True(label.DrawnFontSize < 40f);
            Assert.Equal(1, label.TextInfo.LineCount);
        }
    }

    [Fact]
    public void The_canvas_text_scale_enlarges_its_labels_within_their_boxes_and_shrinking_stops_at_its_floor()
    {
        var (h, canvas, label) = OneLabel("Go", new Vector2(400f, 120f), wrap: false);
        using (h)
        {
            var small = label.PreferredSize;
            canvas.TextScale = 1.5f;
            Assert.True(label.HavePropertiesChanged);
            label.ForceMeshUpdate();
            // 40 times the scale of 1.5 is 60, which still fits the box, so no shrinking takes
            // part.
            Assert.Equal(60f, label.DrawnFontSize, 3);
            Assert.True(label.PreferredSize.X > small.X * 1.4f);

            canvas.TextScale = 9f;
            // A scale of 9 is clamped to 2, so the labels below start from 40 * 2 = 80.
            Assert.Equal(2f, canvas.TextScale);
            label.Text = new string('W', 200);
            label.ForceMeshUpdate();
            // Far too long for the box: it goes down to half its size before the scale and no further,
            // the floor an unscaled label has, so a scaled one never breaks what fits at 100 %.
            Assert.Equal(20f, label.DrawnFontSize, 3);

            // A group's cap sets it at most that large.
            label.Text = "Go";
            // Short again, the text would fit at 80, so the 30 below comes from the cap alone and
            // shows that the text scale does not multiply it.
            label.SizeCap = 30f;
            label.ForceMeshUpdate();
            Assert.Equal(30f, label.DrawnFontSize, 3);
        }
    }

    [Theory]
    [InlineData("Collect")]
    [InlineData("Collect gems")]
    public void A_wrapping_label_shrinks_rather_than_break_a_word_across_lines(string text)
    {
        var (h, _, label) = OneLabel(text, new Vector2(80f, 120f), wrap: true, shrink: false);
        using (h)
        {
            // Proves the starting condition: at 40 the word really breaks in a width of 80, so the
            // later absence of a break is due to shrinking.
            Assert.True(label.TextInfo.BrokeWord, $"lines {label.TextInfo.LineCount}, needs {label.PreferredSize}");

            label.ShrinkToFit = true;
            label.ForceMeshUpdate();
            Assert.False(label.TextInfo.BrokeWord, $"still broken at {label.DrawnFontSize}");
            Assert.True(label.DrawnFontSize < 40f);
        }
    }
}
