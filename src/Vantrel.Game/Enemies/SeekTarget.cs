using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Game.Units;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Walks the guard after a moving object, aiming again at the grid node under it on every update until
/// it arrives (success). With no object it walks toward the origin.
/// </summary>
public sealed class SeekTarget : UnitNavMeshMovement
{
    public SharedObject target = new();

    public override void OnStart()
    {
        base.OnStart();
        SetDestination(TargetPosition());
    }

    public override TreeStatus OnUpdate()
    {
        if (HasArrived())
        {
            return TreeStatus.Success;
        }
        SetDestination(TargetPosition());
        return TreeStatus.Running;
    }

    /// <summary>The node nearest the target (the origin when there is none in reach, or no target).</summary>
    private Vector3 TargetPosition()
    {
        if (target.Value is not { IsDestroyed: false } obj)
        {
            return Vector3.Zero;
        }
        SamplePosition(obj.Transform.Position, out var sample);
        return sample.position;
    }
}
