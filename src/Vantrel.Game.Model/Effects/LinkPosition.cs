using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Effects;

/// <summary>
/// Keeps an object at a fixed offset from another one's position (not its rotation or scale), every
/// frame after the frame's movement. When the target is gone the object stays where it was last put.
/// </summary>
public sealed class LinkPosition : Behaviour
{
    /// <summary>The object to follow; writing it directly keeps the current offset.</summary>
    public Transform? target;

    [SerializeField]
    private Vector3 vec;

    /// <summary>Follows a target from where this object stands now: the offset is taken at this moment.</summary>
    public void SetTarget(Transform newTarget)
    {
        target = newTarget;
        vec = Transform.Position - newTarget.Position;
    }

    protected override void LateUpdate()
    {
        if (Objects.Exists(target))
        {
            Transform.Position = target!.Position + vec;
        }
    }
}
