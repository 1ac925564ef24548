using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Cameras;

/// <summary>
/// The camera rig of one runtime, run in the frame's camera-rig phase: target groups first, then every
/// enabled virtual camera, then the brains, which pick the live virtual camera of highest priority.
/// </summary>
internal sealed class CameraRigSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<TargetGroup> _groups = [];
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private readonly Action _update;
    private int _activations;

    private CameraRigSystem(Runtime runtime)
    {
        _runtime = runtime;
        _update = Update;
        runtime.AddPhaseHandler(FramePhase.CameraRig, _update);
    }

    public static CameraRigSystem For(Runtime runtime) => runtime.GetService(static r => new CameraRigSystem(r));

    public void Add(TargetGroup group) => _groups.Add(group);

    public void Remove(TargetGroup group) => _groups.Remove(group);

    /// <summary>Registers a virtual camera; returns its activation order (later enables win priority ties).</summary>
    public int Add(VirtualCamera camera)
    {
        _cameras.Add(camera);
        return ++_activations;
    }

    public void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    public void Add(CameraBrain brain) => _brains.Add(brain);

    public void Remove(CameraBrain brain) => _brains.Remove(brain);

    public void Dispose() => _runtime.RemovePhaseHandler(FramePhase.CameraRig, _update);

    private void Update()
    {
        var dt = _runtime.Clock.DeltaTime;
        for (var i = 0; i < _groups.Count; i++)
        {
            CallbackGuard.Run(_groups[i], static g => g.UpdateGroup(), "", Where);
        }
        var aspect = (_brains.Count > 0 ? _brains[0].GetComponent<Camera>() : null)?.Aspect ??
            _runtime.ScreenWidth / (float)Math.Max(1, _runtime.ScreenHeight);
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var vcam = _cameras[i];
            CallbackGuard.Run(vcam, (dt, aspect), static (v, a) => v.UpdateState(a.dt, a.aspect), "", static (v, _, _) => Where(v, ""));
            if (best is null || vcam.Priority > best.Priority || (vcam.Priority == best.Priority && vcam.ActivationOrder > best.ActivationOrder))
            {
                best = vcam;
            }
        }
        for (var i = 0; i < _brains.Count; i++)
        {
            CallbackGuard.Run(_brains[i], (dt, best), static (b, a) => b.UpdateRig(a.dt, a.best), "", static (b, _, _) => Where(b, ""));
        }
    }

    /// <summary>The rig's parts are sealed behaviours, so the type name is the part's kind.</summary>
    private static string Where(Behaviour part, string _) => $"{part.Name} ({part.GetType().Name})";
}
