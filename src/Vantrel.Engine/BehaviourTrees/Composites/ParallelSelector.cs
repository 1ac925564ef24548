namespace Vantrel.Engine.BehaviourTrees.Composites;

/// <summary>Runs all its children every tick; succeeds as soon as one succeeds (ending the others), fails once all have failed.</summary>
public sealed class ParallelSelector : ParallelComposite
{
    internal override bool SucceedOnFirst => true;
}
