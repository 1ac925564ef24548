/*
 * Pins down what the static Physics2D queries return: ray and circle casts, point, circle and box
 * overlaps, their order, their layer and trigger filters, and when moved colliders are seen. Each
 * test builds a small scene with the Box and Circle helpers, which other physics tests also use,
 * and asks about it directly; new shapes can be found at once, but a later move counts only after
 * SyncTransforms or a physics step. Two tests pack many units into one cell, one comparing the
 * grid with a plain distance check and one measuring its allocations. Expected distances follow
 * from the shapes' sizes and positions.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Tests.Support;

namespace Vantrel.Engine.Tests.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The transform is set before the collider is added, so the collider starts out in its place
    /// and needs no sync. The angle is in degrees. Registration order is the order of these calls,
    /// and several tests depend on it.
    /// </summary>
    internal static SceneObject Box(string name, Vector2 position, Vector2 size, int layer = 0, bool trigger = false, float angle = 0f)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(position, 0f);
        obj.Transform.Rotation = Vantrel.Engine.Mathematics.Rotations.AboutZ(angle);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    internal static SceneObject Circle(string name, Vector2 position, float radius, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(position, 0f);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return obj;
    }

    [Fact]
    public void Ray_cast_all_lists_hits_nearest_first_and_the_first_hit_is_the_nearest()
    {
        // Made far to near, so registration order differs from distance order.
        Box("far", new Vector2(6, 0), Vector2.One);
        Circle("middle", new Vector2(4, 0), 0.5f);
        Box("near", new Vector2(2, 0), Vector2.One, angle: 45f);
        Box("off the line", new Vector2(3, 3), Vector2.One);

        // The direction is five long, yet distances come back in world units and "far" at 5.5 is
        // still hit: its length neither scales nor limits the ray.
        var hits = Physics2D.RaycastAll(Vector2.Zero, new Vector2(5, 0));
        Assert.Equal(["near", "middle", "far"], hits.Select(h => h.Collider!.Name));
        // Turned by 45 degrees, the unit box points a corner at the ray, and half its diagonal is
        // the square root of 0.5, about 0.707. The hit is at about 1.293.
        Assert.Equal(2f - MathF.Sqrt(0.5f), hits[0].Distance, 4);
        Assert.Equal(3.5f, hits[1].Distance, 4);
        Assert.Equal(new Vector2(-1, 0), hits[1].Normal);
        Assert.Equal(5.5f, hits[2].Distance, 4);
        Assert.Equal(new Vector2(5.5f, 0), hits[2].Point);

        var first = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Equal("near", first.Collider!.Name);
        // A hit converts to bool. The nearest surface is at about 1.293, beyond the limit of 1.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 1f));
        // The limit of 4 takes in the circle at 3.5 and leaves out the box at 5.5.
        Assert.Equal(["near", "middle"], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 4f).Select(h => h.Collider!.Name));
    }

    /// <summary>
    /// A cast without a direction acts as a point query. Hits tie at distance 0, so they are listed
    /// in registration order.
    /// </summary>
    [Fact]
    public void Zero_direction_returns_what_contains_the_start_point_filtered_by_layer()
    {
        Box("floor", Vector2.Zero, new Vector2(10, 10), layer: TestLayers.Ground, trigger: true);
        Box("wall", new Vector2(0.5f, 0), Vector2.One, layer: TestLayers.Obstacle);
        Circle("guard", new Vector2(0.2f, 0), 0.5f, layer: TestLayers.Enemy);
        Circle("bullet", new Vector2(0.2f, 0), 0.5f, layer: TestLayers.Bullet);
        Box("elsewhere", new Vector2(4, 4), Vector2.One, layer: TestLayers.Obstacle);

        // The bullet also contains the point, but its layer is not in the mask. The floor is a
        // trigger and still counts.
        var mask = Layers.GetMask("Ground", "Obstacle", "Enemy");
        // An infinite length times a zero direction would be NaN, so this case must not go through
        // the ordinary ray arithmetic.
        var hits = Physics2D.RaycastAll(new Vector2(0.3f, 0.1f), Vector2.Zero, float.PositiveInfinity, mask);
        Assert.Equal(["floor", "wall", "guard"], hits.Select(h => h.Collider!.Name));
        Assert.All(hits, h => Assert.Equal(0f, h.Distance));
        Assert.All(hits, h => Assert.Equal(new Vector2(0.3f, 0.1f), h.Point));

        // The obstacle at (4, 4) lies eight units to the right; with no direction the length of
        // 100 does not reach it.
        Assert.Empty(Physics2D.RaycastAll(new Vector2(-4, 4), Vector2.Zero, 100f, Layers.MaskOf(TestLayers.Obstacle)));
        Assert.Equal("floor", Physics2D.Raycast(new Vector2(-4, 4), Vector2.Zero, 100f, mask).Collider!.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_zero_unless_switched_off()
    {
        Box("wall", Vector2.Zero, new Vector2(2, 2));
        Box("beyond", new Vector2(4, 0), Vector2.One);

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Equal("wall", hit.Collider!.Name);
        Assert.Equal(0f, hit.Distance);

        Physics2D.QueriesStartInColliders = false;
        // With the switch off the wall is left out altogether. The ray does not report the wall's
        // far face at x = 1 on its way out either.
        Assert.Equal("beyond", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider!.Name);
    }

    [Fact]
    public void Triggers_are_skipped_when_queries_should_not_hit_them()
    {
        Box("sensor", new Vector2(2, 0), Vector2.One, trigger: true);
        Box("solid", new Vector2(4, 0), Vector2.One);
        Assert.Equal("sensor", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider!.Name);
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal("solid", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider!.Name);
        // The switch holds for overlap queries as well as for rays.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));
    }

    [Fact]
    public void Circle_overlap_finds_every_touching_collider_in_registration_order()
    {
        var units = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            // Units stand 1.5 apart with a radius of 0.4, so they never touch each other and each
            // result can be worked out by hand.
            units.Add(Circle($"u{i}", new Vector2(i * 1.5f, 0), 0.4f, layer: TestLayers.Enemy));
        }
        Box("wall", new Vector2(1, 1.2f), new Vector2(1, 0.2f), layer: TestLayers.Obstacle);

        var all = Physics2D.OverlapCircleAll(new Vector2(1.5f, 0), 1.2f, Layers.MaskOf(TestLayers.Enemy));
        // The circle and a unit touch up to 1.2 + 0.4 = 1.6 between centres: u0 and u2 are 1.5
        // away, u3 is 3 away.
        Assert.Equal(["u0", "u1", "u2"], all.Select(c => c.Name));
        // The single result is the first registered, not the nearest: u1 sits right at the centre,
        // yet u0 is returned.
        Assert.Equal("u0", Physics2D.OverlapCircle(new Vector2(1.5f, 0), 1.2f, Layers.MaskOf(TestLayers.Enemy))!.Name);
        // The wall's lower face is at y = 1.1, so it is 0.6 above the point; a radius of 0.62
        // reaches it and 0.55 does not.
        Assert.Equal("wall", Physics2D.OverlapCircle(new Vector2(1.5f, 0.5f), 0.62f, Layers.MaskOf(TestLayers.Obstacle))!.Name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(1.5f, 0.5f), 0.55f, Layers.MaskOf(TestLayers.Obstacle)));

        var list = new List<Collider2D>();
        // The version that fills a list returns how many it found.
        Assert.Equal(6, Physics2D.OverlapCircleAll(new Vector2(4, 0), 10f, list, Layers.MaskOf(TestLayers.Enemy)));
        // The box covers x from 1.65 to 2.85. u1 reaches to 1.9 and u2 begins at 2.6, so both
        // overlap although neither centre is inside.
        Assert.Equal(["u1", "u2"], Physics2D.OverlapBoxAll(new Vector2(2.25f, 0), new Vector2(1.2f, 0.2f), 0f).Select(c => c.Name));
    }

    [Fact]
    public void A_crowd_gathering_on_one_cell_and_scattering_again_is_found_exactly_where_it_is()
    {
        // Half the units on moving bodies, half moved as bare colliders; a box stays in the middle
        // cell, so that cell fills past its usual room and empties again round it.
        Box("box", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var units = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            var unit = Circle($"u{i}", Vector2.Zero, 0.2f);
            // Moving bodies and bare colliders are mixed so that both kinds are followed through
            // the same cells.
            if (i % 2 == 0)
            {
                unit.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            }
            units.Add(unit);
        }
        Vector2[] probes = [Vector2.Zero, new(3f, 0f), new(0f, -1.5f), new(1.5f, 1.5f)];
        for (var step = 0; step <= 20; step++)
        {
            // Runs from 3 down to 0 at step 10 and back up to 3, so the ring closes on the centre
            // and opens again.
            var spread = Math.Abs(10 - step) * 0.3f;
            for (var i = 0; i < units.Count; i++)
            {
                var angle = i * MathF.Tau / units.Count;
                units[i].Transform.Position = new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 0f);
            }
            // The positions were only written to the transforms; without this call the queries
            // would still see the previous step.
            Physics2D.SyncTransforms();
            foreach (var probe in probes)
            {
                // The answer is worked out without the grid: a unit counts when its centre is
                // within the two radii together. The box was made first, so it leads the list, and
                // only the probe at the origin is near enough to touch it.
                var expected = (probe == Vector2.Zero ? ["box"] : Array.Empty<string>()).Concat(units
                    .Where(u => Vector2.Distance(u.Transform.Position.XY(), probe) <= 1.05f + 0.2f)
                    .Select(u => u.Name));
                Assert.Equal(expected, Physics2D.OverlapCircleAll(probe, 1.05f, ~0).Select(c => c.Name));
            }
        }
    }

    [Fact]
    public void A_crowd_gathering_tighter_than_any_before_takes_its_cells_lists_from_the_stock()
    {
        // Wall tiles as a level lays them: every cell they cover already holds four.
        for (var x = -2; x <= 2; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                // Each tile fills one unit square, in five columns four units apart and three
                // rows.
                Box($"wall{x},{y}", new Vector2(x * 4 + 0.5f, y + 0.5f), Vector2.One, layer: TestLayers.Obstacle);
            }
        }
        var units = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            var unit = Circle($"u{i}", new Vector2(2f + i, 6f), 0.2f, layer: TestLayers.Enemy);
            unit.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            units.Add(unit);
        }
        // Lets the simulation take in the new bodies before anything is measured.
        _h.Step();
        // The bytes the grid's update of a move takes (the simulation's step, with buffers of its own, after).
        long MoveTo(Func<int, Vector2> place)
        {
            for (var i = 0; i < units.Count; i++)
            {
                units[i].Transform.Position = new Vector3(place(i), 0f);
            }
            // The counter is read after the new places are written and again before the step, so
            // neither the delegate calls nor the simulation's own buffers are counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Physics2D.SyncTransforms();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            _h.Step();
            return bytes;
        }
        // Two on a wall corner and back, so every path of a move has run once.
        MoveTo(i => i < 2 ? new Vector2(4.5f, 0.5f) : new Vector2(2f + i, 6f));
        MoveTo(i => new Vector2(2f + i, 6f));

        // Tuple items are evaluated left to right, so this gathers all twelve units on one tile
        // and then scatters them. Both updates must allocate nothing, although the warm-up brought
        // only two units together.
        Assert.Equal((0L, 0L), (MoveTo(_ => new Vector2(0.5f, 0.5f)), MoveTo(i => new Vector2(2f + i, 6f))));
        MoveTo(_ => new Vector2(0.5f, 0.5f));
        // No allocation would be worthless if units were dropped for lack of room, so the crowd is
        // gathered once more and all twelve must be found.
        Assert.Equal(12, Physics2D.OverlapCircleAll(new Vector2(0.5f, 0.5f), 0.1f, Layers.MaskOf(TestLayers.Enemy)).Length);
    }

    [Fact]
    public void Circle_cast_with_zero_direction_is_an_overlap_and_otherwise_finds_first_contact()
    {
        Circle("target", new Vector2(3, 0), 0.5f, layer: TestLayers.Player);
        Box("wall", new Vector2(0, 5), new Vector2(4, 1), layer: TestLayers.Obstacle);

        // Radii of 3 and 0.5 reach the target 3 away, while 2.4 and 0.5 make only 2.9. The length
        // of 3 plays no part without a direction.
        var overlap = Physics2D.CircleCastAll(Vector2.Zero, 3f, Vector2.Zero, 3f, Layers.MaskOf(TestLayers.Player));
        Assert.Equal("target", Assert.Single(overlap).Collider!.Name);
        Assert.Equal(0f, overlap[0].Distance);
        Assert.Empty(Physics2D.CircleCastAll(Vector2.Zero, 2.4f, Vector2.Zero, 3f, Layers.MaskOf(TestLayers.Player)));

        var toTarget = Physics2D.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 10f, Layers.MaskOf(TestLayers.Player));
        // Distance is how far the circle's centre travels: 3 less both radii of 0.5 is 2. The
        // point reported is on the target's surface, not at the circle's centre.
        Assert.Equal(2f, toTarget.Distance, 4);
        Assert.Equal(new Vector2(2.5f, 0), toTarget.Point);

        var toWall = Physics2D.CircleCast(new Vector2(1.5f, 0), 0.5f, Vector2.UnitY, 10f, Layers.MaskOf(TestLayers.Obstacle));
        // The wall's lower face is at y = 4.5 and the circle touches it 0.5 earlier. The normal
        // points back towards the caster.
        Assert.Equal(4f, toWall.Distance, 4);
        Assert.Equal(new Vector2(1.5f, 4.5f), toWall.Point);
        Assert.Equal(new Vector2(0, -1), toWall.Normal);

        // Passing the wall's corner at 0.4 from it.
        var past = Physics2D.CircleCast(new Vector2(2.4f, 0), 0.3f, Vector2.UnitY, 10f, Layers.MaskOf(TestLayers.Obstacle));
        Assert.False(past);
    }

    [Fact]
    public void Moved_colliders_are_picked_up_at_the_next_physics_step()
    {
        var wall = Box("wall", new Vector2(2, 0), Vector2.One);
        wall.Transform.Position = new Vector3(2, 3, 0);
        // The wall has been moved away, but the query still finds it at its old place because
        // nothing has synced yet.
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));

        Physics2D.SyncTransforms();
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        Assert.True(Physics2D.Raycast(new Vector2(0, 3), Vector2.UnitX));

        wall.Transform.Position = new Vector3(2, -3, 0);
        // Stepping the simulation picks up the move by itself, with no call to SyncTransforms.
        _h.Step(2);
        Assert.True(Physics2D.Raycast(new Vector2(0, -3), Vector2.UnitX));

        wall.GetComponent<BoxCollider2D>()!.Enabled = false;
        // Switching a collider off takes effect at once, unlike a move.
        Assert.False(Physics2D.Raycast(new Vector2(0, -3), Vector2.UnitX));
    }

    [Fact]
    public void A_concave_polygon_is_hit_on_its_outline_and_not_in_its_notch()
    {
        // A U shape opening upwards.
        var obj = new SceneObject("cup");
        var poly = obj.AddComponent<PolygonCollider2D>();
        // The outline spans x from -2 to 2 and y from -1 to 2; the notch is x from -1 to 1 above y
        // = 0.
        poly.Points = [new(-2, -1), new(2, -1), new(2, 2), new(1, 2), new(1, 0), new(-1, 0), new(-1, 2), new(-2, 2)];

        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 1)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f)));
        var down = Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY);
        // The ray falls between the arms to the notch's floor at y = 0. Testing the bounding box
        // or a convex hull would have stopped it at y = 2, after 3.
        Assert.Equal(5f, down.Distance, 4);
        var across = Physics2D.Raycast(new Vector2(-5, 1), Vector2.UnitX);
        // From x = -5 to the outer face of the left arm at -2, and the normal points out of the
        // shape, against the ray.
        Assert.Equal(3f, across.Distance, 4);
        Assert.Equal(new Vector2(-1, 0), across.Normal);
    }
}
