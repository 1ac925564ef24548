using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Game.Units;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Walks the guard after a moving object, to the grid node under it, and succeeds once it stands on
/// the node where the object is. With no object it walks toward the origin. A chase plans its path
/// when it starts, and plans again only when it must (the rule, in <see cref="MustPlan"/>): when the
/// object's node has moved from the end of the planned path by at least a quarter of the guard's
/// distance to it (so a near object is followed cell by cell and a far one plans seldom), or when the
/// path is gone or ended short of the object. Those plans wait their turn in the runtime's
/// <see cref="ChasePlanner"/>, so a crowd of chasers spreads them over frames; the path follower's own
/// timed re-planning is off while the chase runs.
/// </summary>
public sealed class SeekTarget : UnitNavMeshMovement
{
    /// <summary>How far the object may drift from the planned end, as a share of the guard's distance to it.</summary>
    public const float DriftShare = 0.25f;

    public SharedObject target = new();

    private Vector3 _goal;
    private long _ticket = -1;
    private bool _followerSearched = true;

    public override void OnStart()
    {
        base.OnStart();
        if (agent?.agent is { } follower)
        {
            _followerSearched = follower.CanSearch;
            follower.CanSearch = false;
        }
        _ticket = -1;
        Plan(TargetPosition());
    }

    public override TreeStatus OnUpdate()
    {
        var node = TargetPosition();
        if (HasArrived() && node == _goal)
        {
            return TreeStatus.Success;
        }
        if (MustPlan(node))
        {
            var planner = ChasePlanner.For(SceneObject.Runtime);
            if (_ticket < 0)
            {
                _ticket = planner.TakeTicket();
            }
            if (planner.MayPlan(_ticket, Time.FrameCount))
            {
                _ticket = -1;
                Plan(node);
            }
        }
        return TreeStatus.Running;
    }

    public override void OnEnd()
    {
        _ticket = -1;
        if (agent?.agent is { } follower)
        {
            follower.CanSearch = _followerSearched;
        }
        base.OnEnd();
    }

    /// <summary>
    /// The re-planning rule: the object's node is not the planned end and either it lies at least
    /// <see cref="DriftShare"/> of the guard's distance to it away from that end, or the guard has no
    /// path left to walk (none was found, or it ended without reaching the planned end).
    /// </summary>
    private bool MustPlan(Vector3 node)
    {
        if (node == _goal)
        {
            return false;
        }
        var distance = Vector3.Distance(Transform.Position, node);
        if (Vector3.Distance(node, _goal) >= DriftShare * distance)
        {
            return true;
        }
        return agent?.agent is not { HasPath: true, ReachedEndOfPath: false };
    }

    private void Plan(Vector3 node)
    {
        _goal = node;
        SetDestination(node);
    }

    /// <summary>The node nearest the target (the origin when there is none in reach, or no target).</summary>
    private Vector3 TargetPosition()
    {
        if (target.Value is not { IsDestroyed: false } obj)
        {
            return Vector3.Zero;
        }
        SamplePosition(obj.Transform.Position, out var sample);
        return sample.position;
    }
}
