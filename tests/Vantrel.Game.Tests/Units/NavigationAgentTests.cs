/*
 * Covers the agent that moves a unit over the grid: how it walks and arrives, which way it turns
 * once it has stopped, how it drives the walk animation, and how it pauses, resumes and samples
 * positions. Each test builds an Arena from one of two drawings and spawns a player, then either
 * clicks the floor, which goes through PlayerMove, or calls the agent directly. Changes of state
 * show at once, while turning, movement and the animator's current state need frames to pass.
 */
using System.Numerics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Units;

public sealed class NavigationAgentTests
{
    private static readonly string[] Room =
    [
        "#######",
        "#.....#",
        "#.....#",
        "#.....#",
        "#.....#",
        "#######",
    ];

    /// <summary>
    /// The top cell of the shaft, column 2 and row 1, has walls on three sides and opens only
    /// downwards.
    /// </summary>
    private static readonly string[] DeadEnd =
    [
        "#####",
        "##.##",
        "##.##",
        "#...#",
        "#####",
    ];

    /// <summary>
    /// Each row holds a label, the start column and row, the end column and row, and the x and y of
    /// the direction the player should face at the end.
    /// </summary>
    public static TheoryData<string, int, int, int, int, float, float> Stops => new()
    {
        // Walls above and to the right: coming from the left it turns down, coming from below it turns left.
        { "corner from the left", 1, 1, 5, 1, 0f, -1f },
        { "corner from below", 5, 4, 5, 1, -1f, 0f },
        // In the open, or beside a single wall, it keeps facing the way it walked.
        { "open floor", 1, 3, 3, 3, 1f, 0f },
        { "one wall", 1, 1, 3, 1, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_walk_that_ends_beside_two_walls_turns_the_players_back_to_them(string _, int fromCol, int fromRow, int toCol, int toRow, float x, float y)
    {
        using var a = new Arena(Room);
        var player = a.SpawnPlayer(a.Cell(fromCol, fromRow));
        a.Click(a.Cell(toCol, toRow));
        a.H.Step();
        Assert.True(a.H.StepUntil(() => player.GetComponent<PlayerMove>()!.state == PlayerMove.State.Idle, 240));
        // Idle begins before the turn is done, so a further second is given for the player to come
        // round.
        a.H.Step(60);
        Assert.InRange(Rotations.Angle(new Vector3(x, y, 0f), player.Transform.Up), 0f, 3f);
        // The turn has to stay in the plane: with X and Y of the rotation at zero, the sprite is
        // turned about Z alone and is not tipped over.
        Assert.Equal(0f, player.Transform.Rotation.X, 5);
        Assert.Equal(0f, player.Transform.Rotation.Y, 5);
    }

    [Fact]
    public void A_dead_end_turns_the_player_round_to_face_the_way_out()
    {
        using var a = new Arena(DeadEnd);
        var player = a.SpawnPlayer(a.Cell(2, 3));
        a.Click(a.Cell(2, 1));
        a.H.Step();
        Assert.True(a.H.StepUntil(() => player.GetComponent<PlayerMove>()!.state == PlayerMove.State.Idle, 240));
        // The direction is chosen on arrival and is the reverse of the upward walk; the turn
        // towards it takes the following frames.
        Assert.Equal(new Vector3(0f, -1f, 0f), player.agent!.desiredStopDir);
        a.H.Step(90);
        Assert.InRange(Rotations.Angle(-Vector3.UnitY, player.Transform.Up), 0f, 1f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    public void A_stopped_unit_turns_at_a_fifth_of_the_way_per_frame_to_face_its_stop_direction(float x, float y)
    {
        using var a = new Arena(Room);
        var player = a.SpawnPlayer(a.Cell(3, 3));
        var agent = player.agent!;
        // The idle state is set by hand, so the turn is tested without a walk before it. The
        // player spawned facing up, which is why the starting angle is measured from UnitY.
        agent.SetState(MoveState.Idle);
        agent.desiredStopDir = new Vector3(x, y, 0f);
        var before = Rotations.Angle(Vector3.UnitY, agent.desiredStopDir);
        a.H.Step();
        var after = Rotations.Angle(player.Transform.Up, agent.desiredStopDir);
        // One frame turns part of the way, never all of it; a minute later it faces the direction.
        Assert.InRange(after, before * 0.5f, before * 0.95f);
        a.H.Step(60);
        Assert.InRange(Rotations.Angle(player.Transform.Up, agent.desiredStopDir), 0f, 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stopped_unit_draws_its_red_stop_direction_line_only_where_debug_drawing_is_on(bool debugDraw)
    {
        using var a = new Arena(Room);
        var render = RenderSystem.For(a.H.Runtime);
        DebugDraw.For(a.H.Runtime).Enabled = debugDraw;
        var player = a.SpawnPlayer(a.Cell(3, 3));
        var agent = player.agent!;
        a.H.Step(2);
        // A baseline taken before there is a stop direction: zero red vertices here means that
        // those counted later belong to the line.
        var quiet = RedVertices(render.DrawList);
        agent.SetState(MoveState.Idle);
        agent.desiredStopDir = new Vector3(1f, 0f, 0f);
        a.H.Step();
        var red = RedVertices(render.DrawList);
        Assert.Equal(0, quiet);
        Assert.Equal(debugDraw ? 6 : 0, red);
        // The list of lines is empty again after the frame in both cases, so lines do not pile up
        // and a lasting one has to be drawn each frame.
        Assert.Equal(0, DebugDraw.For(a.H.Runtime).LineCount);
    }

    /// <summary>
    /// Counts vertices whose packed colour equals pure red exactly, so a blended or tinted red is
    /// not included.
    /// </summary>
    private static int RedVertices(DrawList list)
    {
        var red = Color32.From(Color.Red).Packed;
        var n = 0;
        foreach (var v in list.Vertices)
        {
            if (v.Color == red)
            {
                n++;
            }
        }
        return n;
    }

    [Fact]
    public void Walking_plays_the_walk_cycle_at_the_followers_speed_and_arriving_idles_it()
    {
        using var a = new Arena(Room);
        var player = a.SpawnPlayer(a.Cell(1, 1), characterId: 9);
        var ani = player.GetComponent<UnitAni>()!;
        var animator = ani.animator!;
        var agent = player.agent!;
        var foot = player.Transform.Find("FootL")!;
        Assert.Equal(8f, agent.Speed);
        Assert.Equal(Content.CharacterAnimation.IdleState, animator.CurrentStateName);

        agent.SetDestination(a.Cell(5, 4));
        // Checked without a step in between: SetDestination itself changes the state, the animator
        // parameter and the walk speed, here 8 / 5 = 1.6.
        Assert.Equal((MoveState.Move, 1, 8f / 5f), (agent.state, animator.GetInteger(UnitAni.StateParameter), animator.GetFloat(UnitAni.MoveSpeedParameter)));
        Assert.False(agent.IsStopped);
        var stride = 0f;
        for (var i = 0; i < 10; i++)
        {
            a.H.Step();
            // Keeps the largest foot offset of ten frames. The frames may miss the very peak of
            // the swing, so the check below accepts from 80 percent of the stride upwards.
            stride = MathF.Max(stride, MathF.Abs(foot.LocalPosition.Y));
        }
        Assert.Equal(Content.CharacterAnimation.WalkState, animator.CurrentStateName);
        Assert.InRange(stride, Content.CharacterAnimation.Stride * 0.8f, Content.CharacterAnimation.Stride + 1e-4f);

        Assert.True(a.H.StepUntil(() => agent.state == MoveState.Idle, 120));
        Assert.Equal(0, animator.GetInteger(UnitAni.StateParameter));
        Assert.True(agent.IsStopped);
        Assert.Equal(a.Cell(5, 4), agent.expectPos);
        // The parameter is already 0 on arrival, but the animator changes its current state only
        // on the next step.
        a.H.Step();
        Assert.Equal(Content.CharacterAnimation.IdleState, animator.CurrentStateName);
        ani.Run();
        Assert.Equal(1, animator.GetInteger(UnitAni.StateParameter));
    }

    [Fact]
    public void A_destination_five_thousandths_away_is_reached_in_the_next_frame_without_the_follower()
    {
        using var a = new Arena(Room);
        var player = a.SpawnPlayer(a.Cell(3, 3));
        var agent = player.agent!;
        // With a speed of zero the follower cannot close the gap, so the agent's own distance
        // check must be what ends the walk.
        agent.Speed = 0f;
        agent.SetDestination(player.Transform.Position + new Vector3(0.005f, 0f, 0f));
        Assert.False(player.GetComponent<PathFollower>()!.ReachedDestination);
        a.H.Step();
        Assert.Equal(MoveState.Idle, agent.state);
    }

    [Fact]
    public void Re_enabling_an_agent_walks_on_to_its_last_destination_and_one_that_never_had_one_stays()
    {
        using var a = new Arena(Room);
        var walker = a.SpawnPlayer(a.Cell(1, 1));
        var stayer = a.SpawnPlayer(a.Cell(1, 4));
        walker.agent!.SetDestination(a.Cell(5, 1));
        a.H.Step(5);
        walker.OnPause();
        stayer.OnPause();
        var paused = walker.Transform.Position;
        a.H.Step(10);
        Assert.Equal(paused, walker.Transform.Position);

        walker.OnResume();
        stayer.OnResume();
        // Both states are read before a frame passes, so OnResume itself restarts the walker, and
        // the stayer remains idle for want of a destination.
        Assert.Equal(MoveState.Move, walker.agent.state);
        Assert.Equal(MoveState.Idle, stayer.agent!.state);
        Assert.True(a.H.StepUntil(() => walker.agent.state == MoveState.Idle, 120));
        TouchControlTests.Near(a.Cell(5, 1), walker.Transform.Position);
        Assert.Equal(a.Cell(1, 4), stayer.Transform.Position);
    }

    [Fact]
    public void Sampling_finds_the_nearest_node_walkable_or_not_within_the_graphs_reach()
    {
        using var a = new Arena(Room);
        // The point lies off the centre of its cell: the result gives the centre as the position
        // and the offset, the root of 0.09 + 0.01 or about 0.316, as the distance.
        Assert.True(UnitNavAgent.SamplePosition(a.Cell(2, 2) + new Vector3(0.3f, 0.1f, 0f), out var floor));
        Assert.Equal((true, a.Cell(2, 2)), (floor.hit, floor.position));
        Assert.Equal(new Vector2(0.3f, 0.1f).Length(), floor.distance, 4);
        // A wall still yields its node's position; only the hit flag and the return value say that
        // it cannot be walked on.
        Assert.False(UnitNavAgent.SamplePosition(a.Cell(0, 0), out var wall));
        Assert.Equal((false, a.Cell(0, 0)), (wall.hit, wall.position));
        // The room ends 3.5 units from the centre, so with a reach of 1 a point at 40 finds no
        // node and the result stays at its default.
        a.Graph.MaxNearestNodeDistance = 1f;
        Assert.False(UnitNavAgent.SamplePosition(new Vector3(40f, 0f, 0f), out var none));
        Assert.Equal(default, none);
    }
}
