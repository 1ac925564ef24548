using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Decorators;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Skips its child on the first visit after the tree starts or restarts (reporting Failure), and runs
/// it normally on every later visit.
/// </summary>
public sealed class BlockOnce : DecoratorTask
{
    public bool isFirstTime = true;

    public TreeStatus executionStatus = TreeStatus.Inactive;

    public override void OnAwake() => Owner.OnBehaviourRestart += Reset;

    public override bool CanExecute() => !isFirstTime && executionStatus is TreeStatus.Inactive or TreeStatus.Running;

    public override void OnChildExecuted(TreeStatus childStatus) => executionStatus = childStatus;

    public override TreeStatus Decorate(TreeStatus status) => isFirstTime ? TreeStatus.Failure : status;

    public override void OnEnd()
    {
        isFirstTime = false;
        executionStatus = TreeStatus.Inactive;
    }

    /// <summary>The tree restarted: block the next visit again.</summary>
    public void Reset(BehaviourTree behaviour)
    {
        _ = behaviour;
        isFirstTime = true;
    }
}
