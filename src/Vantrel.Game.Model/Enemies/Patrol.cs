using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Game.Units;

namespace Vantrel.Game.Enemies;

/// <summary>
/// A guard's patrol: walks to random walkable spots round itself and, after each arrival, stands for a
/// random pause turning slowly one way or the other to look around. Always running. With no pause
/// (<see cref="maxPauseDuration"/> 0, the default) it stands at its start point; with no retries it
/// never finds a spot and neither walks nor turns. The first arrival leads straight on, without a pause.
/// </summary>
public sealed class Patrol : UnitNavMeshMovement
{
    public SharedFloat minWanderDistance = 20f;

    public SharedFloat maxWanderDistance = 20f;

    /// <summary>How far each try's random nudge turns the wander direction.</summary>
    public SharedFloat wanderRate = 2f;

    public SharedFloat minPauseDuration = 0f;

    public SharedFloat maxPauseDuration = 0f;

    /// <summary>Degrees per second while looking round.</summary>
    public SharedFloat rotateSpeed = 30f;

    public SharedInt targetRetries = 1;

    /// <summary>Kept for tree assets; the patrol does not use it.</summary>
    public UnitAni? ani;

    public float pauseTime;

    /// <summary>When the last pause began; −1 while a pause is due at the next arrival.</summary>
    public float destinationReachTime;

    public Vector3 rotateDir;

    public override void OnStart()
    {
        base.OnStart();
        SetDestination(Transform.Position);
    }

    public override TreeStatus OnUpdate()
    {
        if (!HasArrived() || maxPauseDuration.Value <= 0f)
        {
            return TreeStatus.Running;
        }
        var now = Time.GameTime;
        if (destinationReachTime == -1f)
        {
            destinationReachTime = now;
            pauseTime = Rng.Range(minPauseDuration.Value, maxPauseDuration.Value);
            rotateDir = Rng.Range(0, 2) == 1 ? new Vector3(0f, 0f, -1f) : new Vector3(0f, 0f, 1f);
        }
        if (now >= destinationReachTime + pauseTime)
        {
            if (TrySetTarget())
            {
                destinationReachTime = -1f;
            }
        }
        else
        {
            Stop();
            Transform.Rotation = Rotations.AboutZ(rotateDir.Z * rotateSpeed.Value * Time.DeltaTime) * Transform.Rotation;
        }
        return TreeStatus.Running;
    }

    /// <summary>Tries <see cref="targetRetries"/> random spots, the direction drifting between tries; walks to the first walkable one.</summary>
    private bool TrySetTarget()
    {
        var attempts = targetRetries.Value;
        if (attempts <= 0)
        {
            return false;
        }
        var direction = Vector3.Zero;
        while (true)
        {
            direction += Rng.InsideUnitSphere * wanderRate.Value;
            var destination = Transform.Position + direction.Normalized() * Rng.Range(minWanderDistance.Value, maxWanderDistance.Value);
            if (SamplePosition(destination, out var hit))
            {
                SetDestination(hit.position);
                return true;
            }
            if (attempts < 2)
            {
                return false;
            }
            attempts -= 1;
        }
    }
}
