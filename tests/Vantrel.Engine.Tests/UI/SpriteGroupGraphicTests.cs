/*
 * Checks that world-style sprites parented under a SpriteGroupGraphic are drawn as part of the
 * canvas. The test builds a background card and a small model of sprite parts, runs one frame, and
 * then reads the runtime's draw list for batch order, vertex positions, vertex alpha and passes.
 * Each part has its own named texture, so a batch can be recognised by its texture name.
 */
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

public class SpriteGroupGraphicTests
{
    private static SpriteRenderer Part(Transform parent, string name, int order, Vector3 at)
    {
        var r = new SceneObject(name) { Layer = Layers.UI }.AddComponent<SpriteRenderer>();
        r.Transform.SetParent(parent, false);
        r.Transform.LocalPosition = at;
        // Ten pixels at 10 pixels per unit make the sprite one unit wide, which the model's scale
        // later turns into 50 pixels.
        r.Sprite = Sprite.Create(new Texture2D(10, 10, name), 10f);
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void A_model_inside_a_canvas_is_drawn_there_by_sorting_order_in_pixels_faded_with_its_group_and_not_by_a_camera_that_leaves_the_ui_out()
    {
        using var h = UiFixture.Harness(720, 1280);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Leaves the UI layer out of the camera, so the model's parts should reach the draw list
        // through the canvas alone; a second drawing would add to the batch names checked below.
        camera.CullingMask = ~(1 << Layers.UI);
        var canvas = Canvas.Create();
        var background = UiFixture.Element<Image>(canvas.RectTransform!, "Background", Vector2.Zero, new Vector2(300, 300));
        background.Sprite = Sprite.Create(new Texture2D(4, 4, "Card"), 1f);
        var view = UiFixture.Element<SpriteGroupGraphic>(canvas.RectTransform!, "View", new Vector2(100, 0), new Vector2(100, 100));
        var model = new SceneObject("Model") { Layer = Layers.UI };
        model.Transform.SetParent(view.Transform, false);
        model.Transform.LocalScale = new Vector3(50f, 50f, 1f);
        Part(model.Transform, "Body", 10, Vector3.Zero);
        // Created after the body but with a lower sorting order, so it must come out before it:
        // creation order does not decide.
        Part(model.Transform, "Feet", 9, new Vector3(0f, -0.5f, 0f));
        // Has the highest order but is disabled, so it must add neither a batch nor to DrawnCount.
        Part(model.Transform, "Hidden", 11, Vector3.Zero).Enabled = false;
        var group = view.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;

        h.Step();

        var list = RenderSystem.For(h.Runtime).DrawList;
        Assert.Equal(["Card", "Feet", "Body"], list.Batches.Select(b => b.Texture.Name));
        Assert.Equal(2, view.DrawnCount);
        // The body is one unit (50 pixels) wide, centred 100 pixels right of the screen's centre.
        var body = list.VerticesOf(list.Batches[2]).ToArray();
        Assert.Equal(435f, body.Min(v => v.Position.X), 2);
        Assert.Equal(485f, body.Max(v => v.Position.X), 2);
        // Half of 255 is 127.5, so either rounding is accepted.
        Assert.All(body, v => Assert.InRange(Color32.FromPacked(v.Color).A, 127, 128));
        Assert.Single(Enumerable.Range(0, list.PassCount), i => list.GetPass(i).IsOverlay);
    }
}
