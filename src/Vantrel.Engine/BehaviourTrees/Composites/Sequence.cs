namespace Vantrel.Engine.BehaviourTrees.Composites;

/// <summary>Runs its children in order until one fails (Failure) or all succeed (Success).</summary>
public sealed class Sequence : CompositeTask
{
    internal override TreeStatus Execute(BehaviourTree tree)
    {
        while (Current < Children.Count)
        {
            var status = tree.TickChild(this, ChildAt(Current));
            if (status == TreeStatus.Running)
            {
                return TreeStatus.Running;
            }
            if (status == TreeStatus.Failure)
            {
                return TreeStatus.Failure;
            }
            Current++;
        }
        return TreeStatus.Success;
    }
}
