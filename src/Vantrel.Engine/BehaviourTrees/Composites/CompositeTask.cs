namespace Vantrel.Engine.BehaviourTrees.Composites;

/// <summary>
/// A task that runs its children in some order. Sequential composites remember which child runs
/// (<see cref="Current"/>, a position in their running order) and may re-check their conditional
/// children while later tasks run (<see cref="AbortType"/>).
/// </summary>
public abstract class CompositeTask : ParentTask
{
    /// <summary>When the conditional children are re-checked; ignored by parallel composites.</summary>
    public AbortType AbortType = AbortType.None;

    /// <summary>Position (in running order) of the child now running or next to run.</summary>
    protected internal int Current { get; set; }

    /// <summary>Whether this composite runs its children one at a time (and so supports conditional aborts).</summary>
    internal virtual bool IsSequential => true;

    /// <summary>The child index at a running-order position.</summary>
    internal virtual int ChildAt(int position) => position;

    /// <summary>The running-order position of a child index.</summary>
    internal virtual int PositionOf(int childIndex) => childIndex;

    internal override void BeginRun() => Current = 0;

    internal override void EndRunningChildren(BehaviourTree tree)
    {
        foreach (var child in Children)
        {
            if (child.IsRunning)
            {
                tree.AbortTask(child);
            }
        }
    }
}
