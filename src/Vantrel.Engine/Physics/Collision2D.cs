using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Physics;

/// <summary>
/// One side's view of a solid contact, passed to <see cref="ICollisionHandler2D"/>. The physics world
/// keeps one per contact and side and refreshes it every step, so read it inside the callback and do
/// not keep it.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A point of the contact in world units.</summary>
    public Vector2 Point { get; internal set; }

    /// <summary>Unit direction from the other collider toward this one: the way this side is pushed.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>The other body's velocity minus this body's velocity.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
}
