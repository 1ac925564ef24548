using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// Makes an object a body of the physics world while enabled: dynamic bodies move by velocity, forces
/// and contacts and write their pose back to the transform after each physics step; kinematic bodies
/// follow their transform (set by code or a path follower) and push dynamic ones; static bodies stay.
/// There is no gravity. The colliders on the object and its descendants move with it.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    [SerializeField]
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;

    [SerializeField]
    private float _mass = 1f;

    [SerializeField]
    private float _drag;

    [SerializeField]
    private float _angularDrag = 0.05f;

    [SerializeField]
    private bool _freezeRotation;

    [SerializeField]
    private Vector2 _velocity;

    [SerializeField]
    private float _angularVelocity;

    internal PhysicsWorld2D? World;
    internal readonly BodyLink Link = new();
    internal int SyncedVersion = int.MinValue;
    internal float SyncedAngle;
    internal Vector2 StepVelocity;
    internal Vector2 LastPosition;
    internal Vector2? PendingMove;
    internal float? PendingRotation;
    internal readonly List<Collider2D> Colliders = [];

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }
            _bodyType = value;
            if (Link.Body is not null)
            {
                Link.Body.BodyType = AetherBridge.ToAether(value);
                ApplyMass();
            }
            World?.BodyTypeChanged(this);
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            ApplyMass();
        }
    }

    /// <summary>Linear damping: the velocity shrinks by this fraction per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Link.Body is not null)
            {
                Link.Body.LinearDamping = _drag;
            }
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Link.Body is not null)
            {
                Link.Body.FixedRotation = value;
            }
        }
    }

    /// <summary>World units per second. Kinematic bodies moved through their transform report zero.</summary>
    public Vector2 Velocity
    {
        get => Link.Body is null ? _velocity : AetherBridge.ToNumerics(Link.Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Link.Body is not null && _bodyType != RigidbodyType2D.Static)
            {
                Link.Body.Awake = true;
                Link.Body.LinearVelocity = AetherBridge.ToAether(value);
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Link.Body is null ? _angularVelocity : Link.Body.AngularVelocity * MathX.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (Link.Body is not null && _bodyType != RigidbodyType2D.Static)
            {
                Link.Body.Awake = true;
                Link.Body.AngularVelocity = value * MathX.Deg2Rad;
            }
        }
    }

    /// <summary>The body's position in the physics world (the transform's, as of the last step).</summary>
    public Vector2 Position => Link.Body is null ? Transform.Position.XY() : AetherBridge.ToNumerics(Link.Body.Position);

    /// <summary>The body's angle about z in degrees.</summary>
    public float Rotation => Link.Body is null ? Rotations.ZAngle(Transform.Rotation) : Link.Body.Rotation * MathX.Rad2Deg;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Link.Body is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        Link.Body.Awake = true;
        if (mode == ForceMode2D.Impulse)
        {
            Link.Body.ApplyLinearImpulse(AetherBridge.ToAether(force));
        }
        else
        {
            Link.Body.ApplyForce(AetherBridge.ToAether(force));
        }
    }

    internal void ApplySettings()
    {
        if (Link.Body is null)
        {
            return;
        }
        Link.Body.BodyType = AetherBridge.ToAether(_bodyType);
        Link.Body.LinearDamping = _drag;
        Link.Body.AngularDamping = _angularDrag;
        Link.Body.FixedRotation = _freezeRotation;
        Link.Body.IgnoreGravity = true;
        if (_bodyType != RigidbodyType2D.Static)
        {
            Link.Body.LinearVelocity = AetherBridge.ToAether(_velocity);
            Link.Body.AngularVelocity = _angularVelocity * MathX.Deg2Rad;
        }
        ApplyMass();
    }

    internal void ApplyMass()
    {
        if (Link.Body is not null && _bodyType == RigidbodyType2D.Dynamic && Link.Body.FixtureList.Count > 0)
        {
            Link.Body.Mass = _mass;
        }
    }

    protected override void OnEnable() => PhysicsWorld2D.For(SceneObject.Runtime).AddBody(this);

    protected override void OnDisable()
    {
        if (Link.Body is not null)
        {
            _velocity = AetherBridge.ToNumerics(Link.Body.LinearVelocity);
            _angularVelocity = Link.Body.AngularVelocity * MathX.Rad2Deg;
        }
        World?.RemoveBody(this);
    }
}
