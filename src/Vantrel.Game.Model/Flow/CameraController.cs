using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Game.Flow;

/// <summary>
/// The camera rig a level makes for itself from the "CameraController" template: a virtual camera that
/// follows the player (or, before it exists, the point where it lands) and one that frames the player
/// together with the nearest guard; the one with the higher priority drives the view, both kept inside
/// the level's camera polygon. While the player is in play, <see cref="UpdateFocus"/> picks the guard
/// to frame with it: the one in focus stays until it dies or moves farther than
/// <see cref="EnemyFocusRadius"/>, then the nearest collider on the Enemy layer within that radius
/// takes its place, or the player camera takes over. Lives and dies with its level.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>A guard this close to the player is framed together with it.</summary>
    public const float EnemyFocusRadius = 15f;

    /// <summary>Layer mask of the guards' colliders.</summary>
    public const int EnemyMask = GameLayers.EnemyMask;

    public const float PlayerWeight = 2f;
    public const float PlayerRadius = 0.5f;
    public const float EnemyWeight = 1f;
    public const float EnemyRadius = 0f;
    public const int LowPriority = 10;
    public const int HighPriority = 11;

    public TargetGroup? focusGroup;

    public VirtualCamera? virtualCam_TargetGroup;

    public VirtualCamera? virtualCam_Player;

    /// <summary>The guard that is framed together with the player; null when none.</summary>
    public Transform? FocusEnemy { get; private set; }

    /// <summary>The level's start: both cameras kept inside <paramref name="bounds"/>, the player camera on the landing point.</summary>
    public void Setup(PolygonCollider2D? bounds, Transform? arrivalPoint)
    {
        InitCollider(bounds);
        UpdatePlayerFocus(arrivalPoint);
    }

    /// <summary>The player has been spawned: the group starts with it and the player camera follows it.</summary>
    public void FollowPlayer(Transform player)
    {
        InitTargetGroup(player);
        UpdatePlayerFocus(player);
    }

    /// <summary>
    /// Called every frame of play: keeps framing the guard in focus while it lives within
    /// <see cref="EnemyFocusRadius"/> of the player, else looks for another one, else follows the player alone.
    /// </summary>
    public void UpdateFocus(Transform player)
    {
        if (FocusEnemy is not null && !FocusEnemy.IsDestroyed &&
            !(Vector3.Distance(FocusEnemy.Position, player.Position) > EnemyFocusRadius))
        {
            return;
        }
        var p = player.Position;
        var found = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), EnemyFocusRadius, EnemyMask);
        UpdatePlayerFocus(player);
        if (found is not null)
        {
            FocusEnemy = found.SceneObject.Transform;
            UpdateEnemyFocus(FocusEnemy);
        }
    }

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
