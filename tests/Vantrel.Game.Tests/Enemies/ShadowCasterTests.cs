/*
 * Checks how Level_01's wall shadows are captured into a texture and shown, and how the floor and
 * walls are coloured. LoadLevel returns the caster before any frame has run, so tests can see its
 * state before the capture. The first step renders the capture, the second switches the helper
 * objects off, and by the third the model camera and two planes are destroyed, so the number of
 * steps before an assertion matters. PassesInto reads the frame's draw list to tell whether the
 * texture was drawn into. The wall shadow samples are tested directly, without a scene.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Content;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Enemies;

public sealed class ShadowCasterTests : IDisposable
{
    private readonly GameHarness _g = new();

    public ShadowCasterTests() => TestUnits.Register(_g.Runtime);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Takes no step itself: the capture happens on the caller's first one.
    /// </summary>
    private ShadowCaster LoadLevel()
    {
        _g.H.LoadScene("Level_01", LoadSceneMode.Additive);
        var caster = Objects.FindObjectOfType<ShadowCaster>()!;
        Assert.NotNull(caster);
        return caster;
    }

    /// <summary>
    /// Looks only at the draw list as it now stands, so call it right after the step in question.
    /// Passes without a target are dropped first, so a null texture gives an empty list and does
    /// not match them.
    /// </summary>
    private List<DrawPass> PassesInto(RenderTexture? texture)
    {
        var list = RenderSystem.For(_g.Runtime).DrawList;
        return [.. Enumerable.Range(0, list.PassCount).Select(list.GetPass).Where(p => p.Target is not null && p.Target == texture)];
    }

    [Fact]
    public void The_shadows_are_captured_in_one_frame_then_the_camera_and_planes_go_and_one_textured_quad_stays()
    {
        var caster = LoadLevel();
        var level = Objects.FindObjectOfType<Level>()!;
        Assert.Same(level.Transform, caster.Transform.Parent);
        Assert.Equal(Vector3.Zero, caster.Transform.LocalPosition);
        var model = caster.cam_ShadowReceiver!;
        var renderer = caster.plane_ShadowRenderer!;
        var receive = caster.plane_ShadowReceive!;
        // The renderer stays off the shadow layer until the capture, and the missing texture shows
        // that nothing has been captured yet.
        Assert.Equal(Layers.Default, renderer.Layer);
        Assert.Null(caster.tex_SaveCS);

        _g.H.Step();
        var texture = caster.tex_SaveCS!;
        Assert.Equal((720, 1280), (texture.Width, texture.Height));
        Assert.Equal(GameLayers.Shadow, renderer.Layer);
        var capture = caster.cam_SaveCS!;
        Assert.NotSame(model, capture);
        // The camera draws layer 31 and nothing else, which keeps the rest of the level out of the
        // texture.
        Assert.Equal(1 << 31, capture.CullingMask);
        Assert.Same(texture, capture.TargetTexture);
        Assert.Equal(new Vantrel.Engine.Mathematics.Color(0.5f, 0.5f, 0.5f, 1f), capture.BackgroundColor);
        Assert.Same(caster.Transform, capture.Transform.Parent);
        Assert.Same(texture, caster.mat_CS!.GetTexture(Material.MainTextureProperty));
        var pass = Assert.Single(PassesInto(texture));
        Assert.True(pass.Clear);
        Assert.True(pass.BatchCount > 0);
        // The grey receiver goes down first and the dark shadow shapes over it.
        var list = RenderSystem.For(_g.Runtime).DrawList;
        // Flattens the vertices in drawing order, so the first entry belongs to what was drawn
        // first and the last to what lies on top.
        var batches = Enumerable.Range(pass.FirstBatch, pass.BatchCount).Select(b => list.VerticesOf(list.Batches[b]).ToArray()).SelectMany(v => v).ToList();
        // The mask drops the top byte and leaves three colour bytes of 0x80, which is 128 of 255,
        // close to the camera's 0.5 grey background.
        Assert.Equal(0x80808080u & 0x00FFFFFFu, batches[0].Color & 0x00FFFFFFu);
        Assert.Equal(0u, batches[^1].Color & 0x00FFFFFFu);

        // The helpers are inactive but not yet destroyed here, so they can still be inspected; the
        // texture already gets no further pass.
        _g.H.Step();
        Assert.All(new[] { capture.SceneObject, model.SceneObject, receive, renderer }, o => Assert.False(o.ActiveSelf));
        Assert.Empty(PassesInto(texture));

        _g.H.Step();
        Assert.True(model.SceneObject.IsDestroyed);
        Assert.True(receive.IsDestroyed);
        Assert.True(renderer.IsDestroyed);
        // The capture camera outlives the model it was made from, though inactive, and the quad
        // must stay because it shows the texture.
        Assert.False(capture.SceneObject.IsDestroyed);
        Assert.False(caster.plane_RenderCS!.IsDestroyed);

        // Anything put on the shadow layer later is never captured again.
        var late = new SceneObject("Late") { Layer = GameLayers.Shadow };
        late.AddComponent<SpriteRenderer>();
        _g.H.Step(3);
        Assert.Empty(PassesInto(texture));
    }

    [Fact]
    public void The_quad_covers_36_by_64_units_centred_on_the_origin_facing_the_camera_with_the_capture_the_right_way_up()
    {
        var caster = LoadLevel();
        _g.H.Step();
        var quad = caster.plane_RenderCS!;
        Assert.Same(caster.Transform, quad.Transform.Parent);
        Assert.Equal(Vector3.Zero, quad.Transform.Position);
        var mesh = quad.GetComponent<MeshFilter>()!.Mesh!;
        // Finds the vertex by its exact texture coordinate and moves it to world space, which ties
        // a corner of the picture to a place in the level. A coordinate the mesh lacks gives index
        // -1 and throws.
        Vector3 WorldAt(Vector2 uv) => quad.Transform.TransformPoint(mesh.Vertices[Array.IndexOf(mesh.Uv, uv)]);
        // Half of 36 by 64 is 18 by 32, so coordinate (0, 0) must land bottom left. Checking (0,
        // 1) as well catches a picture that is mirrored or turned.
        AssertClose(new Vector3(-18f, -32f, 0f), WorldAt(new Vector2(0f, 0f)));
        AssertClose(new Vector3(18f, 32f, 0f), WorldAt(new Vector2(1f, 1f)));
        AssertClose(new Vector3(-18f, 32f, 0f), WorldAt(new Vector2(0f, 1f)));
        AssertClose(-Vector3.UnitZ, Vector3.Normalize(quad.Transform.TransformDirection(Vector3.UnitY)));
        var renderer = quad.GetComponent<MeshRenderer>()!;
        Assert.Same(caster.mat_CS, renderer.SharedMaterial);
        Assert.Equal(Shader.Multiply2x, renderer.SharedMaterial.Shader.Name);
        // Strictly between the two orders, so the shadow darkens the floor but never covers the
        // walls.
        Assert.InRange(renderer.SortingOrder, LevelArt.FloorOrder + 1, LevelArt.WallOrder - 1);
    }

    [Fact]
    public void Walls_throw_a_soft_shadow_down_and_to_the_right_that_fades_within_two_units()
    {
        var layout = LevelScenes.LoadLayout("Level_01");
        var shadows = new SceneObject("Shadows").AddComponent<WallShadows>();
        var s = shadows.Samples(layout, out var columns, out _);
        // Turns a world position into an index in the row-by-row sample array. Adding half the
        // size moves the origin from the map's centre to its corner, so x = -Width / 2 gives
        // column 0, and a step of one unit moves Resolution samples.
        float At(float x, float y)
        {
            var i = (int)MathF.Round((x + layout.Width / 2f) * WallShadows.Resolution);
            var j = (int)MathF.Round((y + layout.Height / 2f) * WallShadows.Resolution);
            return s[j * columns + i];
        }
        // A wall with open floor below it and nothing else solid nearby (row 0 is the top of the map).
        var (col, row) = (from r in Enumerable.Range(0, layout.Height - 4)
                          from c in Enumerable.Range(3, layout.Width - 6)
                          where layout.IsSolid(c, r)
                          where Enumerable.Range(r + 1, 3).All(rr => Enumerable.Range(c - 3, 7).All(cc => layout.IsWalkable(cc, rr)))
                          select (c, r)).First();
        // Cells are one unit high, so the wall's lower edge is half a unit below its centre.
        var edgeY = layout.CellCenter(col, row).Y - 0.5f;
        var x = layout.CellCenter(col, row).X;
        var near = At(x, edgeY - 0.25f);
        var mid = At(x, edgeY - 0.75f);
        // Two units down is still over open floor, as the search demanded three walkable rows
        // below the wall, so no other wall beneath it can darken this sample.
        var far = At(x, edgeY - 2f);
        Assert.True(near > 0.5f, $"next to the wall the shadow is {near}");
        Assert.True(mid < near && mid > 0f, $"the shadow does not fade: {near} then {mid}");
        Assert.Equal(0f, far, 3);
        Assert.All(s, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void The_floor_is_drawn_warm_and_the_walls_dark_on_their_layers()
    {
        LoadLevel();
        var level = Objects.FindObjectOfType<Level>()!;
        var floor = level.Transform.Find("Floor")!.SceneObject;
        var walls = level.Transform.Find("Walls")!.SceneObject;
        Assert.Equal(GameLayers.Ground, floor.Layer);
        Assert.Equal(GameLayers.Obstacle, walls.Layer);
        var floorMesh = floor.GetComponent<MeshFilter>()!.Mesh!;
        var wallMesh = walls.GetComponent<MeshFilter>()!.Mesh!;
        Assert.True(floorMesh.Colors.Average(c => c.R - c.B) > 0.15f);
        // Only nearly grey vertices, with red and blue less than 0.1 apart, enter the average, so
        // tinted parts of the wall mesh cannot lift it over the limit.
        Assert.True(wallMesh.Colors.Where(c => Math.Abs(c.R - c.B) < 0.1f).Average(c => c.R) < 0.4f);
        Assert.True(floor.GetComponent<MeshRenderer>()!.SortingOrder < walls.GetComponent<MeshRenderer>()!.SortingOrder);
    }

    /// <summary>
    /// Allows a thousandth of a unit, because rotated and scaled corners rarely come out exact in
    /// floating point.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
