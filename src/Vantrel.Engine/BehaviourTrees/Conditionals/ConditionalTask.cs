namespace Vantrel.Engine.BehaviourTrees.Conditionals;

/// <summary>
/// A leaf that tests something and answers Success or Failure. Composites with conditional aborts
/// call its <see cref="TreeTask.OnUpdate"/> again on later ticks, so keep the test free of lasting side effects.
/// </summary>
public abstract class ConditionalTask : TreeTask
{
}
