using Vantrel.Engine.BehaviourTrees.Variables;

namespace Vantrel.Engine.BehaviourTrees.Decorators;

/// <summary>
/// Runs its child again and again, one run per tick at most: <see cref="Count"/> times, or forever;
/// with <see cref="EndOnFailure"/> it stops at the child's first failure and reports Failure,
/// otherwise it reports Success when done.
/// </summary>
public sealed class Repeater : DecoratorTask
{
    public SharedInt Count = 1;

    public SharedBool RepeatForever = false;

    public SharedBool EndOnFailure = false;

    private int _runs;

    public override void OnStart() => _runs = 0;

    public override bool CanExecute() =>
        (RepeatForever.Value || _runs < Count.Value) && !(EndOnFailure.Value && ChildStatus == TreeStatus.Failure);

    public override void OnChildExecuted(TreeStatus childStatus) => _runs++;

    public override TreeStatus Decorate(TreeStatus status) =>
        EndOnFailure.Value && status == TreeStatus.Failure ? TreeStatus.Failure : TreeStatus.Success;
}
