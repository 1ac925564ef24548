using Vantrel.Engine.BehaviourTrees.Conditionals;

namespace Vantrel.Engine.BehaviourTrees.Decorators;

/// <summary>
/// Runs its child only while a conditional holds: the conditional is tested before the child starts
/// and, with <see cref="Reevaluate"/>, on every tick while it runs; a failed test ends the child and
/// reports Failure. The conditional is a task of its own, given in the "Conditional" field.
/// </summary>
public sealed class ConditionalEvaluator : DecoratorTask
{
    public ConditionalTask? Conditional;

    public bool Reevaluate = true;

    internal override TreeStatus Execute(BehaviourTree tree)
    {
        var child = Child;
        if (child is null || Conditional is null)
        {
            return TreeStatus.Failure;
        }
        if (!child.IsRunning || Reevaluate)
        {
            if (tree.TickTask(Conditional) != TreeStatus.Success)
            {
                tree.AbortTask(child);
                return TreeStatus.Failure;
            }
        }
        return tree.TickTask(child);
    }
}
