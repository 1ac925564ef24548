namespace Vantrel.Engine.BehaviourTrees.Decorators;

/// <summary>Reports Success whatever its child finished with.</summary>
public sealed class ReturnSuccess : DecoratorTask
{
    internal override bool IsPure => true;

    public override TreeStatus Decorate(TreeStatus status) => status == TreeStatus.Running ? status : TreeStatus.Success;
}
