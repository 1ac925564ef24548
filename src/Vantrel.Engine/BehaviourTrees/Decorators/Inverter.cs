namespace Vantrel.Engine.BehaviourTrees.Decorators;

/// <summary>Turns its child's Success into Failure and Failure into Success.</summary>
public sealed class Inverter : DecoratorTask
{
    internal override bool IsPure => true;

    public override TreeStatus Decorate(TreeStatus status) => status switch
    {
        TreeStatus.Success => TreeStatus.Failure,
        TreeStatus.Failure => TreeStatus.Success,
        _ => status,
    };
}
