using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Cameras;

/// <summary>
/// A camera position and framing that a <see cref="CameraBrain"/> may hand to the real camera. Each
/// camera-rig update it moves toward its follow target (plus an offset; its own position without a
/// target) with damping, takes its size from its lens or, when following a <see cref="TargetGroup"/>,
/// from the group's bounding radius, and lets a <see cref="CameraConfiner2D"/> on its object keep the
/// view inside a polygon. Among the enabled virtual cameras the brain follows the one with the
/// highest priority (the most recently enabled on a tie). Enabling it again snaps it to its target.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int Priority = 10;

    public Transform? Follow;

    /// <summary>Added to the target's position; z keeps the camera in front of the map.</summary>
    public Vector3 FollowOffset = new(0f, 0f, -10f);

    /// <summary>Half the view height in world units, when not framing a group.</summary>
    public float OrthographicSize = 9f;

    /// <summary>Seconds to close most (99 %) of the gap to the target, per axis; 0 follows at once.</summary>
    public Vector2 Damping = new(0.5f, 0.5f);

    /// <summary>Seconds to close most of the gap to a new size.</summary>
    public float SizeDamping = 0.5f;

    /// <summary>Share of the narrower side of the view that a followed group's bounding circle fills.</summary>
    public float GroupFramingSize = 0.8f;

    public float MinOrthographicSize = 3f;

    public float MaxOrthographicSize = 40f;

    private bool _hasState;

    /// <summary>The state computed at the last update.</summary>
    public CameraState State { get; private set; }

    internal int ActivationOrder { get; private set; }

    /// <summary>Drops the damping history, so the next update jumps to the target.</summary>
    public void Snap() => _hasState = false;

    /// <summary>Works out this camera's state for a frame's time and the real camera's aspect (width / height).</summary>
    public void UpdateState(float dt, float aspect)
    {
        var group = Follow is { IsDestroyed: false } f ? f.GetComponent<TargetGroup>() : null;
        Vector3 goal;
        if (Follow is { IsDestroyed: false } target)
        {
            goal = (group is { IsEmpty: false } ? group.Center : target.Position) + FollowOffset;
        }
        else
        {
            goal = _hasState ? State.Position : Transform.Position;
        }
        var size = OrthographicSize;
        if (group is { IsEmpty: false })
        {
            var narrow = MathF.Min(1f, aspect);
            size = group.BoundingRadius / MathF.Max(0.01f, GroupFramingSize * narrow);
            size = Math.Clamp(size, MinOrthographicSize, MathF.Max(MinOrthographicSize, MaxOrthographicSize));
        }
        if (_hasState)
        {
            var p = State.Position;
            goal = new Vector3(
                p.X + (goal.X - p.X) * Follow01(Damping.X, dt),
                p.Y + (goal.Y - p.Y) * Follow01(Damping.Y, dt),
                goal.Z);
            size = State.OrthographicSize + (size - State.OrthographicSize) * Follow01(SizeDamping, dt);
        }
        var confiner = GetComponent<CameraConfiner2D>();
        if (confiner is { IsActiveAndEnabled: true })
        {
            goal = confiner.Confine(goal, size, aspect);
        }
        State = new CameraState(goal, size);
        _hasState = true;
        Transform.Position = goal;
    }

    protected override void OnEnable()
    {
        _hasState = false;
        ActivationOrder = CameraRigSystem.For(SceneObject.Runtime).Add(this);
    }

    protected override void OnDisable() => CameraRigSystem.For(SceneObject.Runtime).Remove(this);

    /// <summary>The share of the remaining gap to close this frame (1 % left after the damping time).</summary>
    private static float Follow01(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-4.6f * dt / damping);
}
