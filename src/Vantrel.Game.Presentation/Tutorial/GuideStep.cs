using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Tutorial;

/// <summary>
/// One step of the beginner guidance, set in the guidance's template: what completes it, the target it
/// points at and the step that follows (<see cref="id"/>, an index into the guidance's steps; one at or
/// beyond their number ends the guidance). It completes at most once.
/// </summary>
[Serializable]
public sealed class GuideStep : ITemplateData
{
    /// <summary>Distance in the map plane within which the player has arrived.</summary>
    public const float ArriveDistance = 1f;

    /// <summary>Index of the next step.</summary>
    public int id;

    public ConditionType conditionType;

    /// <summary>For <see cref="ConditionType.RemainEnemyNum"/>: how many enemies remain when the step is done.</summary>
    public int enemyNum;

    /// <summary>For <see cref="ConditionType.PlayerArrivePos"/>: the spot to reach, a point inside the guidance's template.</summary>
    public Transform? arrivePoint;

    /// <summary>The target chosen when the step starts: a scripted enemy or <see cref="arrivePoint"/>.</summary>
    public Transform? gesturePos;

    public BeginnerGuidance? manager;

    public bool hasCompleted;

    /// <summary>Chooses the target and shows the gesture and the guide button over it.</summary>
    public void OnStart(BeginnerGuidance guidance)
    {
        manager = guidance;
        gesturePos = ChooseTarget(guidance);
        if (gesturePos is null)
        {
            Log.Error($"BeginnerGuidance: a {conditionType} step has no target to point at");
            return;
        }
        guidance.ShowGesture(gesturePos);
        guidance.ShowGuideButton(gesturePos, this);
    }

    /// <summary>Whether the step's condition holds now.</summary>
    public bool IsConditionMet()
    {
        var level = manager?.curLevel;
        if (level is null || !Objects.Exists(level))
        {
            return false;
        }
        switch (conditionType)
        {
            case ConditionType.RemainEnemyNum:
                return level.enemies.Count == enemyNum;
            case ConditionType.PlayerArrivePos:
                var player = level.player;
                if (player is null || !Objects.Exists(player) || arrivePoint is null)
                {
                    return false;
                }
                var p = player.Transform.Position;
                var a = arrivePoint.Position;
                return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(a.X, a.Y)) < ArriveDistance;
            default:
                return false;
        }
    }

    /// <summary>
    /// For an elimination step the scripted enemy at (number of scripted enemies − <see cref="enemyNum"/> − 1):
    /// with two of them, one to remain points at the first and none at the second. When that one is
    /// already down (the player took the other first) the step points at a scripted enemy still standing.
    /// </summary>
    private Transform? ChooseTarget(BeginnerGuidance guidance)
    {
        if (conditionType == ConditionType.PlayerArrivePos)
        {
            return arrivePoint;
        }
        var list = guidance.cachedEnemyList;
        var index = list.Count - enemyNum - 1;
        if (index >= 0 && index < list.Count && Objects.Exists(list[index]) && list[index].IsAlive)
        {
            return list[index].Transform;
        }
        var standing = list.FirstOrDefault(e => Objects.Exists(e) && e.IsAlive);
        return standing?.Transform;
    }
}
