using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Conditionals;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Succeeds with the first object tagged <see cref="targetTag"/> (those present when the tree is set
/// up) whose direction lies within half of <see cref="fieldOfViewAngle"/> of the task object's forward
/// axis (+z). Forward is perpendicular to the map, so every target in the plane is at 90°: the test
/// passes for all of them above 180° and for none otherwise. The guards see with
/// <see cref="CanSeeObject"/>.
/// </summary>
public sealed class WithInSight : ConditionalTask
{
    public float fieldOfViewAngle = 90f;

    public string targetTag = "";

    public SharedTransform target = new();

    public Transform[] possibleTargets = [];

    public override void OnAwake() => possibleTargets = [.. Objects.FindObjectsWithTag(targetTag).Select(o => o.Transform)];

    public override TreeStatus OnUpdate()
    {
        foreach (var t in possibleTargets)
        {
            if (!t.IsDestroyed && WithinSight(t, fieldOfViewAngle))
            {
                target.Value = t;
                return TreeStatus.Success;
            }
        }
        return TreeStatus.Failure;
    }

    public bool WithinSight(Transform targetTransform, float fieldOfViewAngle) =>
        Rotations.Angle(targetTransform.Position - Transform.Position, Transform.Forward) < fieldOfViewAngle / 2f;
}
