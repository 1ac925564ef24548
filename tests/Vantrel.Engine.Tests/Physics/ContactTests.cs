/*
 * Checks which contact calls colliders receive, in what order and on which step, and how bodies
 * move. Tests build their shapes with the Circle and Box helpers of PhysicsQueryTests, attach a
 * Listener that writes each call as a line of text into one shared list, step the engine and
 * compare what Take returns. Since both sides of a contact write to the same list, the comparisons
 * pin the order between objects as well as the calls themselves. Take empties the list, so each
 * comparison covers only the steps since the previous one.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Tests.Support;
using static Vantrel.Engine.Tests.Physics.PhysicsQueryTests;

namespace Vantrel.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// With frames of 0.02 s one Step runs one physics step. The tests count on that, for instance
    /// when three steps must give exactly three stay calls per side.
    /// </summary>
    private readonly HeadlessHarness _h = new(frameTime: 0.02f);
    private readonly List<string> _events = [];

    public void Dispose() => _h.Dispose();

    private sealed class Listener : Behaviour, ICollisionHandler2D, ITriggerHandler2D
    {
        /// <summary>
        /// Null until Listen sets it; calls that arrive before then are dropped.
        /// </summary>
        public List<string>? Sink;

        public void OnCollisionEnter2D(Collision2D c) => Sink?.Add($"{Name} enter {c.SceneObject.Name}");
        public void OnCollisionStay2D(Collision2D c) => Sink?.Add($"{Name} stay {c.SceneObject.Name}");
        public void OnCollisionExit2D(Collision2D c) => Sink?.Add($"{Name} exit {c.SceneObject.Name}");
        public void OnTriggerEnter2D(Collider2D other) => Sink?.Add($"{Name} trigger-enter {other.Name}");
        public void OnTriggerStay2D(Collider2D other) => Sink?.Add($"{Name} trigger-stay {other.Name}");
        public void OnTriggerExit2D(Collider2D other) => Sink?.Add($"{Name} trigger-exit {other.Name}");
    }

    /// <summary>Only enter is implemented; the other calls fall back to the interface's empty defaults.</summary>
    private sealed class EnterOnly : Behaviour, ICollisionHandler2D
    {
        public int Count;

        public void OnCollisionEnter2D(Collision2D c) => Count++;
    }

    /// <summary>
    /// Points the new listener at the shared list. An object without a listener still takes part in
    /// contacts but leaves no lines of its own.
    /// </summary>
    private Listener Listen(SceneObject obj)
    {
        var l = obj.AddComponent<Listener>();
        l.Sink = _events;
        return l;
    }

    /// <summary>
    /// An object with a collider but no body counts as static, so tests call this only for objects
    /// that should move or report against static ones.
    /// </summary>
    private static Rigidbody2D Body(SceneObject obj, RigidbodyType2D type)
    {
        var rb = obj.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return rb;
    }

    /// <summary>
    /// The copy is needed because clearing would otherwise empty the very list handed back.
    /// </summary>
    private List<string> Take()
    {
        var copy = _events.ToList();
        _events.Clear();
        return copy;
    }

    /// <summary>
    /// Two circles of radius 0.4 touch when their centres are within 0.8, so x = -0.5 is a contact
    /// and x = -2 is not. The step that finds a new contact reports enter without a stay, and the
    /// step that finds it gone reports exit alone.
    /// </summary>
    [Fact]
    public void Kinematic_units_moved_by_code_report_enter_stay_every_step_and_exit_once_on_both_sides()
    {
        var player = Circle("player", new Vector2(-2, 0), 0.4f, layer: TestLayers.Player);
        Body(player, RigidbodyType2D.Kinematic);
        Listen(player);
        var guard = Circle("guard", Vector2.Zero, 0.4f, layer: TestLayers.Enemy);
        Body(guard, RigidbodyType2D.Kinematic);
        Listen(guard);

        _h.Step();
        Assert.Empty(Take());

        player.Transform.Position = new Vector3(-0.5f, 0, 0);
        _h.Step();
        Assert.Equal(["player enter guard", "guard enter player"], Take());
        _h.Step(3);
        Assert.Equal(Enumerable.Repeat(new[] { "player stay guard", "guard stay player" }, 3).SelectMany(x => x), Take());

        player.Transform.Position = new Vector3(-2, 0, 0);
        _h.Step();
        Assert.Equal(["player exit guard", "guard exit player"], Take());
        _h.Step();
        Assert.Empty(Take());
    }

    /// <summary>
    /// One trigger is enough to turn the calls on both sides into trigger calls, though the
    /// player's own collider is solid. The zone has no body; the player's kinematic one makes the
    /// pair report.
    /// </summary>
    [Fact]
    public void A_trigger_reports_trigger_calls_not_collision_calls()
    {
        var player = Circle("player", new Vector2(-3, 0), 0.4f);
        Body(player, RigidbodyType2D.Kinematic);
        Listen(player);
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        Listen(zone);

        player.Transform.Position = Vector3.Zero;
        _h.Step(2);
        Assert.Equal(["player trigger-enter zone", "zone trigger-enter player", "player trigger-stay zone", "zone trigger-stay player"], Take());
    }

    /// <summary>
    /// The boxes overlap by half a unit, so the silence comes from neither having a body, not from
    /// distance.
    /// </summary>
    [Fact]
    public void Static_colliders_never_report_to_each_other()
    {
        var a = Box("a", Vector2.Zero, Vector2.One);
        Listen(a);
        var b = Box("b", new Vector2(0.5f, 0), Vector2.One);
        Listen(b);
        _h.Step(3);
        Assert.Empty(Take());
    }

    /// <summary>
    /// All three shapes overlap at the origin, so only the rules decide who reports. Bullet and
    /// guard are silenced by the ignored pair, guard and wall because neither has a body, which
    /// leaves bullet and wall.
    /// </summary>
    [Fact]
    public void Ignored_layer_pairs_do_not_touch()
    {
        Physics2D.IgnoreLayerCollision(TestLayers.Bullet, TestLayers.Enemy);
        var bullet = Circle("bullet", Vector2.Zero, 0.2f, layer: TestLayers.Bullet, trigger: true);
        Body(bullet, RigidbodyType2D.Kinematic);
        Listen(bullet);
        var guard = Circle("guard", Vector2.Zero, 0.4f, layer: TestLayers.Enemy);
        Listen(guard);
        var wall = Box("wall", Vector2.Zero, Vector2.One, layer: TestLayers.Obstacle);
        Listen(wall);

        _h.Step();
        Assert.Equal(["bullet trigger-enter wall", "wall trigger-enter bullet"], Take());
        // Asked with the layers swapped, to show that the setting holds for the pair in either
        // order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(TestLayers.Enemy, TestLayers.Bullet));
    }

    [Fact]
    public void Destroying_one_side_ends_the_contact_for_the_other()
    {
        var player = Circle("player", Vector2.Zero, 0.4f);
        Body(player, RigidbodyType2D.Kinematic);
        Listen(player);
        var guard = Circle("guard", new Vector2(0.5f, 0), 0.4f);
        Listen(guard);
        _h.Step();
        Take();

        // Destruction takes effect late: the guard still joins the next physics step, so both
        // sides report one more stay. Only the step after that ends the contact, and the exit goes
        // to the player alone, with the guard's name still readable.
        Objects.Destroy(guard);
        _h.Step(2);
        Assert.Equal(["player stay guard", "guard stay player", "player exit guard"], Take());
    }

    [Fact]
    public void A_behaviour_can_implement_only_the_calls_it_needs()
    {
        var player = Circle("player", Vector2.Zero, 0.4f);
        Body(player, RigidbodyType2D.Kinematic);
        var enter = player.AddComponent<EnterOnly>();
        Circle("guard", new Vector2(0.5f, 0), 0.4f);
        _h.Step(5);
        // The other four steps report stays, which end in the interface's default method and leave
        // the count at one.
        Assert.Equal(1, enter.Count);
    }

    /// <summary>
    /// At speed 5 the gem moves 0.1 per step, so ten steps bring it to 1. The wall's near face is
    /// at 2.5 and the radius 0.25, so it must come to rest around 2.25; unhindered, it would have
    /// reached 5 after all 50 steps.
    /// </summary>
    [Fact]
    public void A_dynamic_body_moves_by_velocity_writes_back_and_stops_at_a_wall()
    {
        var gem = Circle("gem", Vector2.Zero, 0.25f, layer: TestLayers.Gem);
        var rb = Body(gem, RigidbodyType2D.Dynamic);
        Listen(gem);
        Box("wall", new Vector2(3, 0), new Vector2(1, 4), layer: TestLayers.Obstacle);
        rb.Velocity = new Vector2(5, 0);

        _h.Step(10);
        Assert.Equal(1f, gem.Transform.Position.X, 1);
        _h.Step(40);
        Assert.InRange(gem.Transform.Position.X, 2.2f, 2.26f);
        Assert.Contains("gem enter wall", _events);

        // Code that moves the transform between steps moves the body with it.
        gem.Transform.Position = new Vector3(0, -1, 0);
        // Cleared so that nothing but the written position decides where the gem is. The exact
        // match after three steps also shows that no gravity acts on it.
        rb.Velocity = Vector2.Zero;
        _h.Step(3);
        Assert.Equal(new Vector2(0, -1), new Vector2(gem.Transform.Position.X, gem.Transform.Position.Y));
    }

    [Fact]
    public void Drag_slows_a_body_and_an_impulse_changes_velocity_by_impulse_over_mass()
    {
        var gem = Circle("gem", Vector2.Zero, 0.25f);
        var rb = Body(gem, RigidbodyType2D.Dynamic);
        rb.Mass = 2f;
        rb.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // The impulse changes the velocity within the call, 4 / 2 = 2, before any step has run.
        // Drag is set only afterwards, so it plays no part in this check.
        Assert.Equal(new Vector2(2, 0), rb.Velocity);
        rb.Drag = 5f;
        _h.Step(20);
        // Damping divides the velocity by 1 + dt × drag each step: 2 / 1.1^20 ≈ 0.3.
        Assert.InRange(rb.Velocity.X, 0.2f, 0.31f);
    }

    /// <summary>
    /// The hitbox carries the collider and its parent the body, so one contact is delivered to two
    /// objects: first the one with the collider, then the one with the body.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_moves_with_its_parents_body_and_reports_to_both()
    {
        var unit = new SceneObject("unit");
        Body(unit, RigidbodyType2D.Kinematic);
        Listen(unit);
        var hitbox = new SceneObject("hitbox");
        hitbox.Transform.SetParent(unit.Transform, false);
        hitbox.Transform.LocalPosition = new Vector3(0, 1, 0);
        hitbox.AddComponent<CircleCollider2D>().Radius = 0.3f;
        Listen(hitbox);
        Box("crate", new Vector2(0, 1), new Vector2(0.5f, 0.5f));

        Assert.Same(unit.GetComponent<Rigidbody2D>(), hitbox.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        _h.Step();
        Assert.Equal(["hitbox enter crate", "unit enter crate"], Take().Where(e => !e.StartsWith("crate")));

        // Moving only the parent takes the child's collider from 0, 1 to 5, 1. The exits show it
        // left the crate, and the point query below finds it at the new place.
        unit.Transform.Position = new Vector3(5, 0, 0);
        _h.Step();
        Assert.Equal(["hitbox exit crate", "unit exit crate"], Take());
        Assert.Equal("hitbox", Physics2D.OverlapPoint(new Vector2(5, 1))!.Name);
    }
}
