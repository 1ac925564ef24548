using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the virtual cameras: each camera-rig update
/// (after LateUpdate) it takes the enabled virtual camera of highest priority and writes its position
/// and size to the camera. When that camera changes it blends from what the camera showed to the new
/// one over <see cref="DefaultBlend"/> seconds with ease-in-out; a change during a blend blends on from
/// the mid-blend view.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public float DefaultBlend = 1f;

    private CameraState _output;
    private bool _hasOutput;
    private CameraState _blendFrom;
    private float _blendElapsed;
    private bool _warned;

    /// <summary>The virtual camera now driving (or being blended to).</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>The view written to the camera at the last update.</summary>
    public CameraState Output => _output;

    internal void UpdateRig(float dt, VirtualCamera? best)
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"Camera brain of {Name} needs a Camera on its object");
            }
            return;
        }
        if (best is null)
        {
            ActiveVirtualCamera = null;
            IsBlending = false;
            return;
        }
        if (best != ActiveVirtualCamera)
        {
            if (ActiveVirtualCamera is not null && _hasOutput && DefaultBlend > 0f)
            {
                _blendFrom = _output;
                _blendElapsed = 0f;
                IsBlending = true;
            }
            else
            {
                IsBlending = false;
            }
            ActiveVirtualCamera = best;
        }
        var target = best.State;
        if (IsBlending)
        {
            _blendElapsed += dt;
            var t = Math.Clamp(_blendElapsed / DefaultBlend, 0f, 1f);
            var eased = t * t * (3f - 2f * t);
            _output = CameraState.Lerp(_blendFrom, target, eased);
            if (t >= 1f)
            {
                IsBlending = false;
            }
        }
        else
        {
            _output = target;
        }
        _hasOutput = true;
        camera.Transform.Position = _output.Position;
        camera.OrthographicSize = _output.OrthographicSize;
    }

    protected override void OnEnable() => CameraRigSystem.For(SceneObject.Runtime).Add(this);

    protected override void OnDisable()
    {
        CameraRigSystem.For(SceneObject.Runtime).Remove(this);
        _hasOutput = false;
        IsBlending = false;
        ActiveVirtualCamera = null;
    }
}
