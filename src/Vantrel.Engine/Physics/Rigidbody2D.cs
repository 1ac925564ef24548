using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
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
    internal Body? Body;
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
            if (Body is not null)
            {
                Body.BodyType = ToAether(value);
                ApplyMass();
            }
            World?.BodyTypeChanged(this);
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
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
            if (Body is not null)
            {
                Body.LinearDamping = _drag;
            }
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is not null)
            {
                Body.AngularDamping = _angularDrag;
            }
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null)
            {
                Body.FixedRotation = value;
            }
        }
    }

    /// <summary>World units per second. Kinematic bodies moved through their transform report zero.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : AetherBridge.ToNumerics(Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Body is not null && _bodyType != RigidbodyType2D.Static)
            {
                Body.Awake = true;
                Body.LinearVelocity = AetherBridge.ToAether(value);
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * MathX.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (Body is not null && _bodyType != RigidbodyType2D.Static)
            {
                Body.Awake = true;
                Body.AngularVelocity = value * MathX.Deg2Rad;
            }
        }
    }

    /// <summary>The body's position in the physics world (the transform's, as of the last step).</summary>
    public Vector2 Position => Body is null ? Transform.Position.XY() : AetherBridge.ToNumerics(Body.Position);

    /// <summary>The body's angle about z in degrees.</summary>
    public float Rotation => Body is null ? Rotations.ZAngle(Transform.Rotation) : Body.Rotation * MathX.Rad2Deg;

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider2D> AttachedColliders => Colliders;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        Body.Awake = true;
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(AetherBridge.ToAether(force));
        }
        else
        {
            Body.ApplyForce(AetherBridge.ToAether(force));
        }
    }

    /// <summary>A torque in the physics engine's units (an angular impulse for <see cref="ForceMode2D.Impulse"/>).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        Body.Awake = true;
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyAngularImpulse(torque);
        }
        else
        {
            Body.ApplyTorque(torque);
        }
    }

    /// <summary>Moves the body (and its transform) to a position at the next physics step.</summary>
    public void MovePosition(Vector2 position) => PendingMove = position;

    /// <summary>Turns the body (and its transform) to an angle in degrees at the next physics step.</summary>
    public void MoveRotation(float degrees) => PendingRotation = degrees;

    internal void ApplySettings()
    {
        if (Body is null)
        {
            return;
        }
        Body.BodyType = ToAether(_bodyType);
        Body.LinearDamping = _drag;
        Body.AngularDamping = _angularDrag;
        Body.FixedRotation = _freezeRotation;
        Body.IgnoreGravity = true;
        if (_bodyType != RigidbodyType2D.Static)
        {
            Body.LinearVelocity = AetherBridge.ToAether(_velocity);
            Body.AngularVelocity = _angularVelocity * MathX.Deg2Rad;
        }
        ApplyMass();
    }

    internal void ApplyMass()
    {
        if (Body is not null && _bodyType == RigidbodyType2D.Dynamic && Body.FixtureList.Count > 0)
        {
            Body.Mass = _mass;
        }
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    protected override void OnEnable() => PhysicsWorld2D.For(SceneObject.Runtime).AddBody(this);

    protected override void OnDisable()
    {
        if (Body is not null)
        {
            _velocity = AetherBridge.ToNumerics(Body.LinearVelocity);
            _angularVelocity = Body.AngularVelocity * MathX.Rad2Deg;
        }
        World?.RemoveBody(this);
    }
}
