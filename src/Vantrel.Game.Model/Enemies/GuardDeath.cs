using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Units;

namespace Vantrel.Game.Enemies;

/// <summary>
/// The end of a guard's tree once it has died: the guard stops where it stands, its view cone goes
/// out, what it shows (the children of its object) vanishes at once, since the body knocked down on
/// the floor takes its place, and after <see cref="duration"/> seconds its object is removed. Runs
/// until then. The collider on the object keeps its full size until it goes, so a touch still sounds,
/// but it takes no second death.
/// </summary>
public sealed class GuardDeath : ActionTask
{
    public float duration = 0.45f;

    private float _start;
    private readonly List<Transform> _parts = [];

    public override void OnStart()
    {
        _start = Time.GameTime;
        _parts.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            _parts.Add(Transform.GetChild(i));
        }
        var agent = GetComponent<UnitNavAgent>();
        if (agent is not null)
        {
            agent.IsStopped = true;
            agent.Enabled = false;
        }
        foreach (var cone in SceneObject.GetComponentsInChildren<FiledOfView2D>())
        {
            var renderer = cone.viewMeshFilter?.GetComponent<MeshRenderer>();
            if (renderer is not null)
            {
                renderer.Enabled = false;
            }
            cone.Enabled = false;
        }
    }

    public override TreeStatus OnUpdate()
    {
        var t = duration > 0f ? MathX.Clamp01((Time.GameTime - _start) / duration) : 1f;
        foreach (var part in _parts)
        {
            part.LocalScale = Vector3.Zero;
        }
        if (t < 1f)
        {
            return TreeStatus.Running;
        }
        Objects.Destroy(SceneObject);
        return TreeStatus.Success;
    }
}
