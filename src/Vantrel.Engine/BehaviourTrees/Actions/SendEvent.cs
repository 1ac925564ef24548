using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.BehaviourTrees.Actions;

/// <summary>
/// Sends a named event, with up to three arguments (those given and not marked none), to the tree on
/// a target object (its own when the target is empty); succeeds, or fails when the target has no tree.
/// </summary>
public sealed class SendEvent : ActionTask
{
    public SharedObject Target = new();

    public SharedString EventName = "";

    public SharedVariable? Argument1;

    public SharedVariable? Argument2;

    public SharedVariable? Argument3;

    public override TreeStatus OnUpdate()
    {
        var tree = Target.Value is { IsDestroyed: false } target ? target.GetComponent<BehaviourTree>() : Owner;
        if (tree is null)
        {
            Log.Warning($"{this} of {Owner.Name}: {Target.Value?.Name} has no behaviour tree");
            return TreeStatus.Failure;
        }
        Send(tree, EventName.Value, Argument1, Argument2, Argument3);
        return TreeStatus.Success;
    }

    /// <summary>Sends an event with as many arguments as are set, in order, stopping at the first unset one.</summary>
    public static void Send(BehaviourTree tree, string name, SharedVariable? a1, SharedVariable? a2, SharedVariable? a3)
    {
        if (a1 is null || a1.IsNone)
        {
            tree.SendEvent(name);
        }
        else if (a2 is null || a2.IsNone)
        {
            tree.SendEvent(name, a1.GetValue());
        }
        else if (a3 is null || a3.IsNone)
        {
            tree.SendEvent(name, a1.GetValue(), a2.GetValue());
        }
        else
        {
            tree.SendEvent(name, a1.GetValue(), a2.GetValue(), a3.GetValue());
        }
    }
}
