namespace Vantrel.Engine.BehaviourTrees;

/// <summary>A tree asset that cannot be built: malformed JSON, an unknown task type or field, an unbound variable.</summary>
public sealed class BehaviourTreeLoadException(string message) : Exception(message)
{
}
