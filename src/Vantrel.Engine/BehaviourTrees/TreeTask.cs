using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.BehaviourTrees;

/// <summary>
/// A node of a behaviour tree. The tree calls the hooks: <see cref="OnAwake"/> once when the tree is
/// set up; <see cref="OnStart"/> each time the task begins; <see cref="OnUpdate"/> every tick while
/// it runs, returning its status; <see cref="OnEnd"/> when it stops (finished or aborted);
/// <see cref="OnPause"/> when the tree pauses or resumes; <see cref="OnReset"/> to restore its
/// values; <see cref="OnBehaviourComplete"/> when the whole tree ends. Write a task as a small class
/// with public fields (set from the tree asset) and register its type with <see cref="TaskRegistry"/>.
/// </summary>
[DynamicallyAccessedMembers(TrimmedMembers.Data)]
public abstract class TreeTask
{
    /// <summary>The tree running this task.</summary>
    public BehaviourTree Owner { get; internal set; } = null!;

    /// <summary>A name for logs; defaults to the type name.</summary>
    public string FriendlyName { get; set; } = "";

    /// <summary>The last status the task reported (Inactive before its first run or after an abort).</summary>
    public TreeStatus Status { get; internal set; }

    public ParentTask? Parent { get; internal set; }

    /// <summary>Position in the tree, depth first from the root (0).</summary>
    public int Index { get; internal set; }

    public bool IsRunning { get; internal set; }

    /// <summary>Index among the parent's children.</summary>
    internal int ChildIndex { get; set; }

    public SceneObject SceneObject => Owner.SceneObject;

    public Transform Transform => Owner.Transform;

    public virtual void OnAwake()
    {
    }

    public virtual void OnStart()
    {
    }

    public virtual TreeStatus OnUpdate() => TreeStatus.Success;

    public virtual void OnEnd()
    {
    }

    public virtual void OnPause(bool paused)
    {
    }

    public virtual void OnReset()
    {
    }

    public virtual void OnBehaviourComplete()
    {
    }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Runs a waiting routine on the tree's component (it stops when the object is switched off).</summary>
    protected Routine? StartRoutine(IEnumerator routine) => Owner.StartRoutine(routine);

    protected void StopRoutine(Routine? routine) => Owner.StopRoutine(routine);

    public override string ToString() => string.IsNullOrEmpty(FriendlyName) ? GetType().Name : FriendlyName;
}
