using System.Collections;
using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Enemies;

/// <summary>
/// The guard fires at its target: every update it turns a fifth of the way toward the target, and every
/// 2 × <see cref="Interval"/> seconds it shows the next muzzle flash of <see cref="sprites"/> for
/// <see cref="Interval"/> seconds and fires a copy of <see cref="bulletTemplate"/> from
/// <see cref="firePos"/> along its facing. Runs until something above it ends it.
/// </summary>
public sealed class Attack : ActionTask
{
    /// <summary>Fraction of the remaining turn made each update (not scaled by frame time).</summary>
    public const float TurnFactor = 0.2f;

    public float Interval = 0.4f;

    /// <summary>Muzzle flashes, switched on one at a time in turn.</summary>
    public SharedObjectList sprites = new();

    public SharedObject target = new();

    public Bullet? bulletTemplate;

    /// <summary>The muzzle.</summary>
    public SharedTransform firePos = new();

    public int curTexIndex;

    public float startTime;

    public override void OnStart() => startTime = Time.GameTime;

    public override TreeStatus OnUpdate()
    {
        if (Time.GameTime > startTime + 2f * Interval)
        {
            startTime = Time.GameTime;
            StartRoutine(Fire());
        }
        if (target.Value is { IsDestroyed: false } aim)
        {
            var dir = aim.Transform.Position - Transform.Position;
            dir.Z = 0f;
            if (dir.LengthSquared() > 1e-12f)
            {
                var rotation = Transform.Rotation;
                var goal = Rotations.FromToRotation(Transform.Up, dir) * rotation;
                Transform.Rotation = Rotations.Nlerp(rotation, goal, TurnFactor);
            }
        }
        return TreeStatus.Running;
    }

    private IEnumerator Fire()
    {
        curTexIndex += 1;
        var flashes = sprites.Value;
        var flash = flashes is { Count: > 0 } ? flashes[curTexIndex % flashes.Count] : null;
        flash?.SetActive(true);
        if (bulletTemplate is not null)
        {
            var muzzle = firePos.Value is { IsDestroyed: false } f ? f.Position : Transform.Position;
            Instantiate(bulletTemplate, muzzle, Transform.Rotation);
        }
        yield return Wait.Seconds(Interval);
        if (flash is { IsDestroyed: false })
        {
            flash.SetActive(false);
        }
    }

    private static void Instantiate(Bullet template, Vector3 position, Quaternion rotation) => Objects.Instantiate(template, position, rotation);
}
