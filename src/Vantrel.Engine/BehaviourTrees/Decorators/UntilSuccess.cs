namespace Vantrel.Engine.BehaviourTrees.Decorators;

/// <summary>Runs its child again (one run per tick at most) until it succeeds, then reports that Success.</summary>
public sealed class UntilSuccess : DecoratorTask
{
    public override bool CanExecute() => ChildStatus != TreeStatus.Success;
}
