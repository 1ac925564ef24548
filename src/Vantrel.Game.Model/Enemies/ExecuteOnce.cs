using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Decorators;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Runs its child once in the tree's life: the first visit reports the child's own result, every later
/// visit reports Success without running it.
/// </summary>
public sealed class ExecuteOnce : DecoratorTask
{
    public bool isFirstTime = true;

    public TreeStatus executionStatus = TreeStatus.Inactive;

    public override bool CanExecute() => isFirstTime && executionStatus is TreeStatus.Inactive or TreeStatus.Running;

    public override void OnChildExecuted(TreeStatus childStatus) => executionStatus = childStatus;

    public override TreeStatus Decorate(TreeStatus status)
    {
        if (!isFirstTime)
        {
            return TreeStatus.Success;
        }
        isFirstTime = false;
        return status;
    }

    public override void OnEnd() => executionStatus = TreeStatus.Inactive;
}
