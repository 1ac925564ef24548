namespace Vantrel.Engine.BehaviourTrees;

/// <summary>A task with children: a composite (many) or a decorator (one).</summary>
public abstract class ParentTask : TreeTask
{
    public List<TreeTask> Children { get; } = [];

    /// <summary>How many children the task accepts.</summary>
    public virtual int MaxChildren => int.MaxValue;

    /// <summary>Runs one tick of the task over its children through the tree; returns its status.</summary>
    internal abstract TreeStatus Execute(BehaviourTree tree);

    /// <summary>Resets the task's own bookkeeping when it starts.</summary>
    internal virtual void BeginRun()
    {
    }

    /// <summary>The child (or children) now running, for aborts.</summary>
    internal abstract void EndRunningChildren(BehaviourTree tree);
}
