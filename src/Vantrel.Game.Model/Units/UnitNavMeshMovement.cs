using System.Numerics;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Units;

/// <summary>
/// The base of the guards' movement tasks: walks the task's unit through its <see cref="UnitNavAgent"/>
/// at the task's speed and turning speed. Wakes with its tree (finding the agent), sets the agent up
/// when it starts, and stops the unit when it ends unless told to leave it walking.
/// </summary>
public abstract class UnitNavMeshMovement : MovementTask
{
    public SharedFloat speed = 10f;

    public SharedFloat angularSpeed = 120f;

    [SerializeField]
    private SharedFloat arriveDistance = 0.1f;

    [SerializeField]
    private SharedBool stopOnTaskEnd = true;

    protected UnitNavAgent? agent;

    public override void OnAwake() => agent = GetComponent<UnitNavAgent>();

    public override void OnStart()
    {
        if (agent is null)
        {
            return;
        }
        agent.Speed = speed.Value;
        agent.AngularSpeed = angularSpeed.Value;
        agent.ArriveDistance = arriveDistance.Value;
        agent.IsStopped = false;
    }

    public override bool SetDestination(Vector3 destination)
    {
        if (agent is null)
        {
            return false;
        }
        agent.IsStopped = false;
        return agent.SetDestination(destination);
    }

    public override void UpdateRotation(bool update)
    {
        Log.Debug("UpdateRotation=" + update);
        agent?.UpdateRotation(update);
    }

    public override bool HasPath() => agent is not null && agent.HasPath();

    public override Vector3 Velocity() => agent?.Velocity() ?? Vector3.Zero;

    public override bool HasArrived() => agent is not null && agent.HasArrived();

    public bool SamplePosition(Vector3 position, out SampleResult result) => UnitNavAgent.SamplePosition(position, out result);

    /// <summary>Stops the follower; the agent's state, and so the walk animation, is left as it is.</summary>
    public override void Stop()
    {
        if (agent is not null)
        {
            agent.IsStopped = true;
        }
    }

    public override void OnEnd()
    {
        if (stopOnTaskEnd.Value)
        {
            Stop();
        }
        else
        {
            UpdateRotation(false);
        }
    }

    public override void OnReset()
    {
        speed = 10f;
        angularSpeed = 120f;
        arriveDistance = 1f;
        stopOnTaskEnd = true;
    }
}
