/*
 * Runs frames of a headless world and inspects the draw list they produce: passes, batches, vertex
 * positions and colours, and image effects. World builds the harness with one camera and Square
 * adds a textured sprite; a test then steps the harness before it reads the list from
 * RenderSystem. The caller owns the harness that World returns and has to dispose it.
 */
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// The camera looks at the origin and sees 10 units over 400 pixels, so a unit is 40 pixels and
    /// the origin lands on pixel (100, 200). The pixel numbers expected in the tests depend on
    /// these sizes.
    /// </summary>
    private static (HeadlessHarness, Camera) World()
    {
        var h = new HeadlessHarness(new RuntimeOptions { ScreenWidth = 200, ScreenHeight = 400 });
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.OrthographicSize = 5f;
        return (h, cam);
    }

    /// <summary>
    /// The texture is 10 pixels wide at 10 pixels a unit, which makes the sprite one unit wide. It
    /// carries the object's name, so a test can tell from a batch's texture which sprite the batch
    /// draws.
    /// </summary>
    private static SpriteRenderer Square(string name, Vector3 at, int order, Color color)
    {
        var texture = new Texture2D(10, 10, name);
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(texture, 10f);
        r.Transform.Position = at;
        r.SortingOrder = order;
        r.Color = color;
        return r;
    }

    [Fact]
    public void SortingOrderDecidesDrawingOrderWhateverTheCreationOrder()
    {
        var (h, _) = World();
        using (h)
        {
            // Front is created first, so drawing in creation order would give the opposite of the
            // expected list.
            Square("Front", Vector3.Zero, 5, Color.Red);
            Square("Back", Vector3.Zero, 1, Color.Blue);
            h.Step();
            var list = RenderSystem.For(h.Runtime).DrawList;
            Assert.Equal(1, list.PassCount);
            var names = list.Batches.Select(b => b.Texture.Name).ToList();
            Assert.Equal(["Back", "Front"], names);
            // One world unit is 40 pixels (10 units over 400); the sprite is one unit wide, centred.
            var front = list.VerticesOf(list.Batches[1]).ToArray();
            Assert.Equal(80f, front.Min(v => v.Position.X), 3);
            Assert.Equal(120f, front.Max(v => v.Position.X), 3);
        }
    }

    [Fact]
    public void CullingMaskAndRenderTextureCamerasMakeTheirOwnPasses()
    {
        var (h, main) = World();
        using (h)
        {
            var hidden = Square("Hidden", Vector3.Zero, 0, Color.White);
            hidden.SceneObject.Layer = 3;
            // Clears bit 3 only, so the main camera skips the square's layer while the second
            // camera, whose mask is left alone, still draws it.
            main.CullingMask = ~(1 << 3);
            var target = new RenderTexture(64, 64);
            var second = new SceneObject("Second").AddComponent<Camera>();
            second.Transform.Position = new Vector3(0, 0, -10);
            second.TargetTexture = target;
            second.Depth = 5;
            h.Step();
            var list = RenderSystem.For(h.Runtime).DrawList;
            Assert.Equal(2, list.PassCount);
            // The pass into the texture comes first, although its camera was created later and
            // given a Depth of 5.
            Assert.Same(target, list.GetPass(0).Target);
            Assert.Equal(1, list.GetPass(0).BatchCount);
            Assert.Null(list.GetPass(1).Target);
            // A camera that finds nothing to draw still gets its pass, here with no batches.
            Assert.Equal(0, list.GetPass(1).BatchCount);
        }
    }

    [Fact]
    public void MeshTrianglesAreProjectedWithMaterialAndVertexColours()
    {
        var (h, _) = World();
        using (h)
        {
            var obj = new SceneObject("Fan");
            obj.Transform.Position = new Vector3(1, 0, 0);
            // Four vertices make 3 the highest valid index, so the 7 spoils the second triangle as
            // a whole. The vertex at (9, 9, 9) belongs to no triangle and must not turn up in the
            // output either.
            var mesh = new Mesh { Vertices = [Vector3.Zero, new(0, 1, 0), new(1, 1, 0), new(9, 9, 9)], Triangles = [0, 1, 2, 0, 2, 7] };
            mesh.Colors = [Color.White, Color.White, Color.White, Color.White];
            obj.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Material = new Material(Shader.SpriteDefault) { Color = new Color(1, 0, 0, 0.5f) };
            h.Step();
            var vertices = RenderSystem.For(h.Runtime).DrawList.Vertices.ToArray();
            // The triangle with an index out of range is skipped.
            Assert.Equal(3, vertices.Length);
            // The object stands at x = 1, so its origin is at 100 + 1 × 40 = 140 and at mid
            // height, 200. The vertex one unit up is at 240, so y grows upwards in pixels.
            Assert.Equal(new Vector2(140, 200), vertices[0].Position);
            Assert.Equal(new Vector2(140, 240), vertices[1].Position);
            // The red of the material is multiplied by the white of the vertices; the alpha 0.5 ×
            // 255 = 127.5 is stored as 128.
            Assert.All(vertices, v => Assert.Equal(new Color32(255, 0, 0, 128), Color32.FromPacked(v.Color)));
        }
    }

    [Fact]
    public void AMeshReusingLargerArraysDrawsOnlyThePartInUseAsItShrinksAndGrows()
    {
        var (h, _) = World();
        using (h)
        {
            // Two triangles side by side; the second one and its vertices lie past the used part once it shrinks.
            Vector3[] vertices = [Vector3.Zero, new(0, 1, 0), new(1, 1, 0), new(2, 0, 0), new(2, 1, 0), new(3, 1, 0)];
            int[] triangles = [0, 1, 2, 3, 4, 5];
            var red = new Color(1, 0, 0, 1);
            Color[] colors = [red, red, red, Color.White, Color.White, Color.White];
            var mesh = new Mesh();
            var obj = new SceneObject("Fan");
            obj.AddComponent<MeshFilter>().Mesh = mesh;
            obj.AddComponent<MeshRenderer>();
            // Steps a frame before reading, so the result shows the mesh as last set. The
            // positions are copied into a new array, which lets the results of different frames be
            // compared.
            Vector2[] Drawn()
            {
                h.Step();
                return [.. RenderSystem.For(h.Runtime).DrawList.Vertices.ToArray().Select(v => v.Position)];
            }

            // The number is how many elements are in use; the array itself may be longer.
            mesh.SetVertices(vertices, 6);
            mesh.SetTriangles(triangles, 6);
            mesh.SetColors(colors, 6);
            var both = Drawn();
            Assert.Equal(6, both.Length);

            // Shrunk: only the first triangle, though the arrays still hold the second.
            mesh.SetVertices(vertices, 3);
            mesh.SetTriangles(triangles, 3);
            mesh.SetColors(colors, 3);
            Assert.Equal(both[..3], Drawn());
            // Indices past the vertices in use are skipped like any out of range, and colours that do
            // not match the vertices in use are left out.
            mesh.SetTriangles(triangles, 6);
            mesh.SetColors(colors, 6);
            Assert.Equal(both[..3], Drawn());
            // White shows that the six colours were dropped for three vertices; had the first
            // three been used, the triangle would be red.
            Assert.All(RenderSystem.For(h.Runtime).DrawList.Vertices.ToArray(), v => Assert.Equal(Color32.From(Color.White).Packed, v.Color));
            mesh.RecalculateBounds();
            // Covers the three vertices in use only; the other three would stretch it to x = 3.
            Assert.Equal(Rect.MinMax(0, 0, 1, 1), mesh.Bounds);

            // Grown back over the same arrays: the earlier data is intact.
            mesh.SetVertices(vertices, 6);
            // With six vertices in use again, the six indices and six colours set earlier fit once
            // more, so they need not be set again.
            Assert.Equal(both, Drawn());
            mesh.RecalculateNormals();
            Assert.Equal(6, mesh.UsedNormals.Length);
            mesh.RecalculateBounds();
            Assert.Equal(Rect.MinMax(0, 0, 3, 1), mesh.Bounds);
            // The count may not go past the end of the array, which holds 6.
            Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetVertices(vertices, 7));
        }
    }

    [Fact]
    public void ImageEffectsFollowTheirCamerasPass()
    {
        var (h, main) = World();
        using (h)
        {
            var effect = main.SceneObject.AddComponent<Limit>();
            h.Step();
            var pass = RenderSystem.For(h.Runtime).DrawList.GetPass(0);
            Assert.Single(pass.Effects);
            Assert.Equal(Shader.LimitColor, pass.Effects[0].Shader.Name);
            // The change shows in the pass only after another step, because the list read before
            // belongs to the earlier frame.
            effect.Enabled = false;
            h.Step();
            Assert.Empty(RenderSystem.For(h.Runtime).DrawList.GetPass(0).Effects);
        }
    }

    /// <summary>
    /// Sits on the camera's own object, and that is enough for the camera's pass to pick it up; the
    /// test registers it nowhere.
    /// </summary>
    private sealed class Limit : Behaviour, IImageEffect
    {
        private readonly Material _material = new(Shader.LimitColor);

        public Material? GetImageEffect()
        {
            _material.SetFloat("_LimitColor", 4f);
            return _material;
        }
    }
}
