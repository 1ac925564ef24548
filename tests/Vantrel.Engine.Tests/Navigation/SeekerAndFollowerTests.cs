/*
 * Checks path requests made through a Seeker and the walking done by a PathFollower, inside a
 * headless engine that advances only when a test steps it. A typical test assigns the static
 * active graph, builds a unit with the Unit helper, sets a destination, calls SearchPath and steps
 * frames before reading the transform and the follower's state. The graph must be assigned before
 * a path is requested, since a request without one ends in an error. Expected positions come from
 * speed times frames at 60 per second. Small private behaviours add a facing rule or record
 * contacts where a test needs them.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using static Vantrel.Engine.Tests.Navigation.GridGraphTests;
using Nav = Vantrel.Engine.Navigation.Navigation;
using NavPath = Vantrel.Engine.Navigation.Path;

namespace Vantrel.Engine.Tests.Navigation;

public sealed class SeekerAndFollowerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own harness,
    /// and Dispose ends it before the next test of this class starts.
    /// </summary>
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Builds a unit ready to walk. The object stays inactive until position, components and speed
    /// are in place, so the components do not go live half configured. Turning UpdateRotation off
    /// leaves the transform's rotation to the test, which can then compare it with DesiredRotation;
    /// a test of the built-in turning has to switch it on again.
    /// </summary>
    private static (SceneObject Unit, Seeker Seeker, PathFollower Follower) Unit(Vector3 at, float speed = 2f)
    {
        var obj = new SceneObject("unit");
        obj.SetActive(false);
        obj.Transform.Position = at;
        var seeker = obj.AddComponent<Seeker>();
        var follower = obj.AddComponent<PathFollower>();
        follower.Speed = speed;
        follower.UpdateRotation = false;
        obj.SetActive(true);
        return (obj, seeker, follower);
    }

    /// <summary>The facing rule units apply each frame: nlerp 0.2 toward the follower's desired rotation, then flatten to z.</summary>
    private sealed class FacingRule : Behaviour
    {
        /// <summary>
        /// May stay null: the pattern in Update covers both a missing follower and one without a
        /// desired rotation yet, and in either case only the flattening runs.
        /// </summary>
        public PathFollower? Follower;

        protected override void Update()
        {
            var t = Transform;
            if (Follower is { HasDesiredRotation: true })
            {
                t.Rotation = Rotations.Nlerp(t.Rotation, Follower.DesiredRotation, 0.2f);
            }
            // Has to come after the blend. The desired rotation points the z axis along travel, so
            // the blend tilts the unit out of the plane, and flattening brings it back to a pure
            // turn about z within the same frame.
            t.Rotation = Rotations.FlattenToZ(t.Rotation);
        }
    }

    /// <summary>
    /// StartPath finishes inside the call, so the list can be checked without stepping a frame. The
    /// per-request callback comes first, then the subscribers in the order they were added; a
    /// delegate added twice is called twice.
    /// </summary>
    [Fact]
    public void A_request_completes_at_once_and_reaches_the_callback_then_every_subscriber_in_order()
    {
        Nav.ActiveGraph = Draw(
            ".....",
            ".###.",
            ".....");
        var (_, seeker, _) = Unit(new Vector3(-2, -1, 0));
        var calls = new List<string>();
        Action<NavPath> listener = _ => calls.Add("listener");
        seeker.PathCallback += listener;
        seeker.PathCallback += listener;
        seeker.PathCallback += _ => calls.Add("other");

        var path = seeker.StartPath(new Vector3(-2, -1, 0), new Vector3(1.8f, 1.1f, 0), _ => calls.Add("callback"));

        Assert.Equal(["callback", "listener", "listener", "other"], calls);
        Assert.False(path.Error);
        // The path's ends are the exact points asked for, not the centres of the nearest nodes:
        // 1.8, 1.1 is kept although the node there lies at 2, 1.
        Assert.Equal(new Vector3(-2, -1, 0), path.VectorPath[0]);
        Assert.Equal(new Vector3(1.8f, 1.1f, 0), path.VectorPath[^1]);
        // Round the wall: down row, up the right side.
        Assert.Contains(new Vector3(2, -1, 0), path.VectorPath);
        // Four straight steps along the row and two up the side at 1000 each. Cutting the wall's
        // corner with a diagonal would give 3000 + 1414 + 1000 = 5414, so this figure also proves
        // corners are not cut. The route over the top row costs 6000 too, so the check for 2, -1
        // above depends on how the search breaks that tie.
        Assert.Equal(6000, path.Cost);
    }

    /// <summary>
    /// The same request runs twice on one graph, and only the seeker's own table changes in
    /// between, so the detour must come from the penalty.
    /// </summary>
    [Fact]
    public void The_seeker_penalty_table_steers_paths_round_tagged_nodes()
    {
        Nav.ActiveGraph = Draw(
            ".....",
            "..1..",
            ".....");
        var (_, seeker, _) = Unit(new Vector3(-2, 0, 0));
        Assert.Equal(4000, seeker.StartPath(new Vector3(-2, 0, 0), new Vector3(2, 0, 0)).Cost);
        seeker.TagPenalties[1] = 10000;
        var around = seeker.StartPath(new Vector3(-2, 0, 0), new Vector3(2, 0, 0));
        Assert.DoesNotContain(around.Nodes, n => n.Tag == 1);
        // Two diagonals at 1414 and two straight steps at 1000 make 4828, far below the 14000 of
        // going straight through the tagged node.
        Assert.Equal(2 * 1414 + 2000, around.Cost);
    }

    /// <summary>
    /// Assigns no graph and so depends on the static ActiveGraph being unset when the test begins.
    /// The failed request still raises PathCallback, with Error set and an empty point list, so a
    /// subscriber must check Error before it indexes VectorPath.
    /// </summary>
    [Fact]
    public void Without_an_active_graph_a_request_fails_but_still_reports()
    {
        var (_, seeker, _) = Unit(Vector3.Zero);
        NavPath? reported = null;
        seeker.PathCallback += p => reported = p;
        seeker.StartPath(Vector3.Zero, Vector3.One);
        Assert.True(reported!.Error);
        Assert.Empty(reported.VectorPath);
        Assert.True(_h.Capture.Contains("no active grid graph"));
    }

    [Fact]
    public void A_follower_walks_at_constant_speed_arrives_and_reports_it()
    {
        // Twenty cells of 0.5 centred on the origin put the node centres at odd multiples of 0.25.
        // Start and goal both lie on such centres in one row, so the path is a straight line of
        // exactly 4 units.
        Nav.ActiveGraph = new GridGraph(20, 20, 0.5f);
        var (unit, _, follower) = Unit(new Vector3(-2.25f, 0.25f, 0), speed: 2f);
        follower.Destination = new Vector3(1.75f, 0.25f, 0);
        follower.SearchPath();

        Assert.True(follower.HasPath);
        Assert.Equal(4f, follower.RemainingDistance, 3);
        // 30 frames are half a second, which at speed 2 is 1 unit: from -2.25 to -1.25, with 3 of
        // the 4 units left.
        _h.Step(30);
        Assert.Equal(-1.25f, unit.Transform.Position.X, 3);
        Assert.Equal(3f, follower.RemainingDistance, 3);
        Assert.Equal(new Vector3(2, 0, 0), follower.Velocity);
        Assert.False(follower.ReachedDestination);

        // The remaining 3 units take 90 frames; the extra one absorbs rounding in the summed
        // steps. Arrival lands on the destination itself, hence the exact comparisons below.
        _h.Step(91);
        Assert.Equal(new Vector3(1.75f, 0.25f, 0), unit.Transform.Position);
        Assert.True(follower.ReachedEndOfPath);
        Assert.True(follower.ReachedDestination);
        Assert.Equal(0f, follower.RemainingDistance);
        Assert.Equal(Vector3.Zero, follower.Velocity);
    }

    /// <summary>
    /// Setting IsStopped pauses the walk and clearing it is enough to resume, with no new
    /// SearchPath call. Teleport drops the path altogether, after which RemainingDistance is
    /// infinite rather than zero, so code waiting for a small distance does not mistake "no path"
    /// for arrival.
    /// </summary>
    [Fact]
    public void Stopping_holds_the_unit_and_teleport_clears_the_path()
    {
        Nav.ActiveGraph = new GridGraph(20, 20, 0.5f);
        var (unit, _, follower) = Unit(new Vector3(0.25f, 0.25f, 0));
        follower.Destination = new Vector3(3.25f, 0.25f, 0);
        follower.SearchPath();
        _h.Step(10);
        var held = unit.Transform.Position;
        follower.IsStopped = true;
        _h.Step(20);
        Assert.Equal(held, unit.Transform.Position);
        follower.IsStopped = false;
        _h.Step();
        Assert.True(unit.Transform.Position.X > held.X);

        // The destination is still set, so with searching left on, the follower could plan a new
        // path from the teleport point and walk off before the last check.
        follower.CanSearch = false;
        follower.Teleport(new Vector3(-3, -3, 0));
        Assert.False(follower.HasPath);
        Assert.Equal(float.PositiveInfinity, follower.RemainingDistance);
        _h.Step(5);
        Assert.Equal(new Vector3(-3, -3, 0), unit.Transform.Position);
    }

    /// <summary>
    /// Covers the follower's output when it does not turn the unit itself. No desired rotation
    /// exists until it has moved; after that z points along travel and y toward minus z, and the
    /// value outlives arrival.
    /// </summary>
    [Fact]
    public void The_desired_rotation_looks_along_travel_with_up_toward_minus_z_and_is_kept_once_stopped()
    {
        Nav.ActiveGraph = new GridGraph(20, 20, 0.5f);
        var (unit, _, follower) = Unit(new Vector3(0.25f, 0.25f, 0));
        var before = unit.Transform.Rotation;
        Assert.False(follower.HasDesiredRotation);

        follower.Destination = new Vector3(0.25f, -2.25f, 0);
        follower.SearchPath();
        _h.Step();
        Assert.True(follower.HasDesiredRotation);
        var expected = Rotations.LookRotation(new Vector3(0, -1, 0), new Vector3(0, 0, -1));
        Assert.True(Rotations.Angle(expected, follower.DesiredRotation) < 0.01f);
        Assert.Equal(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, follower.DesiredRotation), new ApproxVector());
        Assert.Equal(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitY, follower.DesiredRotation), new ApproxVector());
        // Update-rotation is off: the follower leaves the unit's rotation alone.
        Assert.Equal(before, unit.Transform.Rotation);

        // The 2.5 units take 75 frames at speed 2, so the unit has been standing for a while when
        // the kept rotation is checked.
        _h.Step(120);
        Assert.True(follower.ReachedDestination);
        Assert.True(Rotations.Angle(expected, follower.DesiredRotation) < 0.01f);
    }

    /// <summary>
    /// Runs the facing rule in eight directions. The four along the axes must settle within 0.05
    /// degrees, while the diagonals are allowed 9 degrees more. The start angle of 137 degrees
    /// matches none of them exactly. At speed 1 the unit covers only 2 units in 120 frames, so it
    /// is still travelling toward a goal 15 or more away when its facing is read.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 1f, 9f)]
    [InlineData(-1f, 1f, 9f)]
    [InlineData(1f, -1f, 9f)]
    [InlineData(-1f, -1f, 9f)]
    public void Units_using_the_facing_rule_settle_along_straight_travel_and_near_diagonal_travel(float dx, float dy, float tolerance)
    {
        Nav.ActiveGraph = new GridGraph(80, 80, 0.5f);
        var (unit, _, follower) = Unit(new Vector3(0.25f, 0.25f, 0), speed: 1f);
        unit.Transform.Rotation = Rotations.AboutZ(137f);
        var rule = unit.AddComponent<FacingRule>();
        rule.Follower = follower;
        follower.CanSearch = false;
        follower.Destination = new Vector3(0.25f + dx * 15f, 0.25f + dy * 15f, 0);
        follower.SearchPath();

        _h.Step(120);

        var travel = Vector3.Normalize(new Vector3(dx, dy, 0));
        Assert.True(Rotations.Angle(unit.Transform.Up, travel) <= tolerance + 0.05f);
        Assert.Equal(0f, Rotations.ToEuler(unit.Transform.Rotation).X, 3);
        Assert.Equal(0f, Rotations.ToEuler(unit.Transform.Rotation).Y, 3);
    }

    [Fact]
    public void With_update_rotation_on_the_follower_turns_the_unit_up_axis_toward_travel()
    {
        Nav.ActiveGraph = new GridGraph(20, 20, 0.5f);
        var (unit, _, follower) = Unit(new Vector3(0.25f, 0.25f, 0));
        follower.UpdateRotation = true;
        follower.RotationSpeed = 180f;
        follower.Destination = new Vector3(-3.75f, 0.25f, 0);
        follower.SearchPath();
        // 15 frames at 180 degrees per second turn the unit 45 degrees. The next 16 would bring it
        // to 93, so the 90 checked afterwards shows that the turn stops at the target instead of
        // overshooting. Up along minus x is a z angle of 90.
        _h.Step(15);
        Assert.Equal(45f, Rotations.ZAngle(unit.Transform.Rotation), 2);
        _h.Step(16);
        Assert.Equal(90f, Rotations.ZAngle(unit.Transform.Rotation), 2);
        Assert.Equal(new Vector3(-1, 0, 0), unit.Transform.Up, new ApproxVector());
    }

    /// <summary>
    /// No SearchPath call here: the follower starts its own searches once it has a destination.
    /// They fall at 0, 0.5, 1 and 1.5 seconds, which makes four within the 2 seconds stepped.
    /// </summary>
    [Fact]
    public void The_follower_replans_at_its_rate_and_walks_on_smoothly_from_where_it_is()
    {
        Nav.ActiveGraph = new GridGraph(20, 20, 0.5f);
        var (unit, seeker, follower) = Unit(new Vector3(-4.25f, 0.25f, 0), speed: 1f);
        var paths = 0;
        seeker.PathCallback += _ => paths++;
        follower.RepathRate = 0.5f;
        follower.Destination = new Vector3(4.25f, 0.25f, 0);

        var lastX = unit.Transform.Position.X;
        var backwards = false;
        for (var i = 0; i < 120; i++)
        {
            _h.Step();
            // Latches, so a single backward frame anywhere in the run fails the test. The small
            // margin ignores rounding; a replan that restarted from a node behind the unit would
            // exceed it.
            backwards |= unit.Transform.Position.X < lastX - 1e-5f;
            lastX = unit.Transform.Position.X;
        }
        // 2 s at 60 frames per second: a search at once and then every half second.
        Assert.Equal(4, paths);
        Assert.False(backwards);
        Assert.Equal(-2.25f, unit.Transform.Position.X, 2);
    }

    private sealed class Toucher : Behaviour, Vantrel.Engine.Physics.ICollisionHandler2D
    {
        public List<string> Contacts = [];

        /// <summary>
        /// The frame number after the @ lets the test read back when the contact began.
        /// </summary>
        public void OnCollisionEnter2D(Vantrel.Engine.Physics.Collision2D c) => Contacts.Add($"enter {c.SceneObject.Name}@{Time.FrameCount}");

        public void OnCollisionStay2D(Vantrel.Engine.Physics.Collision2D c) => Contacts.Add($"stay {c.SceneObject.Name}");
    }

    [Fact]
    public void A_kinematic_unit_walked_by_its_follower_reports_contacts_with_another_kinematic_unit()
    {
        Nav.ActiveGraph = new GridGraph(20, 20, 0.5f);
        var (unit, _, follower) = Unit(new Vector3(-3.25f, 0.25f, 0), speed: 3f);
        unit.AddComponent<Vantrel.Engine.Physics.Rigidbody2D>().BodyType = Vantrel.Engine.Physics.RigidbodyType2D.Kinematic;
        unit.AddComponent<Vantrel.Engine.Physics.CircleCollider2D>().Radius = 0.3f;
        var toucher = unit.AddComponent<Toucher>();
        var guard = new SceneObject("guard");
        guard.Transform.Position = new Vector3(0.25f, 0.25f, 0);
        guard.AddComponent<Vantrel.Engine.Physics.Rigidbody2D>().BodyType = Vantrel.Engine.Physics.RigidbodyType2D.Kinematic;
        guard.AddComponent<Vantrel.Engine.Physics.CircleCollider2D>().Radius = 0.3f;

        follower.Destination = guard.Transform.Position;
        follower.SearchPath();
        // 90 frames at 0.05 each would cover 4.5 units, more than the 3.5 between the centres, so
        // the unit walks into the guard and ends on top of it. Kinematic bodies do not block one
        // another, which is why the contact lasts and stays are reported.
        _h.StepSeconds(1.5f);

        // Touching from 0.6 apart: the walk covers 2.9 units at 3 per second, so about frame 58.
        var enter = Assert.Single(toucher.Contacts, c => c.StartsWith("enter"));
        Assert.InRange(int.Parse(enter.Split('@')[1]), 56, 60);
        Assert.Contains("stay guard", toucher.Contacts);
    }

    /// <summary>
    /// Compares vectors within a thousandth, for results that pass through quaternion maths.
    /// Vectors that count as equal must hash alike, and with a tolerance only a constant hash can
    /// promise that.
    /// </summary>
    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
