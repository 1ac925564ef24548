namespace Vantrel.Engine.BehaviourTrees.Composites;

/// <summary>Runs its children in order until one succeeds (Success) or all fail (Failure).</summary>
public class Selector : CompositeTask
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
            if (status == TreeStatus.Success)
            {
                return TreeStatus.Success;
            }
            Current++;
        }
        return TreeStatus.Failure;
    }
}
