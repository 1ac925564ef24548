/*
 * Drives the camera rig in a headless engine and checks the position and orthographic size that
 * the main camera ends up with. Each test first builds a scene with the static helpers, then steps
 * the harness, and only then reads the camera, because the brain writes its result during a step.
 * The expected numbers rest on the harness settings: the frame time turns step counts into
 * seconds, and the screen shape gives the view's width. The harness is a field, so it exists
 * before a test body creates its first scene object, and Dispose ends it after the test.
 */
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Tests.Cameras;

public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// A portrait screen gives an aspect of 540 / 960 = 0.5625, and 0.05 s a frame makes 20 steps
    /// one second. Changing either value shifts the expected numbers in these tests.
    /// </summary>
    private readonly HeadlessHarness _h = new(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 }, frameTime: 0.05f);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The blend is in seconds, so the default of 1 spans 20 steps, while 0 makes a switch between
    /// virtual cameras immediate.
    /// </summary>
    private static Camera MainCamera(float blend = 1f)
    {
        var obj = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent<CameraBrain>().DefaultBlend = blend;
        return camera;
    }

    private static VirtualCamera Virtual(string name, int priority, Transform? follow, float size = 9f, float damping = 0f)
    {
        var obj = new SceneObject(name);
        // The object stays inactive while the fields are set, so the virtual camera is enabled
        // with its final priority, target and damping. The moment of enabling also matters, as it
        // settles ties between equal priorities.
        obj.SetActive(false);
        var v = obj.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Follow = follow;
        v.OrthographicSize = size;
        v.Damping = new Vector2(damping);
        v.SizeDamping = damping;
        obj.SetActive(true);
        return v;
    }

    private static Transform Point(string name, float x, float y)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, y, 0);
        return obj.Transform;
    }

    [Fact]
    public void The_brain_follows_the_highest_priority_and_blends_with_ease_in_out_on_a_switch()
    {
        var camera = MainCamera(blend: 1f);
        var player = Virtual("player cam", 11, Point("player", 0, 0), size: 8f);
        var group = Virtual("group cam", 10, Point("enemy", 10, 0), size: 12f);
        _h.Step();
        var brain = camera.GetComponent<CameraBrain>()!;
        Assert.Same(player, brain.ActiveVirtualCamera);
        // The target lies at z = 0, and the camera stands ten units back from it on the z axis.
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.Position);
        Assert.Equal(8f, camera.OrthographicSize);

        player.Priority = 10;
        group.Priority = 11;
        // Five steps are 0.25 s of a one-second blend.
        _h.Step(5);
        Assert.True(brain.IsBlending);
        // A quarter of the way in time: smoothstep(0.25) = 0.15625 of the way in space.
        Assert.Equal(1.5625f, camera.Transform.Position.X, 3);
        // The size eases by the same fraction as the position: 8 + (12 - 8) × 0.15625 = 8.625.
        Assert.Equal(8.625f, camera.OrthographicSize, 3);
        _h.Step(5);
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        // These steps bring the total to 20, a full second, so the blend has ended and the values
        // can be compared without a tolerance.
        _h.Step(10);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, -10), camera.Transform.Position);
        Assert.Equal(12f, camera.OrthographicSize);
    }

    [Fact]
    public void On_equal_priority_the_camera_enabled_last_wins_and_a_zero_blend_cuts()
    {
        var camera = MainCamera(blend: 0f);
        Virtual("a", 10, Point("a", 1, 0));
        // This step makes "a" the active camera before "b" exists, so the next step has to perform
        // a real switch.
        _h.Step();
        Virtual("b", 10, Point("b", 2, 0));
        _h.Step();
        Assert.Equal(2f, camera.Transform.Position.X);
    }

    [Fact]
    public void Damping_closes_most_of_the_gap_in_the_damping_time()
    {
        var camera = MainCamera();
        var target = Point("player", 0, 0);
        Virtual("cam", 10, target, damping: 0.5f);
        // The first step settles the camera on the target at the origin, so the jump to x = 4
        // leaves a gap of exactly 4 for the damping to close.
        _h.Step();
        target.Position = new Vector3(4, 0, 0);
        // Ten steps are 0.5 s, the same as the damping time. The accepted range leaves between
        // 0.25% and 2.5% of the gap open.
        _h.Step(10);
        Assert.InRange(camera.Transform.Position.X, 3.9f, 3.99f);
    }

    [Fact]
    public void A_target_group_frames_its_weighted_centre_and_bounding_radius()
    {
        var camera = MainCamera();
        var groupObj = new SceneObject("focus");
        var group = groupObj.AddComponent<TargetGroup>();
        // Only one of the two slots is filled for the first step, so the group also has to work
        // with a slot that still holds its default value.
        group.Members = new TargetGroupMember[2];
        group.Members[0] = new TargetGroupMember(Point("player", 0, 0), 2f, 0.5f);
        var vcam = Virtual("group cam", 10, groupObj.Transform);
        vcam.GroupFramingSize = 0.5f;
        _h.Step();
        Assert.Equal(Vector3.Zero, group.Center);
        Assert.Equal(0.5f, group.BoundingRadius);
        // The radius alone would ask for 0.5 / (0.5 × 0.5625), about 1.78, so the expected 3 shows
        // that a lower limit on the framed size applies.
        Assert.Equal(3f, camera.OrthographicSize);

        group.Members[1] = new TargetGroupMember(Point("enemy", 6, 0), 1f, 0f);
        _h.Step();
        // The weights pull the centre towards the player: (2 × 0 + 1 × 6) / 3 = 2.
        Assert.Equal(new Vector3(2, 0, 0), group.Center);
        // The radius is the largest distance from the centre plus the member's own radius: the
        // player gives 2 + 0.5 = 2.5 and the enemy 4 + 0 = 4.
        Assert.Equal(4f, group.BoundingRadius);
        Assert.Equal(new Vector3(2, 0, -10), camera.Transform.Position);
        // A portrait view: the radius fills half the width, which is 9/16 of the height.
        Assert.Equal(4f / (0.5f * 0.5625f), camera.OrthographicSize, 3);
    }

    /// <summary>
    /// Each array is a flat run of x, y pairs. The corners go counter-clockwise, which Inside
    /// depends on, so a new shape must keep that order.
    /// </summary>
    public static TheoryData<string, float[]> Shapes => new()
    {
        { "rectangle", [-10, -20, 10, -20, 10, 20, -10, 20] },
        { "hexagon", [-6, -20, 6, -20, 12, 0, 6, 20, -6, 20, -12, 0] },
        { "concave", [-10, -20, 10, -20, 10, 20, 0, 5, -10, 20] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_confiner_holds_the_view_inside_its_polygon(string shape, float[] xy)
    {
        _ = shape;
        var camera = MainCamera(blend: 0f);
        var bounds = new SceneObject("bounds");
        var polygon = bounds.AddComponent<PolygonCollider2D>();
        polygon.IsTrigger = true;
        polygon.Points = [.. Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1]))];
        var target = Point("player", 0, 0);
        var vcam = Virtual("cam", 10, target, size: 5f);
        vcam.SceneObject.AddComponent<CameraConfiner2D>().BoundingShape = polygon;

        var outline = new List<Vector2>();
        polygon.GetWorldPoints(outline);
        // Inside only works for a convex outline, so the concave shape is checked against its
        // convex hull, the rectangle around it.
        var hull = shape == "concave" ? [new(-10, -20), new(10, -20), new(10, 20), new(-10, 20)] : outline;
        // The targets lie inside, near an edge and far outside. For the rectangle, (8, -19) is
        // itself inside, but a view centred there would reach down to y = -24, so the camera must
        // still be moved.
        foreach (var (x, y) in new[] { (0f, 0f), (30f, 0f), (-30f, 40f), (8f, -19f), (0f, 100f), (11f, 0f) })
        {
            target.Position = new Vector3(x, y, 0);
            _h.Step();
            var c = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
            // The orthographic size is half the view's height, so the half extents are 5 × 0.5625
            // = 2.8125 across and 5 up.
            var half = new Vector2(5f * camera.Aspect, 5f);
            foreach (var corner in new[] { c - half, c + half, c + new Vector2(half.X, -half.Y), c + new Vector2(-half.X, half.Y) })
            {
                Assert.True(Inside(hull, corner), $"{shape}: view corner {corner} outside for target ({x}, {y})");
            }
        }
        // Far inside, the camera sits on the target.
        target.Position = new Vector3(0, -2, 0);
        _h.Step();
        // Centred at y = -2 the view reaches up to y = 3, which clears even the concave shape's
        // notch at (0, 5), so no shape moves the camera off its target.
        Assert.Equal(new Vector3(0, -2, -10), camera.Transform.Position);
    }

    [Fact]
    public void A_view_larger_than_the_polygon_is_centred_on_it()
    {
        var camera = MainCamera(blend: 0f);
        var polygon = new SceneObject("bounds").AddComponent<PolygonCollider2D>();
        polygon.Points = [new(0, 0), new(4, 0), new(4, 40), new(0, 40)];
        // A shape kept out of physics still bounds the view.
        polygon.Enabled = false;
        var vcam = Virtual("cam", 10, Point("player", 3, 30), size: 9f);
        vcam.SceneObject.AddComponent<CameraConfiner2D>().BoundingShape = polygon;
        _h.Step();
        // At size 9 the view is 10.125 wide and cannot fit in a width of 4, so x goes to the
        // middle, 2.
        Assert.Equal(2f, camera.Transform.Position.X, 3);
        // The axes are handled separately: the view is 18 tall and spans 21 to 39 around the
        // target, which fits within 0 to 40, so y stays at 30.
        Assert.Equal(30f, camera.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Walks the edges and rejects a point that lies to the right of one of them. This needs a
    /// convex polygon with counter-clockwise corners; the modulo joins the last corner to the
    /// first.
    /// </summary>
    private static bool Inside(List<Vector2> poly, Vector2 p)
    {
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            // The cross product is negative on the outer side. The small tolerance accepts corners
            // that rest on an edge and miss it by rounding; it scales with edge length, so for an
            // edge of 20 it allows 0.00005 units.
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < -1e-3f)
            {
                return false;
            }
        }
        return true;
    }
}
