/*
 * Plays a player's hunt for a guard in small rooms drawn as text and checks when a chase starts,
 * plans again, gives way to a walk or ends. A test builds its own Arena, places the player and
 * targets, clicks world points through the camera and steps frames before it reads the effect of a
 * click. Results come from PlayerMove's state and tracked target, from the Spin markers under a
 * guard, and from the danger tags that UnitDangerTag leaves on the nodes of the arena's graph.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Effects;
using Vantrel.Game.Units;
using static Vantrel.Game.Tests.Units.TouchControlTests;

namespace Vantrel.Game.Tests.Units;

public sealed class ChaseTests
{
    /// <summary>
    /// Nine by nine floor cells, wide enough to walk round a guard's wedge. Cells count from the
    /// top left, so Cell(5, 9) lies at (0, -4) and Cell(5, 1) at (0, 4), eight units apart.
    /// </summary>
    private static readonly string[] OpenRoom =
    [
        "###########",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "###########",
    ];

    /// <summary>
    /// One floor cell wide over the same rows 1 to 9, so a test can use the same rows in either
    /// room and change only the column, here 2.
    /// </summary>
    private static readonly string[] Corridor =
    [
        "#####",
        "##.##",
        "##.##",
        "##.##",
        "##.##",
        "##.##",
        "##.##",
        "##.##",
        "##.##",
        "##.##",
        "#####",
    ];

    [Fact]
    public void A_click_on_a_guard_marks_it_and_re_plans_the_chase_every_three_tenths_of_a_second()
    {
        using var a = new Arena(OpenRoom);
        var player = a.SpawnPlayer(a.Cell(5, 9));
        var target = a.SpawnTarget(a.Cell(5, 1), facing: 90f);
        var move = player.GetComponent<PlayerMove>()!;

        a.Click(target.Transform.Position);
        a.H.Step();
        Assert.Equal(PlayerMove.State.LockTrack, move.state);
        Assert.Same(target, move.trackTarget);
        var marker = Assert.Single(target.GetComponentsInChildren<Spin>());
        Assert.Equal(target.Transform.Position, marker.Transform.Position);

        // A changed start_time is taken as the sign of a new plan, starting with the one made by
        // the click.
        var plans = new List<float> { move.start_time };
        // Stops early once the chase ends, since the time after that says nothing about planning.
        for (var i = 0; i < 80 && move.state == PlayerMove.State.LockTrack; i++)
        {
            a.H.Step();
            if (move.start_time != plans[^1])
            {
                plans.Add(move.start_time);
            }
        }
        Assert.True(plans.Count >= 4, $"only {plans.Count} plans");
        foreach (var gap in plans.Zip(plans.Skip(1), (x, y) => y - x))
        {
            // A plan can only fall on a frame, so a gap may run over 0.3 s by up to one 60th; the
            // 1e-4 absorbs float rounding.
            Assert.InRange(gap, 0.3f - 1e-4f, 0.3f + 1f / 60f + 1e-4f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chase_bends_round_the_wedge_in_front_of_the_guard_when_a_way_round_exists(bool open)
    {
        using var a = new Arena(open ? OpenRoom : Corridor);
        var column = open ? 5 : 2;
        var player = a.SpawnPlayer(a.Cell(column, 9));
        // The guard looks straight down the room at the player.
        var target = a.SpawnTarget(a.Cell(column, 1), facing: 180f, hp: 99);
        var paths = new List<List<GridNode>>();
        // The nodes are copied into a new list, so each recorded path stands on its own whatever
        // becomes of the path object.
        player.GetComponent<Seeker>()!.PathCallback += p => paths.Add([.. p.Nodes]);

        a.Click(target.Transform.Position);
        a.H.Step();
        // The first plan is checked before stepping on, because the wedge is only tagged in the
        // steps that follow.
        Assert.DoesNotContain(paths[0], n => n.Tag == UnitDangerTag.DangerTag);
        Assert.True(a.H.StepUntil(() => a.Graph.Nodes.Any(n => n.Tag == UnitDangerTag.DangerTag), 30));
        var wedge = a.Graph.Nodes.Where(n => n.Tag == UnitDangerTag.DangerTag).ToList();
        Assert.Contains(a.Graph.GetNearest(a.Cell(column, 1)).Node, wedge);
        Assert.Contains(a.Graph.GetNearest(a.Cell(column, 4)).Node, wedge);

        var replanned = paths[^1];
        // The two end nodes are left out: the last is the guard's own cell, which lies in the
        // wedge and would count even on a path that goes round.
        var crossed = replanned.Skip(1).SkipLast(1).Count(n => n.Tag == UnitDangerTag.DangerTag);
        if (open)
        {
            Assert.Equal(0, crossed);
        }
        else
        {
            // The wedge makes nodes costly but does not close them, so the only way through is
            // still taken.
            Assert.True(crossed > 0, "a corridor has no way round the wedge");
        }
    }

    [Fact]
    public void Only_the_last_chased_guards_wedge_is_tagged_and_a_cell_under_the_guard_counts_as_in_front()
    {
        using var a = new Arena(OpenRoom);
        var player = a.SpawnPlayer(a.Cell(5, 5));
        var tagger = player.GetComponent<UnitDangerTag>()!;
        var first = a.SpawnTarget(a.Cell(2, 2), facing: 0f);
        var second = a.SpawnTarget(a.Cell(8, 8), facing: -90f);

        // The tagger is called directly, with no chase running, so nothing else sets tags between
        // the two calls.
        tagger.SetDagerTag(first.Transform);
        Assert.Contains(a.Graph.GetNearest(a.Cell(2, 2)).Node!, tagger.dangerNodes);
        Assert.Equal(first.Transform.Up, tagger.seedDir);

        tagger.SetDagerTag(second.Transform);
        var tagged = a.Graph.Nodes.Where(n => n.Tag == UnitDangerTag.DangerTag).ToList();
        // Searching the whole graph finds any tag left over from the first guard. The comparison
        // is ordered, hence the sort by Index.
        Assert.Equal(tagger.dangerNodes.OrderBy(n => n.Index), tagged);
        Assert.Contains(a.Graph.GetNearest(a.Cell(8, 8)).Node!, tagged);
        // Facing right: the cells to its right are in front, none to its left or at the first guard.
        Assert.Contains(a.Graph.GetNearest(a.Cell(9, 8)).Node!, tagged);
        Assert.DoesNotContain(a.Graph.GetNearest(a.Cell(7, 8)).Node!, tagged);
        Assert.DoesNotContain(a.Graph.GetNearest(a.Cell(2, 2)).Node!, tagged);
        // A cell one right and one up of the guard is 45 degrees off and must stay out. The
        // guard's own cell has no direction to measure, yet has to pass as well.
        Assert.All(tagged, n => Assert.True(Vantrel.Engine.Mathematics.Rotations.Angle(second.Transform.Up, n.WorldPosition - second.Transform.Position) < 30f));
        Assert.Equal(10000, player.GetComponent<Seeker>()!.TagPenalties[UnitDangerTag.DangerTag]);
    }

    [Fact]
    public void A_new_touch_during_a_chase_walks_at_once_and_the_guard_keeps_its_marker_and_a_dead_guard_ends_the_chase()
    {
        using var a = new Arena(OpenRoom);
        var player = a.SpawnPlayer(a.Cell(5, 9));
        var move = player.GetComponent<PlayerMove>()!;
        var target = a.SpawnTarget(a.Cell(2, 1), hp: 5);

        a.Click(target.Transform.Position);
        // Five steps leave the guard far out of reach, so the next touch interrupts a chase that
        // is still running.
        a.H.Step(5);
        a.Click(a.Cell(8, 9));
        a.H.Step();
        Assert.Equal(PlayerMove.State.Move, move.state);
        Assert.Single(target.GetComponentsInChildren<Spin>());

        a.Click(target.Transform.Position);
        a.H.Step(3);
        // Each touch on the guard adds a marker, and the walk in between removed none, so there
        // are two.
        Assert.Equal(2, target.GetComponentsInChildren<Spin>().Length);
        Assert.Equal(PlayerMove.State.LockTrack, move.state);
        // With one point left, a single hit kills the guard from afar, so the chase ends through
        // its death and not through contact.
        target.hp = 1;
        target.ReceiveDamage();
        a.H.Step();
        Assert.Equal(PlayerMove.State.Idle, move.state);
    }

    /// <summary>
    /// The target's collider has a radius of 0.35, so a touch 0.46 to the side misses it. During a
    /// hunt (-1, 1), about 1.41 away, still holds, while 2 away does not.
    /// </summary>
    [Theory]
    // Not hunting: a touch on the guard's drawn body beside its collider hunts it; a tile off it walks there.
    [InlineData(false, 0.46f, 0f, true)]
    [InlineData(false, 0f, 1f, false)]
    // Hunting it: a touch a tile or so beside it keeps the hunt; farther off breaks it for a walk.
    [InlineData(true, 0f, 1f, true)]
    [InlineData(true, -1f, 1f, true)]
    [InlineData(true, 0f, 2f, false)]
    public void A_touch_beside_a_guard_hunts_it_when_it_is_on_its_body_or_the_guard_is_hunted_already(bool hunting, float dx, float dy, bool hunts)
    {
        using var a = new Arena(OpenRoom);
        // Behind a guard that faces down the room, where the touches land.
        var player = a.SpawnPlayer(a.Cell(5, 1));
        var move = player.GetComponent<PlayerMove>()!;
        var target = a.SpawnTarget(a.Cell(5, 4), facing: 180f);
        if (hunting)
        {
            a.Click(target.Transform.Position);
            a.H.Step(3);
            Assert.Same(target, move.HuntedGuard);
        }
        // Counted before the second touch: one marker when already hunting, otherwise none.
        var markers = target.GetComponentsInChildren<Spin>().Length;

        a.Click(target.Transform.Position + new Vector3(dx, dy, 0f));
        a.H.Step(2);
        Assert.Equal(hunts ? PlayerMove.State.LockTrack : PlayerMove.State.Move, move.state);
        if (!hunts)
        {
            // A walk to the cell beside the guard ends there, the guard untouched.
            Assert.True(a.H.StepUntil(() => move.state == PlayerMove.State.Idle, 300));
            // Waiting on after the walk has ended shows that standing next to the guard does not
            // strike it later.
            a.H.Step(30);
            Assert.True(target.IsAlive);
            return;
        }
        Assert.Same(target, move.trackTarget);
        // Only a touch on the guard itself adds a marker; one that keeps a hunt plans it afresh.
        Assert.Equal(hunting ? markers : markers + 1, target.GetComponentsInChildren<Spin>().Length);
        Assert.True(a.H.StepUntil(() => !target.IsAlive, 300), $"the guard was never struck; the player stands at {player.Transform.Position}");
    }

    [Fact]
    public void Contact_kills_only_while_the_player_moves_one_point_per_physics_step()
    {
        using var a = new Arena(OpenRoom);
        var player = a.SpawnPlayer(a.Cell(5, 9));

        // A guard that walks into a standing player is not hurt.
        var bystander = a.SpawnTarget(a.Cell(5, 6));
        for (var i = 0; i < 40; i++)
        {
            // Moves the guard a little each frame until, at i = 39, it stands exactly on the
            // player.
            bystander.Transform.Position = Vector3.Lerp(a.Cell(5, 6), a.Cell(5, 9), i / 39f);
            a.H.Step();
        }
        Assert.Equal(0, bystander.Hits);
        Assert.True(bystander.IsAlive);
        // Out of column 5, so the walk that follows meets only the tougher guard.
        bystander.Transform.Position = a.Cell(1, 1);

        var tough = a.SpawnTarget(a.Cell(5, 5), hp: 3);
        // The click is on the floor beyond the guard, so this is a plain walk whose straight way
        // up column 5 runs through it.
        a.Click(a.Cell(5, 1));
        Assert.True(a.H.StepUntil(() => tough.Hits > 0, 120));
        var firstHit = Time.FrameCount;
        Assert.True(a.H.StepUntil(() => tough.IsDestroyed, 10));
        Assert.Equal(3, tough.Hits);
        // At least one frame must pass, so the three points cannot all go at once; up to four
        // allows for physics steps that do not line up with frames.
        Assert.InRange(Time.FrameCount - firstHit, 1, 4);
        Assert.True(a.H.StepUntil(() => player.GetComponent<PlayerMove>()!.state == PlayerMove.State.Idle, 120));
        // The kill does not cut the walk short: the player still reaches the clicked cell.
        Near(a.Cell(5, 1), player.Transform.Position);
    }
}
