namespace Vantrel.Engine.BehaviourTrees.Decorators;

/// <summary>Runs its child again (one run per tick at most) until it fails, then reports that Failure.</summary>
public sealed class UntilFailure : DecoratorTask
{
    public override bool CanExecute() => ChildStatus != TreeStatus.Failure;
}
