using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;

namespace Vantrel.Game.Enemies;

/// <summary>
/// The shadow shapes that the <see cref="ShadowCaster"/> captures: a soft dark fringe that the walls of
/// the level throw down and to the right, as from a light at the top-left. Built once, on creation,
/// from the map of the level it sits in, as a mesh of vertex colours on its own object (shared with
/// later loads of the same level, see <see cref="LevelMeshes"/>).
/// </summary>
public sealed class WallShadows : Behaviour
{
    /// <summary>Shadow samples per world unit.</summary>
    public const int Resolution = 4;

    /// <summary>How far the shadow falls from its wall, in world units.</summary>
    public Vector2 lightOffset = new(0.22f, -0.38f);

    /// <summary>Opacity of a full shadow.</summary>
    public float strength = 0.5f;

    /// <summary>Blur radius in samples; two passes of a box of this radius soften the edge.</summary>
    public int blurRadius = 1;

    protected override void Awake()
    {
        var layout = GetComponentInParent<LevelMap>(includeInactive: true)?.layout;
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = layout is null ? new Mesh("WallShadows") : Prepare(layout);
    }

    /// <summary>The shadow mesh of a layout with this light, made the first time it is asked for and shared afterwards.</summary>
    public Mesh Prepare(LevelLayout layout) =>
        LevelMeshes.For(SceneObject.Runtime).Shadows(layout, (lightOffset.X, lightOffset.Y, strength, blurRadius), () => Build(layout));

    /// <summary>The shadow amount, 0 to 1, at every sample of the map, row by row from the bottom-left.</summary>
    public float[] Samples(LevelLayout layout, out int columns, out int rows)
    {
        columns = layout.Width * Resolution + 1;
        rows = layout.Height * Resolution + 1;
        var s = new float[columns * rows];
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var world = SampleWorld(layout, i, j);
                var caster = new Vector3(world.X - lightOffset.X, world.Y - lightOffset.Y, 0f);
                if ((layout.TryGetCell(caster, out var c, out var r) && layout.IsSolid(c, r)) ||
                    (layout.TryGetCell(new Vector3(world, 0f), out c, out r) && layout.IsSolid(c, r)))
                {
                    s[j * columns + i] = 1f;
                }
            }
        }
        // Each pass reads one buffer and writes the other, so the four passes need only one more.
        var other = new float[s.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            Blur(s, other, columns, rows, horizontal: true);
            Blur(other, s, columns, rows, horizontal: false);
        }
        return s;
    }

    private Mesh Build(LevelLayout layout)
    {
        var s = Samples(layout, out var columns, out var rows);
        var vertices = new Vector3[columns * rows];
        var colors = new Color[columns * rows];
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var k = j * columns + i;
                var w = SampleWorld(layout, i, j);
                vertices[k] = new Vector3(w.X, w.Y, 0f);
                colors[k] = new Color(0f, 0f, 0f, strength * s[k]);
            }
        }
        // Cells with no shadow at any corner would only draw nothing; they are counted first, so the
        // index array is made once at its size.
        bool Drawn(int a) => s[a] + s[a + 1] + s[a + columns] + s[a + columns + 1] >= 0.004f;
        var cells = 0;
        for (var j = 0; j < rows - 1; j++)
        {
            for (var i = 0; i < columns - 1; i++)
            {
                cells += Drawn(j * columns + i) ? 1 : 0;
            }
        }
        var triangles = new int[cells * 6];
        var n = 0;
        for (var j = 0; j < rows - 1; j++)
        {
            for (var i = 0; i < columns - 1; i++)
            {
                int a = j * columns + i, b = a + 1, c = a + columns, d = c + 1;
                if (!Drawn(a))
                {
                    continue;
                }
                triangles[n++] = a;
                triangles[n++] = c;
                triangles[n++] = d;
                triangles[n++] = a;
                triangles[n++] = d;
                triangles[n++] = b;
            }
        }
        var mesh = new Mesh("WallShadows") { Vertices = vertices, Colors = colors, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector2 SampleWorld(LevelLayout layout, int i, int j) =>
        new(-layout.Width / 2f + i / (float)Resolution, -layout.Height / 2f + j / (float)Resolution);

    private void Blur(float[] source, float[] result, int columns, int rows, bool horizontal)
    {
        var n = 2 * blurRadius + 1;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var sum = 0f;
                for (var t = -blurRadius; t <= blurRadius; t++)
                {
                    var x = horizontal ? Math.Clamp(i + t, 0, columns - 1) : i;
                    var y = horizontal ? j : Math.Clamp(j + t, 0, rows - 1);
                    sum += source[y * columns + x];
                }
                result[j * columns + i] = sum / n;
            }
        }
    }
}
