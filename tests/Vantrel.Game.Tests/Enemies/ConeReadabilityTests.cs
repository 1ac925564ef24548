using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Enemies;

public sealed class ConeReadabilityTests : IDisposable
{
    /// <summary>The warm floor tile the cones are drawn over.</summary>
    private static readonly Color Floor = Color.Hex("#D8C29D");

    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>Relative luminance of an sRGB colour (what a greyscale view keeps).</summary>
    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    private static float Contrast(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    /// <summary>A colour as it lands on the floor: blended over it by its alpha.</summary>
    private static Color Over(Color c, Color under) => new(
        c.R * c.A + under.R * (1f - c.A), c.G * c.A + under.G * (1f - c.A), c.B * c.A + under.B * (1f - c.A), 1f);

    /// <summary>A guard or carrier from its template, its tree off, its cone pinned to a state.</summary>
    private (ViewConeTint Tint, ViewConeEdge Edge, MeshRenderer Fill) Guard(string template, ConeState state)
    {
        var guard = Objects.Instantiate(Resources.Load<SceneObject>(template)!);
        var tint = guard.GetComponent<ViewConeTint>()!;
        tint.pinnedState = state;
        var edge = guard.GetComponent<ViewConeEdge>()!;
        // Long enough for the colours to finish easing from calm.
        _g.H.Step(30);
        return (tint, edge, tint.coneRenderer!);
    }

    /// <summary>The edge as the renderer draws it: its material's colour times the mesh's vertex colour, over the floor.</summary>
    private static float DrawnEdgeLuminance(ViewConeEdge edge)
    {
        var renderer = edge.edgeRenderer!;
        var mesh = edge.edgeFilter!.Mesh!;
        var drawn = renderer.SharedMaterial.Color * mesh.Colors[0];
        return Luminance(Over(drawn, Floor));
    }

    [Theory]
    [InlineData(EnemyCreator.EnemyPath, false)]
    [InlineData(EnemyCreator.EnemyPath, true)]
    [InlineData(EnemyCreator.RewardEnemyPath, false)]
    public void The_three_cone_states_stay_three_to_one_apart_in_greyscale(string template, bool highContrast)
    {
        GameSettings.Current.HighContrast = highContrast;
        var states = new[] { ConeState.Calm, ConeState.Wary, ConeState.Alert };
        var luminance = states.Select(s => DrawnEdgeLuminance(Guard(template, s).Edge)).ToArray();
        for (var i = 0; i < states.Length; i++)
        {
            for (var j = i + 1; j < states.Length; j++)
            {
                var ratio = Contrast(luminance[i], luminance[j]);
                Assert.True(ratio >= 3f, $"{states[i]} and {states[j]} are only {ratio:0.00} : 1 apart");
            }
        }
        // Brightness falls as the danger rises: light, middle, dark.
        Assert.True(luminance[0] > luminance[1] && luminance[1] > luminance[2]);
    }

    [Fact]
    public void Each_state_has_its_own_edge_pattern_and_pulse()
    {
        var calm = Guard(EnemyCreator.EnemyPath, ConeState.Calm);
        var wary = Guard(EnemyCreator.EnemyPath, ConeState.Wary);
        var alert = Guard(EnemyCreator.EnemyPath, ConeState.Alert);
        var cone = calm.Edge.fov!.viewMesh!;

        // Calm and alert are solid lines along the outline, cutting the rim's corners by so little that
        // they still cover every point of it; wary breaks into many dashes.
        foreach (var solid in new[] { calm.Edge, alert.Edge })
        {
            Assert.InRange(solid.PieceCount, 3, cone.VertexCount / 2);
            AssertCoversOutline(solid, cone);
        }
        Assert.True(wary.Edge.PieceCount > calm.Edge.PieceCount + 10);
        Assert.True(alert.Edge.DrawnWidth > 2f * calm.Edge.DrawnWidth);

        // Over a second the calm fill holds still, the wary one breathes and the alert one throbs faster.
        var alphas = new[] { calm, wary, alert }.Select(_ => new List<float>()).ToArray();
        var pieces = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            _g.H.Step();
            alphas[0].Add(calm.Fill.Material.Color.A);
            alphas[1].Add(wary.Fill.Material.Color.A);
            alphas[2].Add(alert.Fill.Material.Color.A);
            pieces.Add(wary.Edge.PieceCount);
        }
        Assert.Equal(alphas[0].Min(), alphas[0].Max(), 5);
        Assert.True(alphas[1].Max() - alphas[1].Min() > 0.08f);
        int Dips(List<float> a) => Enumerable.Range(1, a.Count - 2).Count(i => a[i] < a[i - 1] && a[i] <= a[i + 1]);
        Assert.True(Dips(alphas[2]) > Dips(alphas[1]));
        // The dashes crawl along the outline, so their count changes as they pass the corners.
        Assert.True(pieces.Distinct().Count() > 1);
    }

    /// <summary>Every point of the cone lies within a quarter of the line's width of the middle of one of the edge's pieces.</summary>
    private static void AssertCoversOutline(ViewConeEdge edge, Mesh cone)
    {
        var quads = edge.edgeFilter!.Mesh!.UsedVertices;
        foreach (var point in cone.UsedVertices)
        {
            var p = point.XY();
            var nearest = float.MaxValue;
            for (var q = 0; q + 3 < quads.Length; q += 4)
            {
                var a = (quads[q].XY() + quads[q + 1].XY()) / 2f;
                var b = (quads[q + 2].XY() + quads[q + 3].XY()) / 2f;
                var t = Math.Clamp(System.Numerics.Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, System.Numerics.Vector2.Distance(p, a + (b - a) * t));
            }
            Assert.True(nearest <= edge.DrawnWidth * ViewConeEdge.ChordShare + 1e-4f, $"{p} is {nearest} from the edge drawn {edge.DrawnWidth} wide");
        }
    }

    [Fact]
    public void High_contrast_widens_the_edges_and_deepens_the_fills_and_is_saved()
    {
        var normal = Guard(EnemyCreator.EnemyPath, ConeState.Calm);
        var width = normal.Edge.DrawnWidth;
        var alpha = normal.Fill.Material.Color.A;

        GameSettings.Current.HighContrast = true;
        _g.H.Step();
        Assert.Equal(width * ConeLook.HighContrastWidth, normal.Edge.DrawnWidth, 4);
        Assert.Equal(alpha * ConeLook.HighContrastFill, normal.Fill.Material.Color.A, 4);
        Assert.Equal(1, _g.Memory!.GetInt(GameSettings.KeyHighContrast));
    }
}
