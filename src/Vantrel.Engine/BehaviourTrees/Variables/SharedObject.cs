using Vantrel.Engine.Core;

namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>A shared variable holding a scene object.</summary>
public sealed class SharedObject : SharedVariable<SceneObject?>
{
    public static implicit operator SharedObject(SceneObject? value) => new() { Value = value };
}
