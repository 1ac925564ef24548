using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Stores in <see cref="storeList"/> a new list of the objects of every collider of
/// <see cref="targetLayer"/> within <see cref="castRadius"/> of the task's object, in the order found
/// (an object with two colliders twice), less one entry of the task's own object; always succeeds.
/// </summary>
public sealed class OverLapCircleAll : ActionTask
{
    public int targetLayer;

    public float castRadius = 5f;

    public SharedObjectList storeList = new();

    private readonly List<Collider2D> _hits = [];

    public override TreeStatus OnUpdate()
    {
        Physics2D.OverlapCircleAll(Transform.Position.XY(), castRadius, _hits, targetLayer);
        var found = new List<SceneObject>(_hits.Count);
        foreach (var hit in _hits)
        {
            found.Add(hit.SceneObject);
        }
        found.Remove(SceneObject);
        storeList.Value = found;
        return TreeStatus.Success;
    }
}
