/*
 * Tests behaviour tree tasks by building small trees in code and stepping a headless runtime. With
 * nests tasks, and Run puts the finished tree on an object and activates it; the scene objects a
 * task should find are created before that. Probe and Listener are leaves that note when they run
 * or hear an event. Recorder notes what its child reports but succeeds itself, so a Repeater above
 * it goes on visiting a child that fails. Expected times are worked out at 60 frames a second.
 */
using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Composites;
using Vantrel.Engine.BehaviourTrees.Decorators;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Tests.Enemies;

public sealed class TreeTaskTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>An action that counts its runs and reports a fixed status.</summary>
    private sealed class Probe : ActionTask
    {
        public TreeStatus Result = TreeStatus.Success;
        public int Runs;

        public override TreeStatus OnUpdate()
        {
            Runs++;
            return Result;
        }
    }

    /// <summary>Remembers the statuses its child reports, visit after visit, and always succeeds.</summary>
    private sealed class Recorder : DecoratorTask
    {
        public readonly List<TreeStatus> Seen = [];

        public override void OnChildExecuted(TreeStatus childStatus) => Seen.Add(childStatus);

        /// <summary>
        /// The child's own status is hidden from the parent; only Seen keeps it.
        /// </summary>
        public override TreeStatus Decorate(TreeStatus status) => TreeStatus.Success;
    }

    /// <summary>
    /// Builds a tree on the given object, or on a new one named guard when none is passed. The
    /// object is switched off while the component is added and filled, so the tree becomes active
    /// only once its root and variables are in place. The object always ends up active, whatever
    /// its state before.
    /// </summary>
    private static BehaviourTree Run(TreeTask root, SceneObject? obj = null, bool restart = false, params SharedVariable[] variables)
    {
        obj ??= new SceneObject("guard");
        obj.SetActive(false);
        var tree = obj.AddComponent<BehaviourTree>();
        tree.RestartWhenComplete = restart;
        tree.SetRoot(root, variables);
        obj.SetActive(true);
        return tree;
    }

    /// <summary>
    /// Returns the parent in its own type, so calls can be nested and the result still gives access
    /// to members such as Seen or isFirstTime.
    /// </summary>
    private static T With<T>(T parent, params TreeTask[] children) where T : ParentTask
    {
        parent.Children.AddRange(children);
        return parent;
    }

    [Fact]
    public void CountDown_fails_after_its_time_without_counting_the_seconds_its_tree_was_paused()
    {
        var tree = Run(new CountDown { coutDownTime = 2f });
        // One step lets the countdown begin before the start time is read.
        _h.Step();
        var start = Time.GameTime;
        _h.StepSeconds(1f);
        tree.Enabled = false;
        _h.StepSeconds(5f);
        tree.Enabled = true;
        Assert.True(_h.StepUntil(() => tree.ExecutionStatus != TreeStatus.Running, 600));

        Assert.Equal(TreeStatus.Failure, tree.ExecutionStatus);
        // Two seconds of countdown plus five paused seconds make 7. Had the pause counted, the
        // task would have failed soon after the tree was enabled again, near 6. The upper bound
        // allows two and a half frames of slack.
        Assert.InRange(Time.GameTime - start, 7f, 7f + 2.5f / 60f);
    }

    [Theory]
    [InlineData(TreeStatus.Failure)]
    [InlineData(TreeStatus.Success)]
    public void ExecuteOnce_reports_the_child_result_the_first_time_and_success_later_without_running_it(TreeStatus childResult)
    {
        var probe = new Probe { Result = childResult };
        var once = With(new ExecuteOnce(), probe);
        var record = With(new Recorder(), once);
        // Four repeats give four visits, and six steps leave room for all of them. With a failing
        // child the record is one Failure and then three Successes, while the probe has run only
        // once.
        Run(With(new Repeater { Count = 4 }, record));
        _h.Step(6);

        Assert.Equal(1, probe.Runs);
        Assert.Equal([childResult, TreeStatus.Success, TreeStatus.Success, TreeStatus.Success], record.Seen);
        Assert.False(once.isFirstTime);
        Assert.Equal(TreeStatus.Inactive, once.executionStatus);
    }

    [Fact]
    public void BlockOnce_fails_its_first_visit_without_the_child_runs_it_later_and_blocks_again_after_a_restart()
    {
        var probe = new Probe();
        var block = With(new BlockOnce(), probe);
        var record = With(new Recorder(), block);
        var tree = Run(With(new Repeater { RepeatForever = true }, record));
        _h.Step(3);

        Assert.Equal([TreeStatus.Failure, TreeStatus.Success, TreeStatus.Success], record.Seen);
        // Of three visits the first was blocked, so the probe ran on the second and third.
        Assert.Equal(2, probe.Runs);

        // A restart arms the block again: the fourth visit fails without the child, and the fifth
        // runs it and raises the count from 2 to 3.
        tree.Restart();
        _h.Step(2);
        Assert.Equal(TreeStatus.Failure, record.Seen[3]);
        Assert.Equal(TreeStatus.Success, record.Seen[4]);
        Assert.Equal(3, probe.Runs);
    }

    /// <summary>
    /// Makes a named object with a circle collider on the given layer, which is what the sight and
    /// overlap tasks search for.
    /// </summary>
    private static SceneObject Body(string name, Vector2 position, int layer, float radius = 0.4f)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position.ToVector3();
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        return obj;
    }

    /// <summary>
    /// Starts a sight task with radius 6 on an object left at its default position. The Repeater
    /// makes it look again on later steps, so a test can move a target or change viewAngle and step
    /// once more. The seen variable is the one the task writes to.
    /// </summary>
    private CanSeeObject Sight(float viewAngle, out SharedObject seen)
    {
        seen = new SharedObject();
        var sight = new CanSeeObject
        {
            viewRadius = 6f,
            viewAngle = viewAngle,
            targetMask = 1 << GameLayers.Player,
            obstacleMask = 1 << GameLayers.Obstacle,
            storeTarget = seen,
        };
        Run(With(new Repeater { RepeatForever = true }, sight));
        _h.Step();
        return sight;
    }

    /// <summary>
    /// The target at (3, 3) is 45 degrees off the up axis: a view of 91 reaches 45.5 to each side
    /// and sees it, while 89 reaches only 44.5. In the same way (3, 0) at 90 degrees lies outside
    /// 89.5, and (0, -3) at 180 lies outside 179.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 90f, true)]
    [InlineData(3f, 3f, 91f, true)]
    [InlineData(3f, 3f, 89f, false)]
    [InlineData(3f, 0f, 179f, false)]
    [InlineData(0f, -3f, 359f, false)] // directly behind
    [InlineData(0f, 7f, 90f, false)] // beyond the radius
    public void CanSeeObject_sees_a_target_strictly_inside_half_its_angle_within_its_radius(float x, float y, float angle, bool seen)
    {
        var player = Body("player", new Vector2(x, y), GameLayers.Player);
        var sight = Sight(angle, out var stored);
        _h.Step();

        Assert.Equal(seen, sight.canSee);
        Assert.Equal(seen ? player : null, stored.Value);
    }

    [Fact]
    public void CanSeeObject_is_strict_a_target_at_exactly_half_the_angle_is_not_seen()
    {
        var at = new Vector3(3f, 3f, 0f);
        Body("player", at.XY(), GameLayers.Player);
        // The angle is computed and not written as 45, so that rounding cannot put the target on
        // the wrong side of the limit. Doubling a float is exact, so half of the view angle is
        // this same value again.
        var half = Rotations.Angle(Vector3.UnitY, at.Normalized());
        var sight = Sight(2f * half, out var stored);
        _h.Step();
        Assert.False(sight.canSee);
        Assert.Null(stored.Value);

        sight.viewAngle = 2f * half + 0.01f;
        _h.Step();
        Assert.True(sight.canSee);
    }

    [Fact]
    public void CanSeeObject_does_not_see_through_a_wall_and_sees_again_when_the_target_steps_out()
    {
        var player = Body("player", new Vector2(0f, 4f), GameLayers.Player);
        var wall = new SceneObject("wall") { Layer = GameLayers.Obstacle };
        // The wall covers x from -1 to 1 and y from 1.75 to 2.25, so it crosses the straight line
        // from the origin to the player at (0, 4).
        wall.Transform.Position = new Vector3(0f, 2f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.5f);
        var sight = Sight(120f, out var stored);
        _h.Step();
        Assert.False(sight.canSee);
        Assert.Null(stored.Value);

        // The new place is still in view: about 5.7 units away, within 6, and 45 degrees off,
        // within 60. The line to it passes the wall's height at x of 1.75 or more, clear of its
        // end at 1.
        player.Transform.Position = new Vector3(4f, 4f, 0f);
        _h.Step(3);
        Assert.True(sight.canSee);
        Assert.Same(player, stored.Value);
    }

    [Fact]
    public void OverLapCircleAll_lists_every_collider_found_and_removes_its_own_object_once()
    {
        var self = Body("self", Vector2.Zero, GameLayers.Enemy);
        // A second collider on the same object, so the cast finds self twice. One entry is removed
        // and one stays, which together with near makes the expected count of 2.
        self.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var near = Body("near", new Vector2(2f, 0f), GameLayers.Enemy);
        Body("far", new Vector2(9f, 0f), GameLayers.Enemy);
        Body("player", new Vector2(1f, 0f), GameLayers.Player);
        // The list starts with an entry already in it, to show that the task stores a new list and
        // does not append to the old one.
        var list = new SharedObjectList { Value = [near] };
        var before = list.Value;
        Run(new OverLapCircleAll { targetLayer = 1 << GameLayers.Enemy, castRadius = 3f, storeList = list }, self);
        _h.Step(2);

        Assert.NotSame(before, list.Value);
        Assert.Equal(2, list.Value.Count);
        Assert.Single(list.Value, o => o == self);
        Assert.Single(list.Value, o => o == near);
    }

    /// <summary>Records every event it hears with its arguments.</summary>
    private sealed class Listener : ActionTask
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// Registers on awake, so the handler is in place before the broadcast. A null argument
        /// prints as nothing.
        /// </summary>
        public override void OnAwake() => Owner.RegisterEvent("Alarm", (object? a, object? b, object? c) => Heard.Add($"Alarm({a}, {b}, {c})"));

        /// <summary>
        /// Never finishes, which keeps the listening tree running.
        /// </summary>
        public override TreeStatus OnUpdate() => TreeStatus.Running;
    }

    [Fact]
    public void BroadCastMessage_sends_its_event_with_the_arguments_set_to_every_listed_tree_and_to_itself_for_an_empty_entry()
    {
        var otherListener = new Listener();
        var other = new SceneObject("other");
        Run(otherListener, other);
        var plain = new SceneObject("no tree");
        var ownListener = new Listener();
        // The targets cover three cases: an object with a tree, an empty entry that stands for the
        // sender's own tree, and an object without a tree, which must cause no error. The argument
        // marked IsNone arrives as null, hence the gap at the end of the expected text.
        var broadcast = new BroadCastMessage
        {
            targets = new SharedObjectList { Value = [other, null!, plain] },
            eventName = "Alarm",
            argument1 = new SharedInt { Value = 7 },
            argument2 = new SharedString { Value = "north" },
            argument3 = new SharedFloat { IsNone = true },
        };
        // ExecuteOnce limits the broadcast to a single send over the three steps, so each listener
        // must hold exactly one entry.
        var parallel = With(new ParallelComposite(), ownListener, With(new ExecuteOnce(), broadcast));
        Run(parallel);
        _h.Step(3);

        Assert.Equal(["Alarm(7, north, )"], otherListener.Heard);
        Assert.Equal(["Alarm(7, north, )"], ownListener.Heard);
    }

    [Fact]
    public void Attack_fires_every_two_intervals_with_the_next_flash_lit_for_one_interval_while_turning_toward_the_target()
    {
        var target = new SceneObject("player");
        target.Transform.Position = new Vector3(-5f, 0f, 0f);
        var template = new SceneObject("Bullet");
        template.SetActive(false);
        var bulletTemplate = template.AddComponent<Bullet>();
        var flashes = Enumerable.Range(0, 3).Select(i =>
        {
            var f = new SceneObject($"flash{i}");
            f.SetActive(false);
            return f;
        }).ToList();
        var attack = new Attack
        {
            Interval = 0.25f,
            sprites = new SharedObjectList { Value = flashes },
            target = new SharedObject { Value = target },
            bulletTemplate = bulletTemplate,
        };
        var guard = new SceneObject("guard");
        Run(attack, guard);
        _h.Step();
        var start = Time.GameTime;
        var shots = new List<(float At, float Angle, int Lit)>();
        var seen = 0;
        // Shots fall at about 0.5, 1.0 and 1.5 seconds, so a window of 1.6 holds three and ends
        // well before the fourth at 2.0.
        while (Time.GameTime - start < 1.6f)
        {
            _h.Step();
            // The template shares the name prefix of its copies, so it is left out by reference.
            var bullets = Objects.EnumerateObjects(true).Where(o => o.Name.StartsWith("Bullet", StringComparison.Ordinal) && o != template).ToList();
            // A shot shows as a rise in the number of bullets. This relies on earlier bullets
            // still existing, since seen is never lowered.
            if (bullets.Count > seen)
            {
                seen = bullets.Count;
                shots.Add((Time.GameTime - start, Rotations.ZAngle(bullets[^1].Transform.Rotation), flashes.FindIndex(f => f.ActiveSelf)));
            }
        }

        Assert.Equal(3, shots.Count);
        Assert.InRange(shots[0].At, 0.5f, 0.5f + 1.5f / 60f);
        Assert.InRange(shots[1].At - shots[0].At, 0.5f, 0.5f + 1.5f / 60f);
        // The index moves on before a flash is lit, so the first shot lights flash 1, and the
        // third wraps round to 0.
        Assert.Equal([1, 2, 0], shots.Select(s => s.Lit));
        // Facing left (+90° about z) after turning a fifth of the way each frame.
        Assert.InRange(Rotations.ZAngle(guard.Transform.Rotation), 89.5f, 90.5f);
        Assert.InRange(shots[^1].Angle, 89.5f, 90.5f);
        // The third flash went off one interval after its shot; the fourth shot is not due yet.
        _h.StepSeconds(0.3f);
        Assert.DoesNotContain(flashes, f => f.ActiveSelf);
    }

    /// <summary>
    /// The forward axis is at right angles to the game plane, so a target in the plane is 90
    /// degrees off it wherever it stands. Half of 181 is 90.5 and passes; half of 180 is exactly 90
    /// and fails, because the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(181f, true)]
    [InlineData(180f, false)]
    [InlineData(90f, false)]
    public void WithInSight_measures_against_the_forward_axis_so_it_passes_every_target_in_the_plane_only_above_180(float angle, bool passes)
    {
        var target = new SceneObject("player") { Tag = GameTags.Player };
        target.Transform.Position = new Vector3(2f, 1f, 0f);
        var stored = new SharedTransform();
        var sight = new WithInSight { fieldOfViewAngle = angle, targetTag = GameTags.Player, target = stored };
        var record = With(new Recorder(), sight);
        Run(record);
        _h.Step();

        Assert.Equal([passes ? TreeStatus.Success : TreeStatus.Failure], record.Seen);
        Assert.Equal(passes ? target.Transform : null, stored.Value);
    }

    [Fact]
    public void CreateChild_makes_a_free_copy_at_the_offset_that_then_follows_the_task_object()
    {
        var template = new SceneObject("Marker");
        template.SetActive(false);
        template.AddComponent<Vantrel.Game.Effects.LinkPosition>();
        var owner = new SceneObject("guard");
        owner.Transform.Position = new Vector3(1f, 1f, 0f);
        Run(new CreateChild { childTemplate = template, bornPos = new Vector3(0f, 2f, 0f) }, owner);
        _h.Step();

        // Single also proves that exactly one copy was made.
        var child = Objects.EnumerateObjects(true).Single(o => o.Name.StartsWith("Marker", StringComparison.Ordinal) && o != template);
        // Without a parent, the copy cannot follow its owner through the transform hierarchy.
        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(1f, 3f, 0f), child.Transform.Position);
        child.SetActive(true);
        // The offset (0, 2) is kept: the copy was born at (1, 1) + (0, 2) = (1, 3), and after the
        // move it must be at (4, -1) + (0, 2) = (4, 1).
        owner.Transform.Position = new Vector3(4f, -1f, 0f);
        _h.Step();
        Assert.Equal(new Vector3(4f, 1f, 0f), child.Transform.Position);
    }
}
