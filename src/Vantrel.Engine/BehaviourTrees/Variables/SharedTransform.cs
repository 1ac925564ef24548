using Vantrel.Engine.Core;

namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>A shared variable holding a transform (position, rotation and scale of an object).</summary>
public sealed class SharedTransform : SharedVariable<Transform?>
{
    public static implicit operator SharedTransform(Transform? value) => new() { Value = value };
}
