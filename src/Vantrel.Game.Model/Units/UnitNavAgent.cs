using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Units;

/// <summary>
/// Drives a unit over the level's walkable grid: sets destinations on the path follower of the same
/// object, turns the unit each frame toward the follower's travel direction (or, while stopped, toward
/// <see cref="desiredStopDir"/>) at 0.2 of the remaining turn per frame, keeps it rotated about z only,
/// and tells the unit's animation whether it walks. Created with the unit; switched off while the unit
/// is paused, when it also switches the follower off, and on again, which walks on to the last destination.
/// </summary>
public sealed class UnitNavAgent : Behaviour
{
    /// <summary>The share of the remaining turn made each frame (not scaled by the frame time).</summary>
    public const float TurnFactor = 0.2f;

    /// <summary>Closer than this to the follower's destination counts as arrived.</summary>
    public const float ArrivedDistance = 0.01f;

    public PathFollower? agent;

    public Seeker? seeker;

    public UnitAni? ani;

    public MoveState state = MoveState.Idle;

    /// <summary>The last destination given; (0, 0, 0) means none. Never cleared.</summary>
    public Vector3 expectPos;

    /// <summary>The direction to face while the follower is stopped; (0, 0, 0) means none.</summary>
    public Vector3 desiredStopDir;

    [field: SerializeField]
    public float ArriveDistance { get; set; }

    public float Speed
    {
        get => agent?.Speed ?? 0f;
        set
        {
            if (agent is not null)
            {
                agent.Speed = value;
            }
            ani?.SetMoveSpeed(value);
        }
    }

    public float AngularSpeed
    {
        get => agent?.RotationSpeed ?? 0f;
        set
        {
            if (agent is not null)
            {
                agent.RotationSpeed = value;
            }
        }
    }

    public bool IsStopped
    {
        get => agent?.IsStopped ?? true;
        set
        {
            if (agent is not null)
            {
                agent.IsStopped = value;
            }
        }
    }

    /// <summary>Walks to a destination: the walk animation plays and the follower plans a path at once.</summary>
    public bool SetDestination(Vector3 destination)
    {
        SetState(MoveState.Move);
        expectPos = destination;
        if (agent is not null)
        {
            agent.IsStopped = false;
            agent.Destination = destination;
            agent.SearchPath();
        }
        return true;
    }

    public void SetState(MoveState s)
    {
        state = s;
        if (s == MoveState.Move)
        {
            ani?.Walk();
            ani?.SetMoveSpeed(Speed);
        }
        else
        {
            ani?.Idle();
            IsStopped = true;
        }
    }

    /// <summary>The follower reached its destination, or the unit stands within 0.01 of it.</summary>
    public bool HasArrived()
    {
        if (agent is null)
        {
            return false;
        }
        return agent.ReachedDestination || (agent.HasDestination && Vector3.Distance(Transform.Position, agent.Destination) < ArrivedDistance);
    }

    /// <summary>The follower holds a path with more than <see cref="ArriveDistance"/> of it left.</summary>
    public bool HasPath() => agent is not null && agent.HasPath && agent.RemainingDistance > ArriveDistance;

    /// <summary>The follower object's forward axis times its speed.</summary>
    public Vector3 Velocity() => agent is null ? Vector3.Zero : agent.Transform.Forward * agent.Speed;

    /// <summary>The follower never turns the unit itself; the agent's facing rule does.</summary>
    public void UpdateRotation(bool update)
    {
        _ = update;
        if (agent is not null)
        {
            agent.UpdateRotation = false;
        }
    }

    /// <summary>
    /// The nearest grid node to a position, walkable or not, within the graph's own nearest-node
    /// distance: true when it is walkable. No node leaves the result all zeros.
    /// </summary>
    public static bool SamplePosition(Vector3 position, out SampleResult result)
    {
        result = default;
        var nearest = Navigation.GetNearest(position, NearestNodeConstraint.WithinGraphDistance);
        if (nearest.Node is not { } node)
        {
            return false;
        }
        var walkable = node.Walkable;
        result = new SampleResult(walkable, node.WorldPosition, Vector3.Distance(position, node.WorldPosition));
        return walkable;
    }

    protected override void Awake()
    {
        ani = GetComponent<UnitAni>();
        agent = GetComponent<PathFollower>();
        seeker = GetComponent<Seeker>();
        if (agent is not null)
        {
            agent.EnableRotation = true;
            agent.UpdateRotation = false;
        }
    }

    protected override void OnEnable()
    {
        if (agent is not null)
        {
            agent.Enabled = true;
        }
        if (expectPos != Vector3.Zero)
        {
            SetDestination(expectPos);
        }
    }

    protected override void Start() => agent?.Teleport(Transform.Position);

    protected override void OnDisable()
    {
        if (agent is not null)
        {
            agent.Enabled = false;
        }
    }

    protected override void Update()
    {
        var rotation = Transform.Rotation;
        if (IsStopped)
        {
            if (desiredStopDir != Vector3.Zero)
            {
                DebugDraw.Line(Transform.Position, Transform.Position + 0.5f * desiredStopDir, Color.Red);
                var a = Rotations.Angle(Vector3.UnitY, desiredStopDir);
                var target = Rotations.AboutZ(desiredStopDir.X >= 0f ? -a : a);
                rotation = Rotations.Nlerp(rotation, target, TurnFactor);
            }
        }
        else if (agent is { HasDesiredRotation: true })
        {
            rotation = Rotations.Nlerp(rotation, agent.DesiredRotation, TurnFactor);
        }
        Transform.Rotation = Rotations.FlattenToZ(rotation);
        if (state != MoveState.Idle && HasArrived())
        {
            SetState(MoveState.Idle);
        }
    }
}
