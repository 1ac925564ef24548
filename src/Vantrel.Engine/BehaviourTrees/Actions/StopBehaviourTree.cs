using Vantrel.Engine.BehaviourTrees.Variables;

namespace Vantrel.Engine.BehaviourTrees.Actions;

/// <summary>
/// Stops (or, with <see cref="PauseTree"/>, pauses) the tree on a target object, its own when the
/// target is empty, after the current tick; succeeds. Asset names: "StopBehaviourTree", "StopTree".
/// </summary>
public sealed class StopBehaviourTree : ActionTask
{
    public SharedObject Target = new();

    public SharedBool PauseTree = false;

    public override TreeStatus OnUpdate()
    {
        var tree = Target.Value is { IsDestroyed: false } target ? target.GetComponent<BehaviourTree>() : Owner;
        tree?.DisableBehaviour(PauseTree.Value);
        return tree is null ? TreeStatus.Failure : TreeStatus.Success;
    }
}
