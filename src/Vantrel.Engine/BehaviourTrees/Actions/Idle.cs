namespace Vantrel.Engine.BehaviourTrees.Actions;

/// <summary>Runs forever; a branch parked here waits for an abort or an event.</summary>
public sealed class Idle : ActionTask
{
    public override TreeStatus OnUpdate() => TreeStatus.Running;
}
