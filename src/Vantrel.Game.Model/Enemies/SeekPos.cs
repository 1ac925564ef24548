using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Game.Units;

namespace Vantrel.Game.Enemies;

/// <summary>Walks the guard to a fixed point; succeeds on arrival.</summary>
public sealed class SeekPos : UnitNavMeshMovement
{
    public SharedVector3 targetPos = new();

    public override void OnStart()
    {
        base.OnStart();
        SetDestination(targetPos.Value);
    }

    public override TreeStatus OnUpdate() => HasArrived() ? TreeStatus.Success : TreeStatus.Running;
}
