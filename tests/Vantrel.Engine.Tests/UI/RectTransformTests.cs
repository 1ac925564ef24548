/*
 * Checks where RectTransform puts rectangles on screen, and that canvas scaling, coordinate
 * conversions and the grid layout agree with it. The expected numbers follow from a canvas 720
 * units wide: a 540-pixel area gives a scale of 0.75 and a 1080-pixel one gives 1.5, while the
 * default area maps units to pixels one to one. Elements are parented to the canvas root first and
 * then placed with Set, whose arguments are anchor minimum, anchor maximum, pivot, anchored
 * position and size delta.
 */
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta → world centre (screen pixels) and size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 360f, 640f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f, 70f, 1225f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 200f, 100f, 610f, 60f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -80f, 360f, 640f, 680f, 1200f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -16f, -32f, 140f, 360f, 1194f, 688f, 140f)]
    public void AnchorsAndPivotPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float sx, float sy, float cx, float cy, float w, float h)
    {
        using var harness = UiFixture.Harness();
        var root = Canvas.Create().RectTransform!;
        var obj = SceneObject.Create<RectTransform>("Element");
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(root, false);
        rt.Set(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(px, py), new Vector2(ax, ay), new Vector2(sx, sy));
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are the lower left and upper right, so their mean is the centre and
        // their difference the size.
        var centre = (corners[0] + corners[2]) / 2f;
        Assert.Equal(cx, centre.X, 3);
        Assert.Equal(cy, centre.Y, 3);
        Assert.Equal(w, corners[2].X - corners[0].X, 3);
        Assert.Equal(h, corners[2].Y - corners[0].Y, 3);
        Assert.Equal(new Vector2(ax, ay), rt.AnchoredPosition);
    }

    [Fact]
    public void CanvasScalesToTheGameAreaAndChildrenKeepTheirAnchoredPositions()
    {
        using var harness = UiFixture.Harness(540, 960);
        var canvas = Canvas.Create();
        var root = canvas.RectTransform!;
        var obj = SceneObject.Create<RectTransform>("Corner");
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(root, false);
        rt.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(100, 100));
        Assert.Equal(0.75f, canvas.ScaleFactor, 4);
        // The 20-unit inset from the top right corner becomes 20 * 0.75 = 15 pixels.
        Assert.Equal(new Vector3(540 - 15, 960 - 15, 0), rt.Position);

        harness.Runtime.SetScreenSize(1080, 1920);
        // No frame is stepped here, so the layout is brought up to the new screen size by hand
        // before it is read.
        canvas.UpdateLayout();
        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(-20, -20), rt.AnchoredPosition);
        Assert.Equal(new Vector3(1080 - 30, 1920 - 30, 0), rt.Position);
    }

    [Fact]
    public void WorldToScreenToLocalConversionsAgree()
    {
        using var harness = UiFixture.Harness(540, 960);
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(1f, 2f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9f;
        var root = Canvas.Create().RectTransform!;
        var obj = SceneObject.Create<RectTransform>("Panel");
        var panel = (RectTransform)obj.Transform;
        panel.SetParent(root, false);
        panel.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 200), new Vector2(300, 300));

        // The camera's centre is the middle of the game area; 18 units span 960 pixels.
        var screen = RectTransformUtility.WorldToScreenPoint(camera, new Vector3(2f, 2f, 0f));
        // The point lies one unit right of the camera, which sits at x = 1, so it is 960 / 18 =
        // 53.33 pixels right of the middle at 270.
        Assert.Equal(270f + 960f / 18f, screen.X, 3);
        Assert.Equal(480f, screen.Y, 3);

        // In canvas units the panel's pivot is at (100, 200) and the canvas is scaled by 0.75.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(75 + 15, 150 + 30), null, out var local));
        Assert.Equal(20f, local.X, 3);
        Assert.Equal(40f, local.Y, 3);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(90, 180)));
        // The panel's left edge is at pixel 75, so x = 60 misses it.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(60, 180)));
        // Goes the other way round, from screen to world to local. The z of 10 is the distance
        // from the camera at z = -10 to the plane z = 0.
        var back = RectTransformUtility.WorldToLocalPoint(panel, camera, camera.ScreenToWorldPoint(new Vector3(90, 180, 10)));
        Assert.Equal(20f, back.X, 2);
        Assert.Equal(40f, back.Y, 2);
    }

    [Fact]
    public void GridPlacesActiveChildrenRowByRow()
    {
        using var harness = UiFixture.Harness();
        var root = Canvas.Create().RectTransform!;
        var holder = UiFixture.Element<Image>(root, "Grid", Vector2.Zero, new Vector2(330, 400));
        var grid = holder.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.PaddingLeft = 5;
        grid.PaddingTop = 7;
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Element<Image>(holder.RectTransform!, $"Cell{i}", Vector2.Zero, new Vector2(10, 10))).ToList();
        // Deactivated before Apply, so the later cells each move up one place.
        cells[1].SceneObject.SetActive(false);
        grid.Apply();
        // Three columns fit in 330 − 5 of width; the inactive cell is skipped.
        var expected = new[] { (0, 0), (-1, -1), (1, 0), (2, 0), (0, 1) };
        for (var i = 0; i < cells.Count; i++)
        {
            if (expected[i].Item1 < 0)
            {
                continue;
            }
            var (col, row) = expected[i];
            var rt = cells[i].RectTransform!;
            Assert.Equal(new Vector2(100, 50), rt.Size);
            // Measured from the holder's centre, whose left edge is at -165 and top at 200. For
            // cell 3, left is -165 + 5 + 220 = 60, which puts its centre at x = 360 + 60 + 50 =
            // 470.
            var left = -165f + 5 + col * 110;
            var top = 200f - 7 - row * 55;
            Assert.Equal(new Vector3(360 + left + 50, 640 + top - 25, 0), rt.Position);
        }
    }
}
