using Vantrel.Engine.Core;

namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>A shared variable holding a list of scene objects.</summary>
public sealed class SharedObjectList : SharedVariable<List<SceneObject>>
{
    public SharedObjectList()
    {
        Value = [];
    }

    public static implicit operator SharedObjectList(List<SceneObject> value) => new() { Value = value };
}
