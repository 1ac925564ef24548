using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Sends a named event, with as many of its three arguments as are set, to the behaviour tree of every
/// object of a shared list (an empty entry is the task's own object); always succeeds. The list is
/// taken when the task starts. Objects gone since, or without a tree, are skipped.
/// </summary>
public sealed class BroadCastMessage : ActionTask
{
    public SharedObjectList targets = new();

    public SharedString eventName = "";

    public SharedVariable? argument1;

    public SharedVariable? argument2;

    public SharedVariable? argument3;

    public List<SceneObject> targetObjects = [];

    public override void OnStart() => targetObjects = targets.Value ?? [];

    public override TreeStatus OnUpdate()
    {
        foreach (var target in targetObjects)
        {
            var tree = target is null ? Owner : target.IsDestroyed ? null : target.GetComponent<BehaviourTree>();
            if (tree is not null)
            {
                SendEvent.Send(tree, eventName.Value, argument1, argument2, argument3);
            }
        }
        return TreeStatus.Success;
    }
}
