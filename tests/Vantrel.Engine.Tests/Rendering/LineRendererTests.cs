/*
 * Checks how a stepped gradient behaves, first on its own and then as the colour of a drawn line.
 * The first test evaluates a Gradient directly; the second runs one frame of a headless world and
 * reads the vertices that the render system put in its draw list. In both, a point exactly on a
 * key takes that key's value, and a point past it takes the value of the next one.
 */
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Theory]
    // fraction along the line → alpha with alpha keys 0 at 0.4 and 1 at 1 (stepped: the next key's value)
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.41f, 1f)]
    [InlineData(1f, 1f)]
    public void FixedGradientGivesEachPointTheNextKeysValue(float fraction, float alpha)
    {
        var g = new Gradient { Mode = GradientMode.Fixed };
        g.SetKeys([new(Color.White, 0f), new(Color.White, 1f)], [new(0f, 0.4f), new(1f, 1f)]);
        Assert.Equal(alpha, g.Evaluate(fraction).A);
    }

    [Fact]
    public void SteppedLineIsTransparentUpToTheKeyAndOpaqueAfterIt()
    {
        using var h = new HeadlessHarness(new RuntimeOptions { ScreenWidth = 100, ScreenHeight = 100 });
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // Half the view height is 5 units, so 10 units cover the 100 pixels, 10 pixels a unit. The
        // line from -4 to 4 therefore runs from pixel 10 to pixel 90.
        cam.OrthographicSize = 5f;
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-4, 0, 0), new Vector3(4, 0, 0)]);
        var g = new Gradient { Mode = GradientMode.Fixed };
        g.SetKeys([new(Color.White, 0f), new(Color.White, 1f)], [new(0f, 0.25f), new(1f, 1f)]);
        line.ColorGradient = g;
        h.Step();

        var list = RenderSystem.For(h.Runtime).DrawList;
        var vertices = list.Vertices.ToArray();
        Assert.NotEmpty(vertices);
        // The key at a quarter of the length splits the strip there (x = 10 + 80 × 0.25 = 30 pixels).
        foreach (var v in vertices)
        {
            var a = Color32.FromPacked(v.Color).A;
            if (v.Position.X < 29.9f)
            {
                Assert.Equal(0, a);
            }
            else if (v.Position.X > 30.1f)
            {
                Assert.Equal(255, a);
            }
        }
        // The step needs vertices of both colours at the same x. With only one colour there, the
        // alpha would fade across a neighbouring segment instead of jumping.
        Assert.Contains(vertices, v => MathF.Abs(v.Position.X - 30f) < 0.01f && Color32.FromPacked(v.Color).A == 255);
        Assert.Contains(vertices, v => MathF.Abs(v.Position.X - 30f) < 0.01f && Color32.FromPacked(v.Color).A == 0);
    }
}
