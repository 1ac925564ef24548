using Vantrel.Engine.BehaviourTrees.Variables;

namespace Vantrel.Engine.BehaviourTrees.Conditionals;

/// <summary>Succeeds when a shared variable equals a value (numbers compare by value), fails otherwise.</summary>
public sealed class CompareSharedVariable : ConditionalTask
{
    public SharedVariable? Variable;

    public SharedVariable? CompareTo;

    public override TreeStatus OnUpdate()
    {
        if (Variable is null || CompareTo is null)
        {
            return TreeStatus.Failure;
        }
        var equal = Variable.ValueEquals(CompareTo);
        return equal ? TreeStatus.Success : TreeStatus.Failure;
    }
}
