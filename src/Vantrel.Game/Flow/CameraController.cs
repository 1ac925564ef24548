using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Game.Flow;

/// <summary>
/// The camera rig a level makes for itself from the "CameraController" template: a virtual camera that
/// follows the player (or, before it exists, the point where it lands) and one that frames the player
/// together with the nearest guard; the one with the higher priority drives the view, both kept inside
/// the level's camera polygon. Lives and dies with its level.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const float PlayerWeight = 2f;
    public const float PlayerRadius = 0.5f;
    public const float EnemyWeight = 1f;
    public const float EnemyRadius = 0f;
    public const int LowPriority = 10;
    public const int HighPriority = 11;

    public TargetGroup? focusGroup;

    public VirtualCamera? virtualCam_TargetGroup;

    public VirtualCamera? virtualCam_Player;

    /// <summary>Both cameras may show only what lies inside <paramref name="collider"/>.</summary>
    public void InitCollider(PolygonCollider2D? collider)
    {
        foreach (var cam in new[] { virtualCam_TargetGroup, virtualCam_Player })
        {
            var confiner = cam?.GetComponent<CameraConfiner2D>();
            if (confiner is not null)
            {
                confiner.BoundingShape = collider;
            }
        }
    }

    /// <summary>A fresh pair of members: the player first, the guard's place empty.</summary>
    public void InitTargetGroup(Transform? player)
    {
        if (focusGroup is not null)
        {
            focusGroup.Members = [new TargetGroupMember(player, PlayerWeight, PlayerRadius), default];
        }
    }

    /// <summary>The player camera takes over, following <paramref name="target"/>.</summary>
    public void UpdatePlayerFocus(Transform? target)
    {
        SetPriorities(group: LowPriority, player: HighPriority);
        if (virtualCam_Player is not null)
        {
            virtualCam_Player.Follow = target;
        }
    }

    /// <summary>The group camera takes over, framing the player with <paramref name="target"/>.</summary>
    public void UpdateEnemyFocus(Transform? target)
    {
        SetPriorities(group: HighPriority, player: LowPriority);
        if (focusGroup is { Members.Length: >= 2 })
        {
            focusGroup.Members[1] = new TargetGroupMember(target, EnemyWeight, EnemyRadius);
        }
    }

    private void SetPriorities(int group, int player)
    {
        if (virtualCam_TargetGroup is not null)
        {
            virtualCam_TargetGroup.Priority = group;
        }
        if (virtualCam_Player is not null)
        {
            virtualCam_Player.Priority = player;
        }
    }
}
