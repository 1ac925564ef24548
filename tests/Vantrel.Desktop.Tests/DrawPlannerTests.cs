/*
 * Checks in memory how DrawPlanner merges neighbouring batches into draws and how VertexStream
 * cuts a vertex range into pieces. Build turns a short text into a DrawList and a parallel list of
 * GPU textures, Plan works out the draws and fills one slot byte per vertex, and Describe writes
 * the draws back as text, so a case is a comparison of two strings. The clipping tests use neither
 * helper and pass hand-made vertices straight to SplitForClipping.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Tests;

/// <summary>How the window groups a frame's batches into GPU draws; no window needed.</summary>
public sealed class DrawPlannerTests
{
    /// <summary>
    /// Keyed by the lower-case letter used in the cases. The ids 1, 2, 3 and 9 are the numbers that
    /// appear in the expected texts, so changing one means changing those.
    /// </summary>
    private static readonly Dictionary<char, (Texture Texture, GpuTexture Gpu)> Textures = new()
    {
        ['a'] = (new Texture2D(4, 4, "A"), new GpuTexture(1, BottomUp: false, White: false)),
        ['b'] = (new Texture2D(4, 4, "B"), new GpuTexture(2, BottomUp: false, White: false)),
        ['c'] = (new Texture2D(4, 4, "C"), new GpuTexture(3, BottomUp: true, White: false)),
        ['w'] = (new Texture2D(1, 1, "W"), new GpuTexture(9, BottomUp: false, White: true)),
    };

    /// <summary>
    /// Each batch is a letter for its texture (a, b, c, w = the white texel), upper case when it covers a
    /// large area, then an optional mark: * a program of its own, x the multiply blend; "|" starts a pass.
    /// Each planned draw reads Kind:textures:batches.
    /// </summary>
    [Theory]
    [InlineData("a a A", "Textured:1:3")]
    [InlineData("w W w", "Untextured:-:3")]
    [InlineData("a b a b", "Dual:1,2:4")]
    [InlineData("w a b w", "Dual:1,2:4")]
    [InlineData("a w", "Dual:1,0:2")]
    [InlineData("a b c", "Dual:1,2:2 Textured:3:1")]
    [InlineData("A b", "Textured:1:1 Textured:2:1")]
    [InlineData("a B a", "Textured:1:1 Textured:2:1 Textured:1:1")]
    [InlineData("W w a", "Untextured:-:2 Textured:1:1")]
    [InlineData("a b B", "Dual:1,2:2 Textured:2:1")]
    [InlineData("a a* a", "Textured:1:1 Custom:1:1 Textured:1:1")]
    [InlineData("a* a*", "Custom:1:1 Custom:1:1")]
    [InlineData("a ax ax a", "Textured:1:1 Textured:1:2 Textured:1:1")]
    [InlineData("a b | b a", "Dual:1,2:2 | Dual:2,1:2")]
    public void BatchesShareDrawsOnlyWhereThePixelsCannotChange(string batches, string expected)
    {
        // For "a b a b" this gives four quads of six vertices, hence 24 slot bytes, and one draw
        // "Dual:1,2:4". In "a w" the white batch needs no texture of its own, so the second id
        // reads 0.
        var (list, gpu) = Build(batches);
        var slots = new byte[list.VertexCount];
        var planner = new DrawPlanner();
        planner.Plan(list, gpu, slots, untextured: true, dual: true);

        Assert.Equal(expected, Describe(list, planner));
        // Every vertex is drawn once, in order.
        Assert.Equal(Enumerable.Range(0, list.VertexCount), planner.Draws.SelectMany(d => Enumerable.Range(d.First, d.Count)));
        // In two-texture draws each vertex names its batch's texture.
        foreach (var draw in planner.Draws.Where(d => d.Kind == DrawKind.Dual))
        {
            foreach (var batch in list.Batches.Where(b => b.FirstVertex >= draw.First && b.FirstVertex < draw.First + draw.Count))
            {
                // The texture list runs parallel to the batches, so a batch's position finds its
                // texture. Batches start at different vertices, so IndexOf can't stop at the wrong
                // one.
                var texture = gpu[list.Batches.ToList().IndexOf(batch)];
                // White is tested first because a white batch's id need not be among the draw's
                // two textures: in "w a b w" the draw holds 1 and 2, and the white id is 9.
                var want = texture.White ? DrawPlanner.SlotWhite : texture.Id == draw.Texture0 ? DrawPlanner.SlotFirst : DrawPlanner.SlotSecond;
                Assert.All(slots.AsSpan(batch.FirstVertex, batch.VertexCount).ToArray(), s => Assert.Equal(want, s));
                // The choice above falls through to the second slot for any other id, so this
                // makes sure the texture really is one of the draw's two.
                Assert.True(texture.White || texture.Id == draw.Texture0 || texture.Id == draw.Texture1);
            }
        }
    }

    /// <summary>
    /// With the untextured program off, white is handled as an ordinary texture: it takes a place
    /// in a dual draw (9,1) or, with dual off as well, a textured draw of its own. With only dual
    /// off, "a b a" needs three draws.
    /// </summary>
    [Theory]
    [InlineData(false, true, "a b a", "Textured:1:1 Textured:2:1 Textured:1:1")]
    [InlineData(true, false, "w w a", "Dual:9,1:3")]
    [InlineData(false, false, "w w a", "Textured:9:2 Textured:1:1")]
    public void WithoutAProgramItsKindOfDrawIsNotPlanned(bool dual, bool untextured, string batches, string expected)
    {
        var (list, gpu) = Build(batches);
        var planner = new DrawPlanner();
        // The flags are passed by position, untextured before dual, which is the reverse of their
        // order in the test data.
        planner.Plan(list, gpu, new byte[list.VertexCount], untextured, dual);
        Assert.Equal(expected, Describe(list, planner));
    }

    /// <summary>
    /// Expected pieces read first+count in vertices. Neighbouring inside chunks join into one piece
    /// while each outside chunk stays alone, so "iiooii" gives 768, 384, 384 and 768.
    /// </summary>
    [Theory]
    // One letter per chunk of vertices: i stays on the target, o has a vertex off it.
    [InlineData("i", "0+384")]
    [InlineData("iii", "0+1152")]
    [InlineData("o", "0+384")]
    [InlineData("ioi", "0+384 384+384 768+384")]
    [InlineData("iiooii", "0+768 768+384 1152+384 1536+768")]
    [InlineData("oi", "0+384 384+384")]
    public void RangesThatReachOffTheTargetDrawInShortPieces(string chunks, string expected)
    {
        // The expected numbers assume a chunk of 384 vertices; another chunk size needs new ones.
        var size = VertexStream.ClipChunk;
        var vertices = new DrawVertex[chunks.Length * size];
        for (var c = 0; c < chunks.Length; c++)
        {
            for (var i = 0; i < size; i++)
            {
                // One vertex of an outside chunk lies just off the right edge; the rest sit on the edges or inside.
                var x = chunks[c] == 'o' && i == size / 2 ? 100.5f : i % 3 == 0 ? 0f : 100f;
                // These positions lie exactly on the borders of the 100 by 50 target, and must
                // count as inside for "iii" to come out as one piece.
                vertices[c * size + i] = new DrawVertex(new Vector2(x, i % 2 == 0 ? 0f : 50f), Vector2.Zero, 0xFFFFFFFF);
            }
        }
        var pieces = new List<(int First, int Count)>();
        VertexStream.SplitForClipping(vertices, 0, vertices.Length, 100f, 50f, pieces);
        Assert.Equal(expected, string.Join(" ", pieces.Select(p => $"{p.First}+{p.Count}")));
    }

    [Fact]
    public void AShortRangeThatStaysInsideIsOneDrawFromItsFirstVertex()
    {
        var vertices = new DrawVertex[30];
        var pieces = new List<(int First, int Count)>();
        // All thirty vertices are at the origin, so nothing is off the target. The piece must keep
        // the caller's start of 12 and not count from zero.
        VertexStream.SplitForClipping(vertices, 12, 9, 10f, 10f, pieces);
        Assert.Equal([(12, 9)], pieces);
        pieces.Clear();
        // An empty range must give no piece at all, not one with a count of 0.
        VertexStream.SplitForClipping(vertices, 12, 0, 10f, 10f, pieces);
        Assert.Empty(pieces);
    }

    private static (DrawList List, List<GpuTexture> Gpu) Build(string batches)
    {
        var list = new DrawList();
        var gpu = new List<GpuTexture>();
        // The first pass is opened here and each "|" opens the next, so a text without "|" is a
        // single pass.
        list.BeginPass();
        foreach (var token in batches.Split(' '))
        {
            if (token == "|")
            {
                list.BeginPass();
                continue;
            }
            var (texture, gpuTexture) = Textures[char.ToLowerInvariant(token[0])];
            // The mark is the token's last character. No texture uses the letter x, so a plain
            // letter can't be mistaken for a mark.
            var shader = token.EndsWith('*') ? Shader.SpriteTint : token.EndsWith('x') ? Shader.Multiply2x : Shader.SpriteDefault;
            // A fresh material per batch, so the draw list keeps every batch apart.
            var material = new Material(shader, token);
            // Upper case gives a 100 by 100 quad, a hundred times the area of the 10 by 10 one.
            var side = char.IsUpper(token[0]) ? 100f : 10f;
            list.Quad(texture, material, new Vector2(0, 0), new Vector2(0, side), new Vector2(side, side), new Vector2(side, 0),
                Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, 0xFFFFFFFF);
            // Added once per quad and not for "|", which keeps the list in step with the batches.
            gpu.Add(gpuTexture);
        }
        list.EndPass();
        return (list, gpu);
    }

    private static string Describe(DrawList list, DrawPlanner planner)
    {
        var passes = new List<string>();
        for (var p = 0; p < list.PassCount; p++)
        {
            // Draws are listed pass by pass, so the text also shows that no draw reaches across a
            // pass boundary.
            var (start, count) = planner.PassDraws(p);
            passes.Add(string.Join(" ", planner.Draws.Skip(start).Take(count).Select(d =>
            {
                var textures = d.Kind switch
                {
                    DrawKind.Untextured => "-",
                    DrawKind.Dual => $"{d.Texture0},{d.Texture1}",
                    _ => $"{d.Texture0}",
                };
                // A quad is six vertices, so dividing by six turns the vertex count into batches.
                return $"{d.Kind}:{textures}:{d.Count / 6}";
            })));
        }
        return string.Join(" | ", passes);
    }
}
