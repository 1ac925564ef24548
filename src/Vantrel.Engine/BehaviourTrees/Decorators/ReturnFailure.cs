namespace Vantrel.Engine.BehaviourTrees.Decorators;

/// <summary>Reports Failure whatever its child finished with.</summary>
public sealed class ReturnFailure : DecoratorTask
{
    internal override bool IsPure => true;

    public override TreeStatus Decorate(TreeStatus status) => status == TreeStatus.Running ? status : TreeStatus.Failure;
}
