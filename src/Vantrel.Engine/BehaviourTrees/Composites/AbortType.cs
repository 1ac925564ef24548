namespace Vantrel.Engine.BehaviourTrees.Composites;

/// <summary>
/// When a composite's conditional children are checked again while later tasks run: Self re-checks
/// them while the composite itself runs a later child; LowerPriority re-checks them, after the
/// composite has finished, while its parent runs a later branch; Both does both. A changed result
/// aborts the running branch and resumes at the conditional.
/// </summary>
public enum AbortType
{
    None,
    Self,
    LowerPriority,
    Both,
}
