/*
 * Tests the movement base that behaviour-tree tasks build on, using a small task that walks a
 * player to a fixed point. Walker spawns the unit, turns its own PlayerMove off and hangs the task
 * in a tree that waits for EnableBehaviour. The tests then read the results from the unit's agent,
 * animator and path follower: the speeds the task applies, holding and resuming, stopping at the
 * end or not, and the defaults after a reset.
 */
using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Units;

/// <summary>A movement task walking its unit to one point, the way the guards' patrol and seek tasks build on the base.</summary>
public sealed class WalkTo : UnitNavMeshMovement
{
    public Vector3 Target;

    public override void OnStart()
    {
        base.OnStart();
        SetDestination(Target);
    }

    /// <summary>
    /// Stays Running until the base reports arrival and has no failure result, so a target that
    /// cannot be reached keeps the tree running.
    /// </summary>
    public override TreeStatus OnUpdate() => HasArrived() ? TreeStatus.Success : TreeStatus.Running;
}

public sealed class MovementTaskTests : IDisposable
{
    private readonly Arena _a = new(
        "#########",
        "#.......#",
        "#.......#",
        "#########");

    public void Dispose() => _a.Dispose();

    private (Player Unit, WalkTo Task, BehaviourTree Tree) Walker(bool stopOnEnd)
    {
        var unit = _a.SpawnPlayer(_a.Cell(1, 1));
        // The player's own movement stays out of it: only the task drives the agent here.
        unit.GetComponent<PlayerMove>()!.Enabled = false;
        var task = new WalkTo { Target = _a.Cell(7, 2) };
        if (!stopOnEnd)
        {
            // The field is not public, so it is set by reflection under its name as a string:
            // renaming it compiles but makes GetField return null and this line throw. It is
            // looked up on the base type that declares it, and the cast to SharedBool is needed
            // because SetValue does not apply the implicit conversion from bool.
            typeof(UnitNavMeshMovement).GetField("stopOnTaskEnd", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                .SetValue(task, (SharedBool)false);
        }
        var tree = unit.SceneObject.AddComponent<BehaviourTree>();
        // Keeps the tree idle until a test calls EnableBehaviour, so the root is in place before
        // the task starts.
        tree.StartWhenEnabled = false;
        tree.SetRoot(task);
        return (unit, task, tree);
    }

    [Fact]
    public void A_movement_task_walks_its_unit_at_its_own_speed_and_stops_it_when_it_ends()
    {
        var (unit, task, tree) = Walker(stopOnEnd: true);
        tree.EnableBehaviour();
        _a.H.Step();
        var agent = unit.agent!;
        Assert.Equal((10f, 120f, 0.1f), (agent.Speed, agent.AngularSpeed, agent.ArriveDistance));
        // The walk cycle runs at a fifth of the agent's speed: 10 / 5 = 2.
        Assert.Equal(2f, unit.GetComponent<UnitAni>()!.animator!.GetFloat(UnitAni.MoveSpeedParameter));
        Assert.True(task.HasPath());
        Assert.Equal(Vector3.UnitZ * 10f, task.Velocity());

        // Stopping holds the unit but leaves the agent walking, walk cycle and all.
        task.Stop();
        var held = unit.Transform.Position;
        _a.H.Step(5);
        Assert.Equal(held, unit.Transform.Position);
        Assert.Equal(MoveState.Move, agent.state);
        Assert.Equal(1, unit.GetComponent<UnitAni>()!.animator!.GetInteger(UnitAni.StateParameter));

        // Setting the destination again releases the hold made by Stop, and the walk goes on from
        // where the unit stood.
        Assert.True(task.SetDestination(task.Target));
        Assert.True(_a.H.StepUntil(() => tree.ExecutionStatus == TreeStatus.Success, 120));
        TouchControlTests.Near(_a.Cell(7, 2), unit.Transform.Position);
        Assert.True(agent.IsStopped);
    }

    [Fact]
    public void A_task_told_not_to_stop_leaves_the_follower_running_and_its_reset_restores_the_defaults()
    {
        var (unit, task, tree) = Walker(stopOnEnd: false);
        tree.EnableBehaviour();
        _a.H.Step(3);
        // Emptied first, so that the message found below can only come from the OnEnd call.
        _a.H.Capture.Clear();
        // Called directly in the middle of the walk, so a running agent afterwards is due to the
        // task's setting and not to an arrival.
        task.OnEnd();
        Assert.False(unit.agent!.IsStopped);
        Assert.False(unit.GetComponent<PathFollower>()!.UpdateRotation);
        Assert.True(_a.H.Capture.Contains("UpdateRotation=False"));

        task.speed = 3f;
        task.OnReset();
        Assert.Equal((10f, 120f), (task.speed.Value, task.angularSpeed.Value));
    }
}
