/*
 * Exercises the physics grid when a level sets its area: colliders that do not fit inside go to an
 * overflow list, and queries and trigger contacts must treat them like the others. Each test sets
 * bounds on the world of a headless harness, places shapes with the helpers of PhysicsQueryTests,
 * and compares query results with the grid's overflow count. Bounds that cannot be used must leave
 * the earlier grid and its colliders untouched.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Tests.Support;
using static Vantrel.Engine.Tests.Physics.PhysicsQueryTests;

namespace Vantrel.Engine.Tests.Physics;

/// <summary>The collision grid covers the area a level gives; what lies outside it still collides and is found.</summary>
public sealed class CollisionGridBoundsTests : IDisposable
{
    /// <summary>
    /// Eight by eight units with edges on whole cells, so the grid keeps these bounds exactly and
    /// they can be compared as they are.
    /// </summary>
    private static readonly Bounds2D Area = new(new Vector2(-4f), new Vector2(4f));

    /// <summary>
    /// The contact test below relies on a single Step with this frame time to bring contacts up to
    /// date.
    /// </summary>
    private readonly HeadlessHarness _h = new(frameTime: 0.02f);

    public void Dispose() => _h.Dispose();

    private PhysicsWorld2D World => PhysicsWorld2D.For(_h.Runtime);

    /// <summary>
    /// Writes trigger events down in order, so a repeated enter or a lost exit shows in the list.
    /// </summary>
    private sealed class Touches : Behaviour, ITriggerHandler2D
    {
        public readonly List<string> Seen = [];

        public void OnTriggerEnter2D(Collider2D other) => Seen.Add("enter " + other.Name);

        public void OnTriggerExit2D(Collider2D other) => Seen.Add("exit " + other.Name);
    }

    /// <summary>
    /// The box reaches 0.5 from its centre: at x = 3.6 it ends at 4.1, just past the edge at 4, and
    /// that is enough to keep it out of the cells.
    /// </summary>
    [Theory]
    // x, y of a unit box; whether it is kept outside the cells; whether the area is set before the box is made
    [InlineData(0f, 0f, false, true)]
    [InlineData(0f, 0f, false, false)]
    [InlineData(3.6f, 0f, true, true)] // straddles the right edge
    [InlineData(-2f, -4.2f, true, false)] // straddles the bottom edge
    [InlineData(40f, -30f, true, true)] // far outside, where the default grid never reached either
    [InlineData(40f, -30f, true, false)]
    public void A_collider_is_found_by_every_query_wherever_it_lies(float x, float y, bool overflows, bool areaFirst)
    {
        // With the area set last, the grid is rebuilt round a box that is already registered, and
        // the box must be sorted into the new cells or the overflow list.
        if (areaFirst)
        {
            World.SetGridBounds(Area);
        }
        var at = new Vector2(x, y);
        Box("box", at, Vector2.One);
        if (!areaFirst)
        {
            World.SetGridBounds(Area);
        }

        Assert.Equal(Area, World.GridBounds);
        Assert.Equal(overflows ? 1 : 0, World.Grid.OverflowCount);
        Assert.Equal("box", Physics2D.OverlapPoint(at)?.Name);
        // The circle's centre lies 0.4 beyond the box's right face, within its radius of 0.5, so
        // it touches without its centre being inside.
        Assert.Equal("box", Physics2D.OverlapCircle(at + new Vector2(0.9f, 0f), 0.5f)?.Name);
        var hit = Physics2D.Raycast(at - new Vector2(3f, 0f), Vector2.UnitX, 5f);
        Assert.Equal("box", hit.Collider?.Name);
        // The ray starts 3 to the left of the centre and the face is at 0.5, which leaves 2.5.
        Assert.Equal(2.5f, hit.Distance, 4);
        // 0.6 from the centre is 0.1 past the face: being in the overflow list must not make a
        // collider match loosely.
        Assert.Null(Physics2D.OverlapPoint(at + new Vector2(0.6f, 0f)));
    }

    [Fact]
    public void A_unit_that_walks_out_of_the_area_and_back_keeps_its_contacts_and_leaves_the_overflow_list()
    {
        World.SetGridBounds(Area);
        // Spans x from 9 to 11, wholly outside the area, so it is the one overflow entry from the
        // start.
        var sensor = Box("sensor", new Vector2(10f, 0f), new Vector2(2f, 2f), trigger: true);
        var touches = sensor.AddComponent<Touches>();
        var unit = Circle("unit", Vector2.Zero, 0.4f);
        unit.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        _h.Step();
        Assert.Empty(touches.Seen);
        Assert.Equal(1, World.Grid.OverflowCount);

        unit.Transform.Position = new Vector3(10f, 0.5f, 0f);
        _h.Step();
        Assert.Equal(["enter unit"], touches.Seen);
        // The unit has joined the sensor outside, and the contact was found between two colliders
        // that are both in no cell.
        Assert.Equal(2, World.Grid.OverflowCount);
        // Names are sorted because only the set of hits matters here.
        Assert.Equal(["sensor", "unit"], Physics2D.OverlapPointAll(new Vector2(10f, 0.5f)).Select(c => c.Name).Order());

        unit.Transform.Position = new Vector3(1f, 1f, 0f);
        _h.Step();
        // Exactly one enter and one exit: moving between overflow list and cells must not end or
        // restart a contact.
        Assert.Equal(["enter unit", "exit unit"], touches.Seen);
        Assert.Equal(1, World.Grid.OverflowCount);
        Assert.Equal("unit", Physics2D.OverlapPoint(new Vector2(1f, 1f))?.Name);
    }

    /// <summary>
    /// Each edge moves outwards to the next whole unit, never inwards: -2.2 becomes -3 and 7.01
    /// becomes 8, so the asked-for area stays covered.
    /// </summary>
    [Fact]
    public void The_area_is_widened_to_whole_cells()
    {
        World.SetGridBounds(new Bounds2D(new Vector2(-3.5f, -2.2f), new Vector2(3.5f, 7.01f)));

        Assert.Equal(new Bounds2D(new Vector2(-4f, -3f), new Vector2(4f, 8f)), World.GridBounds);
    }

    /// <summary>
    /// NaN needs a check of its own, since comparing it with anything gives false and a plain test
    /// for max below min would let it pass.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 5f)] // no width
    [InlineData(4f, 0f, -4f, 2f)] // inverted
    [InlineData(0f, 0f, float.PositiveInfinity, 2f)]
    [InlineData(0f, 0f, float.NaN, 2f)]
    [InlineData(-3000f, 0f, 3000f, 2f)] // more cells than a map can have
    public void An_unusable_area_is_an_error_line_and_the_grid_stays(float minX, float minY, float maxX, float maxY)
    {
        World.SetGridBounds(Area);
        Box("box", new Vector2(1f, 1f), Vector2.One);
        // Drops earlier messages, so the count below belongs to the refused call alone.
        _h.Capture.Clear();

        World.SetGridBounds(new Bounds2D(new Vector2(minX, minY), new Vector2(maxX, maxY)));

        Assert.Equal(1, _h.Capture.Count("grid area", LogLevel.Error));
        Assert.Equal(Area, World.GridBounds);
        // The box is still found, so the refusal came before the old cells were given up.
        Assert.Equal("box", Physics2D.OverlapPoint(new Vector2(1f, 1f))?.Name);
    }
}
