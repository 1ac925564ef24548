/*
 * Steps a headless game and compares the vertices of a label bent by TextAlongCurve with those of
 * the same text laid out straight. Make builds the bent label and Straight an unbent probe, and
 * the tests compare the two vertex by vertex. BendCount tells how often the bend was redone: it
 * must rise by one for a change and stay put otherwise. The constructor sets up the rendering
 * system and a camera first, because the bend depends on frames being drawn.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Effects;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Effects;

public sealed class TextAlongCurveTests : IDisposable
{
    private readonly GameHarness _g = new();

    public TextAlongCurveTests()
    {
        // Drawn every frame, as in the game: a draw lays a changed text out straight before the bend sees it.
        RenderSystem.For(_g.Runtime);
        var camera = new SceneObject("Main Camera").AddComponent<Vantrel.Engine.Cameras.Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 20f;
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Text and font size must match those used by Straight, or the vertex comparisons mean
    /// nothing. A null curve keeps the component's own default wave.
    /// </summary>
    private (TextRenderer Text, TextAlongCurve Curve) Make(string text, AnimationCurve? curve = null)
    {
        var obj = new SceneObject("Title");
        var label = obj.AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = 1f;
        var bend = obj.AddComponent<TextAlongCurve>();
        if (curve is not null)
        {
            bend.VertexCurve = curve;
        }
        return (label, bend);
    }

    /// <summary>The vertices of the text laid out straight, for comparison.</summary>
    private static Vector3[] Straight(string text)
    {
        var probe = new SceneObject("Probe").AddComponent<TextRenderer>();
        probe.Text = text;
        probe.FontSize = 1f;
        // Builds the layout at once, so the probe has vertices without a frame being stepped.
        probe.ForceMeshUpdate();
        return probe.TextInfo.Vertices[..probe.TextInfo.VertexCount];
    }

    [Fact]
    public void The_default_wave_lifts_the_characters_at_its_crests_and_turns_them_along_its_slope()
    {
        var (text, _) = Make("VANTREL");
        _g.H.Step(2);
        var straight = Straight("VANTREL");
        var info = text.TextInfo;
        // Each character owns four vertices, so i * 4 is the first corner of character i. Of the
        // seven letters, 1 and 5 lie near the quarter and three-quarter marks and 3 lies in the
        // middle.
        var lifts = Enumerable.Range(0, 7).Select(i => info.Vertices[i * 4].Y - straight[i * 4].Y).ToArray();
        // Ends of the wave stay near the line, the crests at a quarter and three quarters rise.
        Assert.True(lifts[1] > 5f && lifts[5] > 5f, string.Join(", ", lifts));
        Assert.True(MathF.Abs(lifts[3]) < lifts[1], string.Join(", ", lifts));
        // A character on the rising flank is turned counter-clockwise: its right edge sits higher.
        var rising = 0;
        Assert.True(info.Vertices[rising * 4 + 3].Y - info.Vertices[rising * 4].Y > 0f);
    }

    [Fact]
    public void A_straight_curve_leaves_the_text_unbent()
    {
        var (text, curve) = Make("FLAT TEXT", AnimationCurve.Constant(0f, 1f, 0f));
        _g.H.Step(3);
        Assert.Equal(1, curve.BendCount);
        var straight = Straight("FLAT TEXT");
        for (var i = 0; i < straight.Length; i++)
        {
            Assert.True(Vector3.Distance(straight[i], text.TextInfo.Vertices[i]) < 1e-3f, $"vertex {i}");
        }
        // A level tangent gives 360 rather than 0, which is the same turn.
        Assert.Equal(360f, TextAlongCurve.SlopeAngle(new Vector3(0.01f, 0f, 0f)));
    }

    [Fact]
    public void A_text_change_is_bent_again_within_one_frame_and_an_unchanged_text_is_left_alone()
    {
        var (text, curve) = Make("LEVEL 1");
        _g.H.Step(2);
        Assert.Equal(1, curve.BendCount);
        _g.H.Step(30);
        Assert.Equal(1, curve.BendCount);

        // Changed in a frame's update, drawn straight in that frame, bent again by the next.
        foreach (var changeAfter in new[] { 0, 1 })
        {
            // The first round changes the text with no extra step, the second after one more
            // frame, so the result must not hang on when the change falls.
            _g.H.Step(changeAfter);
            var bends = curve.BendCount;
            text.Text = text.Text == "LEVEL 1" ? "LEVEL 22" : "LEVEL 1";
            _g.H.Step(2);
            Assert.Equal(bends + 1, curve.BendCount);
            var straight = Straight(text.Text);
            Assert.Equal(straight.Length, text.TextInfo.VertexCount);
            // Vertex 4 is the first corner of the second character; a height equal to the straight
            // one would mean the new text was never bent.
            Assert.NotEqual(straight[4].Y, text.TextInfo.Vertices[4].Y);
        }
    }

    [Fact]
    public void The_scale_is_multiplied_by_ten_once_and_a_new_scale_or_second_key_bends_again()
    {
        var (_, curve) = Make("ARC");
        // Set before the first step, 0.5 becomes 5. The 8 set later is still 8 at the end, so the
        // factor is applied only once.
        curve.CurveScale = 0.5f;
        _g.H.Step(2);
        Assert.Equal(5f, curve.CurveScale);
        var bends = curve.BendCount;
        curve.CurveScale = 8f;
        _g.H.Step(3);
        Assert.Equal(bends + 1, curve.BendCount);
        var keys = curve.VertexCurve.Keys;
        keys[1].Value = 3f;
        // Assigning the array back makes the edited key reach the curve even if Keys hands out a
        // copy.
        curve.VertexCurve.Keys = keys;
        _g.H.Step(3);
        Assert.Equal(bends + 2, curve.BendCount);
        Assert.Equal(8f, curve.CurveScale);
    }
}
