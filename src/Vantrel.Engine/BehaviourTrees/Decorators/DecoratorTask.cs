namespace Vantrel.Engine.BehaviourTrees.Decorators;

/// <summary>
/// A task with one child whose running it guards and whose result it turns. Each tick: when the child
/// is not running, <see cref="CanExecute"/> decides whether to start it; when the child finishes,
/// <see cref="OnChildExecuted"/> hears its status, and the decorator either runs it again on the next
/// tick (if <see cref="CanExecute"/> still holds) or finishes with <see cref="Decorate"/> of that status.
/// A decorator that never ran its child in a visit decorates <see cref="TreeStatus.Inactive"/>.
/// </summary>
public abstract class DecoratorTask : ParentTask
{
    public override int MaxChildren => 1;

    public TreeTask? Child => Children.Count > 0 ? Children[0] : null;

    /// <summary>The child's last status in this visit; Inactive until it has finished once.</summary>
    protected TreeStatus ChildStatus { get; private set; }

    /// <summary>True for decorators whose <see cref="Decorate"/> keeps no state, so a conditional under them can be re-checked.</summary>
    internal virtual bool IsPure => false;

    /// <summary>May the child start now? By default only until it has finished once in this visit.</summary>
    public virtual bool CanExecute() => ChildStatus is TreeStatus.Inactive or TreeStatus.Running;

    public virtual void OnChildExecuted(TreeStatus childStatus)
    {
    }

    /// <summary>The status reported upward for the child's status.</summary>
    public virtual TreeStatus Decorate(TreeStatus status) => status;

    internal override void BeginRun() => ChildStatus = TreeStatus.Inactive;

    internal override TreeStatus Execute(BehaviourTree tree)
    {
        var child = Child;
        if (child is null)
        {
            return tree.CallDecorate(this, TreeStatus.Inactive);
        }
        if (!child.IsRunning && !tree.CallCanExecute(this))
        {
            return tree.CallDecorate(this, ChildStatus);
        }
        var status = tree.TickTask(child);
        if (status == TreeStatus.Running)
        {
            return TreeStatus.Running;
        }
        ChildStatus = status;
        tree.CallChildExecuted(this, status);
        return tree.CallCanExecute(this) ? TreeStatus.Running : tree.CallDecorate(this, status);
    }

    internal override void EndRunningChildren(BehaviourTree tree)
    {
        if (Child is { IsRunning: true } child)
        {
            tree.AbortTask(child);
        }
    }
}
