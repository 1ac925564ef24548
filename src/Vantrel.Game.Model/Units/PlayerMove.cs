using System.Numerics;
using System.Runtime.InteropServices;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Path = Vantrel.Engine.Navigation.Path;

namespace Vantrel.Game.Units;

/// <summary>
/// The player's movement state: walking to a spot, or chasing a guard with a fresh plan every 0.3 s
/// that bends round the guard's front, until the guard is dead or a new order comes. It shows every
/// planned path through its <see cref="PathTrack"/>, and when a walk ends beside two or more walls it
/// turns the player's back to them. Switched on when the player lands; its path display goes off and on
/// with it.
/// </summary>
public sealed class PlayerMove : Behaviour
{
    public const string TargetMarkerPath = "Effects/Effect_TargetEnemy";

    /// <summary>How far the wall probe looks in each direction when a walk ends.</summary>
    public const float WallProbeLength = 0.6f;

    /// <summary>The walls' layer, the only one the wall probe sees.</summary>
    public const int WallProbeMask = GameLayers.ObstacleMask;

    public enum State
    {
        Idle = 0,
        Move = 1,
        LockTrack = 2,
    }

    public PathTrack? pathTrackTemplate;

    public UnitNavAgent? agent;

    public State state = State.Idle;

    public PathTrack? pathTrack;

    public Enemy? trackTarget;

    public UnitDangerTag? dangerTag;

    /// <summary>Seconds between two plans of a chase.</summary>
    public float time_Interval = 0.3f;

    /// <summary>Game time of the chase's last plan.</summary>
    public float start_time;

    private static readonly Vector3[] Directions = [VectorX.Up, VectorX.Right, VectorX.Left, VectorX.Down];
    private readonly List<Vector3> _candidates = new(4);
    private Action<Path>? _onPath;
    private Seeker? _subscribed;

    public void MoveToPos(Vector3 pos)
    {
        state = State.Move;
        SetAgentDestination(pos);
    }

    /// <summary>Hunts a guard down: a target marker on it, and a path to it now and every 0.3 s.</summary>
    public void MoveToTarget(Enemy target)
    {
        start_time = Time.GameTime;
        state = State.LockTrack;
        var marker = Resources.Load<SceneObject>(TargetMarkerPath);
        if (marker is not null)
        {
            Instantiate(marker, target.Transform.Position, Quaternion.Identity, target.Transform);
        }
        trackTarget = target.GetComponent<Enemy>();
        SetAgentDestination(target.Transform.Position);
        start_time = Time.GameTime;
    }

    protected override void Awake() => dangerTag = SceneObject.AddComponent<UnitDangerTag>();

    protected override void Start()
    {
        if (pathTrackTemplate is not null)
        {
            pathTrack = Instantiate(pathTrackTemplate);
            pathTrack.player = Transform;
            pathTrack.Transform.SetParent(Transform.Parent, false);
        }
        _subscribed = agent?.seeker;
        if (_subscribed is not null)
        {
            _subscribed.PathCallback += _onPath ??= OnPathCallback;
        }
    }

    protected override void OnEnable()
    {
        if (pathTrack is not null)
        {
            pathTrack.SceneObject.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        if (Objects.Exists(pathTrack))
        {
            pathTrack!.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null && _onPath is not null)
        {
            _subscribed.PathCallback -= _onPath;
        }
    }

    protected override void Update()
    {
        if (state == State.LockTrack)
        {
            LockTrack();
        }
        if (state != State.Idle && agent is not null && agent.HasArrived() && state != State.LockTrack)
        {
            state = State.Idle;
            BackToWall();
        }
    }

    private void SetAgentDestination(Vector3 target) => agent?.SetDestination(target);

    private void OnPathCallback(Path path)
    {
        if (pathTrack is not null)
        {
            pathTrack.DrawTrackSpline2(CollectionsMarshal.AsSpan(path.VectorPath));
        }
    }

    /// <summary>The guard being hunted, while it lives; null when no hunt is on.</summary>
    public Enemy? HuntedGuard => state == State.LockTrack && Objects.Exists(trackTarget) && trackTarget!.IsAlive ? trackTarget : null;

    /// <summary>Plans the hunt in progress afresh now (the wedge tagged again, a new path), as its 0.3 s rhythm does.</summary>
    public void Replan()
    {
        if (HuntedGuard is not { } guard)
        {
            return;
        }
        start_time = Time.GameTime;
        dangerTag?.SetDagerTag(guard.Transform);
        SetAgentDestination(guard.Transform.Position);
    }

    private void LockTrack()
    {
        if (HuntedGuard is null)
        {
            state = State.Idle;
            return;
        }
        if (Time.GameTime - start_time >= time_Interval)
        {
            Replan();
        }
    }

    /// <summary>
    /// When a walk ends, the player keeps facing the way it walked, unless walls stand within 0.6 on at
    /// least two of its four sides: then it turns to the open side nearest its facing.
    /// </summary>
    private void BackToWall()
    {
        if (agent is null)
        {
            return;
        }
        var facing = Transform.Up;
        agent.desiredStopDir = facing;
        _candidates.Clear();
        _candidates.AddRange(Directions);
        var origin = Transform.Position.XY();
        var removed = 0;
        for (var k = 0; k < 4; k++)
        {
            var probe = Rotations.Rotate(Rotations.AboutZ(90f * k), VectorX.Up);
            if (Physics2D.Raycast(origin, probe.XY(), WallProbeLength, WallProbeMask))
            {
                removed += _candidates.RemoveAll(c => SameDirection(c, probe));
            }
        }
        if (removed < 2)
        {
            return;
        }
        agent.desiredStopDir = GetNearestDir(_candidates);
    }

    /// <summary>The candidate with the smallest angle to the player's facing (the first on a tie); (1, 1, 1) with none.</summary>
    private Vector3 GetNearestDir(List<Vector3> candidates)
    {
        var facing = Transform.Up;
        var best = new Vector3(1f, 1f, 1f);
        var bestAngle = float.MaxValue;
        foreach (var c in candidates)
        {
            var angle = Rotations.Angle(facing, c);
            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = c;
            }
        }
        return best;
    }

    // The probe directions come from a rotation and differ from the axes by rounding only.
    private static bool SameDirection(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
