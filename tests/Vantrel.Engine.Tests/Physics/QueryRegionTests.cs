/*
 * Checks that rays cast through a prepared QueryRegion hit just what the same rays hit when cast
 * through the whole world. Room fills the scene from a seed; the tests then prepare a region over
 * a box and a layer mask and compare its hits with those of Physics2D.Raycast. Other tests pin
 * when Prepare reports a change and how a collider follows the layer of its object. Transforms
 * moved by a test are handed to physics with SyncTransforms before the next Prepare or cast.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Tests.Physics;

public sealed class QueryRegionTests : IDisposable
{
    private const int Wall = 9;
    private const int Target = 10;
    private const int Crowd = 11;
    /// <summary>
    /// Layers are bit positions. Crowd is not in the mask, so its circles must neither be hit nor
    /// count as a change.
    /// </summary>
    private const int Mask = (1 << Wall) | (1 << Target);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own harness
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>A room of walls, pillars, a trigger and a crowd of movers of another layer, with one moving target.</summary>
    private SceneObject Room(int seed)
    {
        // The room depends on the order of the draws below as well as on the seed; a draw added or
        // moved gives another room for the same seed.
        var random = new Random(seed);
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector2(random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f);
            // Of the 40 obstacles, 8 become circles and 32 boxes. The triggers are boxes 7, 14, 21
            // and 28, since 0 and 35 are circles already; box 21 is also turned by 30 degrees.
            if (i % 5 == 0)
            {
                PhysicsQueryTests.Circle("pillar" + i, at, 0.2f + random.NextSingle(), Wall);
            }
            else
            {
                PhysicsQueryTests.Box("wall" + i, at, new Vector2(0.3f + random.NextSingle() * 6f, 0.3f + random.NextSingle()), Wall, trigger: i % 7 == 0, angle: i % 3 == 0 ? 30f : 0f);
            }
        }
        for (var i = 0; i < 30; i++)
        {
            Mover("guard" + i, new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 16f - 8f), Crowd);
        }
        var target = Mover("target", new Vector2(1.5f, 2f), Target);
        Physics2D.SyncTransforms();
        return target;
    }

    private static SceneObject Mover(string name, Vector2 at, int layer)
    {
        var obj = PhysicsQueryTests.Circle(name, at, 0.36f, layer);
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        return obj;
    }

    /// <summary>
    /// Degrees count from +Y towards +X: 0 gives (0, 1) and 90 gives (1, 0), so growing degrees
    /// turn clockwise.
    /// </summary>
    private static Vector2 Direction(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));

    /// <summary>
    /// Neighbouring rays lie 2 degrees apart in the first three cases (90 / 45, 70 / 35, 170 / 85)
    /// and 45 degrees apart in the last (90 / 2), which covers narrow and wide gaps.
    /// </summary>
    [Theory]
    [InlineData(1, 90f, 46)]
    [InlineData(2, 70f, 36)]
    [InlineData(3, 170f, 86)]
    [InlineData(4, 90f, 3)]
    public void Rays_through_a_region_and_fans_of_them_hit_what_rays_through_the_world_hit(int seed, float angle, int rays)
    {
        var target = Room(seed);
        var random = new Random(seed * 31);
        var region = new QueryRegion();
        var directions = new Vector2[rays];
        var hits = new RaycastHit2D[rays];
        for (var trial = 0; trial < 60; trial++)
        {
            var origin = new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 16f - 8f);
            var facing = random.NextSingle() * 360f;
            const float reach = 5f;
            // Directions have length 1, so a square reaching 5 to each side of the origin holds
            // the whole of each ray. With a smaller one the region could miss colliders that the
            // world cast meets.
            Physics2D.Prepare(region, origin - new Vector2(reach), origin + new Vector2(reach), Mask);
            // Both ways round, and every ray to be compared one at a time too.
            var clockwise = trial % 2 == 0;
            for (var i = 0; i < rays; i++)
            {
                // The fan is centred on facing: 46 rays over 90 degrees run from -45 at i = 0 to
                // +45 at i = 45. It takes at least two rays, as one would divide by zero.
                var step = angle / (rays - 1) * i - angle / 2f;
                directions[i] = Direction(facing + (clockwise ? step : -step));
            }
            Physics2D.RaycastFan(region, origin, directions, reach, hits);
            // Rays between two neighbours of the fan, as an edge's bisection casts them.
            for (var i = 0; i + 1 < rays; i++)
            {
                // Halfway, and close to either neighbour: with a gap of 2 degrees, 0.03 lies 0.06
                // degrees from ray i.
                foreach (var share in new[] { 0.5f, 0.03f, 0.97f })
                {
                    var step = angle / (rays - 1) * (i + share) - angle / 2f;
                    var between = Direction(facing + (clockwise ? step : -step));
                    var world = Physics2D.Raycast(origin, between, reach, Mask);
                    // The index i stands for the gap between directions[i] and directions[i + 1]
                    // of the fan cast above.
                    var through = Physics2D.RaycastBetween(region, origin, between, reach, i);
                    // Floats are compared without tolerance, and a miss shows as a null name on
                    // both sides.
                    Assert.Equal((world.Collider?.Name, world.Point, world.Distance), (through.Collider?.Name, through.Point, through.Distance));
                }
            }
            for (var i = 0; i < rays; i++)
            {
                var world = Physics2D.Raycast(origin, directions[i], reach, Mask);
                var through = Physics2D.Raycast(region, origin, directions[i], reach);
                Assert.Equal((world.Collider?.Name, world.Point, world.Distance, world.Normal), (through.Collider?.Name, through.Point, through.Distance, through.Normal));
                Assert.Equal((world.Collider?.Name, world.Point, world.Distance, world.Normal), (hits[i].Collider?.Name, hits[i].Point, hits[i].Distance, hits[i].Normal));
            }
            // The target walks on between trials; the region must follow it.
            target.Transform.Position += new Vector3(0.7f, -0.4f, 0f);
            Physics2D.SyncTransforms();
        }
    }

    [Fact]
    public void A_fan_that_does_not_turn_one_way_is_cast_ray_by_ray_with_the_same_hits()
    {
        Room(5);
        var region = new QueryRegion();
        var origin = new Vector2(0.5f, -1f);
        Physics2D.Prepare(region, origin - new Vector2(6f), origin + new Vector2(6f), Mask);
        // The turn from 40 back to -30 breaks the one-way order, and the zero vector has no
        // direction at all, yet its result must match the world's too.
        Vector2[] directions = [Direction(0f), Direction(40f), Direction(-30f), Direction(200f), Vector2.Zero];
        var hits = new RaycastHit2D[directions.Length];
        Physics2D.RaycastFan(region, origin, directions, 6f, hits);
        for (var i = 0; i < directions.Length; i++)
        {
            Assert.Equal(Physics2D.Raycast(origin, directions[i], 6f, Mask).Collider, hits[i].Collider);
        }
    }

    [Fact]
    public void A_region_tells_what_changed_round_it_and_nothing_else()
    {
        var target = Room(6);
        var region = new QueryRegion();
        var min = new Vector2(-2f, -2f);
        var max = new Vector2(2f, 2f);
        // Returns what Prepare reports for the same region, box and mask. Asking also brings the
        // region up to date, so a second call with nothing moved in between must give false.
        bool Changed()
        {
            Physics2D.SyncTransforms();
            return Physics2D.Prepare(region, min, max, Mask);
        }

        Assert.True(Changed());
        Assert.False(Changed());

        // Movers of a layer the rays do not meet, in the box or not, change nothing.
        var other = Mover("passer-by", new Vector2(0f, 0f), Crowd);
        other.Transform.Position += new Vector3(0.5f, 0f, 0f);
        Assert.False(Changed());

        // The target starts at (1.5, 2), on the edge of the box. A move inside it, even by 0.1, is
        // a change, and so is leaving it; staying outside afterwards is not.
        target.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        Assert.True(Changed());
        Assert.False(Changed());
        target.Transform.Position = new Vector3(0.6f, 0.5f, 0f);
        Assert.True(Changed());
        target.Transform.Position = new Vector3(9f, 9f, 0f);
        Assert.True(Changed());
        Assert.False(Changed());

        // A wall anywhere changing, or its object moving to another layer, does.
        var wall = PhysicsQueryTests.Box("new wall", new Vector2(8f, 8f), Vector2.One, Wall);
        Assert.True(Changed());
        Assert.False(Changed());
        wall.Layer = Crowd;
        Assert.True(Changed());
        wall.Layer = Wall;
        Assert.True(Changed());
        Objects.Destroy(wall);
        _h.Step();
        Assert.True(Changed());
        Assert.False(Changed());

        // Nothing in the scene has moved here: a larger box alone counts as a change, and then so
        // does another mask over that same box.
        Assert.True(Physics2D.Prepare(region, min, max + Vector2.One, Mask));
        Assert.True(Physics2D.Prepare(region, min, max + Vector2.One, 1 << Wall));
    }

    [Fact]
    public void A_collider_moved_to_another_layer_is_found_only_on_that_layer()
    {
        var box = PhysicsQueryTests.Box("box", new Vector2(3f, 0f), Vector2.One, Wall);
        Physics2D.SyncTransforms();
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, 1 << Wall));

        // No SyncTransforms follows, so the queries below must see the new layer from the
        // assignment alone.
        box.Layer = Crowd;

        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, 1 << Wall));
        Assert.Equal(box, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, 1 << Crowd).Collider!.SceneObject);
        Assert.Equal(box, Physics2D.OverlapPoint(new Vector2(3f, 0f), 1 << Crowd)!.SceneObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3f, 0f), 1 << Wall));
    }
}
