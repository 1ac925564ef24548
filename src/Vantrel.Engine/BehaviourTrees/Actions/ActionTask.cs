namespace Vantrel.Engine.BehaviourTrees.Actions;

/// <summary>A leaf that does something: moves, waits, fires, sends an event.</summary>
public abstract class ActionTask : TreeTask
{
}
