using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Conditionals;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Enemies;

/// <summary>
/// The guard's sight test: succeeds when a collider of <see cref="targetMask"/> lies within
/// <see cref="viewRadius"/>, strictly inside half of <see cref="viewAngle"/> of the facing (up axis),
/// with no collider of <see cref="obstacleMask"/> on the straight line to it. The seen object goes to
/// <see cref="storeTarget"/> and the level learns that the player has been seen.
/// </summary>
public sealed class CanSeeObject : ConditionalTask
{
    public SharedFloat viewRadius = 5f;

    /// <summary>Full opening angle, degrees.</summary>
    public float viewAngle = 90f;

    public int targetMask;

    public int obstacleMask;

    public SharedObject storeTarget = new();

    public bool canSee;

    public Level? level;

    private readonly List<RaycastHit2D> _hits = [];

    public override TreeStatus OnUpdate() => See() ? TreeStatus.Success : TreeStatus.Failure;

    private bool See()
    {
        var own = Transform.Position;
        var origin = own.XY();
        var radius = viewRadius.Value;
        Physics2D.CircleCastAll(origin, radius, Vector2.Zero, _hits, radius, targetMask);
        var up = Transform.Up;
        foreach (var hit in _hits)
        {
            var t = hit.Transform;
            if (t is null)
            {
                continue;
            }
            var toTarget = t.Position - own;
            var d = toTarget.Normalized();
            if (Rotations.Angle(up, d) < viewAngle * 0.5f)
            {
                var blocked = Physics2D.Raycast(origin, d.XY(), toTarget.Length(), obstacleMask);
                if (!blocked)
                {
                    level ??= Level.Current;
                    level?.OnPlayerSeen();
                    storeTarget.Value = t.SceneObject;
                    canSee = true;
                    return true;
                }
            }
        }
        canSee = false;
        return false;
    }
}
