using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Navigation;

/// <summary>
/// Moves its unit along the latest path of the <see cref="Seeker"/> on the same object, by
/// interpolation at a constant speed, in Update. It plans toward its destination when asked
/// (<see cref="SearchPath"/>) and again every <see cref="RepathRate"/> seconds while it may search.
/// Its desired rotation is the look rotation whose forward axis is the direction of travel and whose
/// up axis is (0, 0, −1); it is refreshed whenever the unit moves along a non-zero direction and kept
/// otherwise. With <see cref="UpdateRotation"/> off it never writes the unit's rotation; with it on
/// (and rotation enabled) it turns the unit about z, at <see cref="RotationSpeed"/>, so the unit's up
/// axis follows the travel direction.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private static readonly Vector3 LookUp = new(0f, 0f, -1f);

    [SerializeField]
    private float _speed = 3f;

    [SerializeField]
    private float _rotationSpeed = 360f;

    [SerializeField]
    private bool _enableRotation = true;

    [SerializeField]
    private bool _updateRotation = true;

    [SerializeField]
    private bool _isStopped;

    [SerializeField]
    private bool _canSearch = true;

    [SerializeField]
    private float _repathRate = 0.5f;

    [SerializeField]
    private float _endReachedDistance = 0.2f;

    private readonly List<Vector3> _points = new(Path.StartCapacity);
    private readonly List<float> _cumulative = new(Path.StartCapacity);
    private Seeker? _seeker;
    private Vector3 _destination = new(float.PositiveInfinity);
    private float _along;
    private int _segment;
    private bool _hasPath;
    private bool _moving;
    private double _lastSearch = double.NegativeInfinity;
    private Vector3 _direction;
    private Action<Path>? _onPath;

    /// <summary>World units per second along the path.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Degrees per second the follower turns the unit when it updates the rotation.</summary>
    public float RotationSpeed
    {
        get => _rotationSpeed;
        set => _rotationSpeed = MathF.Max(0f, value);
    }

    public bool EnableRotation
    {
        get => _enableRotation;
        set => _enableRotation = value;
    }

    /// <summary>When off, the follower never writes the unit's rotation.</summary>
    public bool UpdateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>A stopped follower keeps its path and destination but does not move.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Whether the follower re-plans by itself every <see cref="RepathRate"/> seconds.</summary>
    public bool CanSearch
    {
        get => _canSearch;
        set => _canSearch = value;
    }

    public float RepathRate
    {
        get => _repathRate;
        set => _repathRate = MathF.Max(0f, value);
    }

    /// <summary>How close the end of the path must come to the destination for it to count as reached.</summary>
    public float EndReachedDistance
    {
        get => _endReachedDistance;
        set => _endReachedDistance = MathF.Max(0f, value);
    }

    /// <summary>Where the follower plans to; infinite (see <see cref="HasDestination"/>) when none.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => _destination = value;
    }

    public bool HasDestination => float.IsFinite(_destination.X) && float.IsFinite(_destination.Y) && float.IsFinite(_destination.Z);

    /// <summary>True once a path has been received, until it is cleared (a teleport clears it).</summary>
    public bool HasPath => _hasPath;

    public bool ReachedEndOfPath { get; private set; }

    /// <summary>The end of the path has been reached and lies within <see cref="EndReachedDistance"/> of the destination.</summary>
    public bool ReachedDestination =>
        _hasPath && ReachedEndOfPath && (!HasDestination || PlanarDistance(_points[^1], _destination) <= _endReachedDistance);

    /// <summary>Distance left along the path; infinite without a path.</summary>
    public float RemainingDistance => _hasPath ? _cumulative[^1] - _along : float.PositiveInfinity;

    /// <summary>The latest look rotation toward the travel direction (identity until the first move).</summary>
    public Quaternion DesiredRotation { get; private set; } = Quaternion.Identity;

    /// <summary>False until the follower has moved its unit once.</summary>
    public bool HasDesiredRotation { get; private set; }

    /// <summary>The current travel velocity; zero while stopped or at the end of the path.</summary>
    public Vector3 Velocity => _moving ? _direction * _speed : Vector3.Zero;

    /// <summary>The points of the path being followed.</summary>
    public IReadOnlyList<Vector3> PathPoints => _points;

    /// <summary>Plans a path from the unit's position to the destination now.</summary>
    public void SearchPath()
    {
        if (!HasDestination)
        {
            return;
        }
        _seeker ??= FindSeeker();
        _lastSearch = SceneObject.Runtime.Clock.GameTimeExact;
        _seeker.StartPath(Transform.Position, _destination, _onPath ??= SetPath);
    }

    /// <summary>Starts following a path from its beginning (the follower's own requests arrive here).</summary>
    public void SetPath(Path path)
    {
        _points.Clear();
        _cumulative.Clear();
        _along = 0f;
        _segment = 0;
        _moving = false;
        if (path.Error || path.VectorPath.Count == 0)
        {
            _hasPath = false;
            ReachedEndOfPath = false;
            return;
        }
        var total = 0f;
        for (var i = 0; i < path.VectorPath.Count; i++)
        {
            if (i > 0)
            {
                total += Vector3.Distance(path.VectorPath[i - 1], path.VectorPath[i]);
            }
            _points.Add(path.VectorPath[i]);
            _cumulative.Add(total);
        }
        _hasPath = true;
        ReachedEndOfPath = total <= 0f;
    }

    /// <summary>Puts the unit at a position at once; by default forgets the path.</summary>
    public void Teleport(Vector3 position, bool clearPath = true)
    {
        Transform.Position = position;
        if (clearPath)
        {
            _points.Clear();
            _cumulative.Clear();
            _hasPath = false;
            _moving = false;
            _along = 0f;
            ReachedEndOfPath = false;
        }
    }

    protected override void Awake() => _seeker = GetComponent<Seeker>();

    protected override void Update()
    {
        if (_canSearch && HasDestination && SceneObject.Runtime.Clock.GameTimeExact - _lastSearch >= _repathRate)
        {
            SearchPath();
        }
        _moving = false;
        if (_isStopped || !_hasPath || ReachedEndOfPath)
        {
            return;
        }
        Advance(Time.DeltaTime);
    }

    private void Advance(float dt)
    {
        var total = _cumulative[^1];
        _along = MathF.Min(total, _along + _speed * dt);
        while (_segment < _points.Count - 2 && _cumulative[_segment + 1] <= _along)
        {
            _segment++;
        }
        var a = _points[_segment];
        var b = _points[_segment + 1];
        var length = _cumulative[_segment + 1] - _cumulative[_segment];
        var t = length > 0f ? Math.Clamp((_along - _cumulative[_segment]) / length, 0f, 1f) : 1f;
        Transform.Position = Vector3.Lerp(a, b, t);
        var direction = b - a;
        if (direction.LengthSquared() > 1e-12f)
        {
            _direction = Vector3.Normalize(direction);
            DesiredRotation = Rotations.LookRotation(_direction, LookUp);
            HasDesiredRotation = true;
            _moving = true;
            if (_updateRotation && _enableRotation)
            {
                TurnToward(_direction, dt);
            }
        }
        if (_along >= total)
        {
            ReachedEndOfPath = true;
        }
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        var current = Rotations.ZAngle(Transform.Rotation);
        var target = MathF.Atan2(-direction.X, direction.Y) * MathX.Rad2Deg;
        Transform.Rotation = Rotations.AboutZ(MathX.MoveTowardsAngle(current, target, _rotationSpeed * dt));
    }

    private Seeker FindSeeker()
    {
        var seeker = GetComponent<Seeker>();
        if (seeker is null)
        {
            Log.Warning($"{Name}: a path follower needs a Seeker on its object; adding one");
            seeker = SceneObject.AddComponent<Seeker>();
        }
        return seeker;
    }

    private static float PlanarDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
