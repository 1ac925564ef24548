using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.Core;
using Vantrel.Game.Effects;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Creates one copy of <see cref="childTemplate"/> per update at the task object's position plus
/// <see cref="bornPos"/>, at the top of the hierarchy, and makes it follow the task object through its
/// <see cref="LinkPosition"/>; succeeds.
/// </summary>
public sealed class CreateChild : ActionTask
{
    public SceneObject? childTemplate;

    /// <summary>Offset from the task object.</summary>
    public System.Numerics.Vector3 bornPos;

    public override TreeStatus OnUpdate()
    {
        if (childTemplate is null)
        {
            return TreeStatus.Success;
        }
        var child = Objects.Instantiate(childTemplate);
        child.Transform.Position = Transform.Position + bornPos;
        child.GetComponent<LinkPosition>()?.SetTarget(Transform);
        return TreeStatus.Success;
    }
}
