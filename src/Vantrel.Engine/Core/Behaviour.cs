using System.Collections;
using Vantrel.Engine.Core.Internal;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Core;

/// <summary>
/// A component with a lifecycle. <see cref="Awake"/> runs once, the moment its object is first active
/// in the hierarchy of a loaded scene; <see cref="OnEnable"/> then and each later time it becomes
/// enabled and active; <see cref="Start"/> just before its first update; then <see cref="Update"/>,
/// <see cref="LateUpdate"/> and <see cref="FixedUpdate"/> every frame or fixed step;
/// <see cref="OnDisable"/> when it or an ancestor switches off; <see cref="OnDestroy"/> when destroyed
/// (only if it had awoken). An exception in any callback is logged with the object's name and the frame
/// goes on.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Failures in a row of a per-frame callback after which the behaviour is switched off.</summary>
    public const int MaxFailingFrames = 3;

    [SerializeField]
    private bool _enabled = true;

    private int _failingFrames;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal int FixedSlot = -1;
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int PauseSlot = -1;
    internal BehaviourCallbacks Callbacks;

    /// <summary>Enabled behaviours get updates while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsDestroyed || !HasObject)
            {
                return;
            }
            SceneObject.Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>True while enabled and its object is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => Live;

    internal bool HasObject => TryGetObject() is not null;

    internal SceneObject? TryGetObject()
    {
        try
        {
            return SceneObject;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The window lost (true) or regained (false) focus.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Starts a waiting routine owned by this behaviour; its first step runs at once.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        var obj = TryGetObject();
        if (obj is null || IsDestroyed || !obj.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {Name} ({GetType().Name}) is inactive");
            return null;
        }
        return obj.Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        var obj = TryGetObject();
        obj?.Runtime.Routines.StopAll(this);
    }

    internal void CallAwake() => CallbackGuard.Run(this, static b => b.Awake(), "Awake", Where);
    internal void CallOnEnable() => CallbackGuard.Run(this, static b => b.OnEnable(), "OnEnable", Where);
    internal void CallStart() => CallbackGuard.Run(this, static b => b.Start(), "Start", Where);
    internal void CallOnDisable() => CallbackGuard.Run(this, static b => b.OnDisable(), "OnDisable", Where);
    internal void CallOnDestroy() => CallbackGuard.Run(this, static b => b.OnDestroy(), "OnDestroy", Where);

    internal void CallUpdate()
    {
        try
        {
            Update();
            _failingFrames = 0;
        }
        catch (Exception e)
        {
            FrameCallbackFailed(e, "Update");
        }
    }

    internal void CallLateUpdate()
    {
        try
        {
            LateUpdate();
            _failingFrames = 0;
        }
        catch (Exception e)
        {
            FrameCallbackFailed(e, "LateUpdate");
        }
    }

    internal void CallFixedUpdate()
    {
        try
        {
            FixedUpdate();
            _failingFrames = 0;
        }
        catch (Exception e)
        {
            FrameCallbackFailed(e, "FixedUpdate");
        }
    }

    /// <summary>
    /// A per-frame callback that throws is reported once with its exception; one that keeps throwing
    /// (broken content behind it, most often) would fill the log every frame, so after
    /// <see cref="MaxFailingFrames"/> failures in a row the behaviour is switched off with one more line.
    /// </summary>
    private void FrameCallbackFailed(Exception e, string callback)
    {
        _failingFrames++;
        if (_failingFrames == 1)
        {
            Log.Exception(e, Describe(callback));
        }
        else if (_failingFrames >= MaxFailingFrames)
        {
            Log.Error($"{Describe(callback)} failed {_failingFrames} times in a row ({e.GetType().Name}: {e.Message}); the behaviour is switched off");
            _failingFrames = 0;
            Enabled = false;
        }
    }

    internal void CallOnApplicationPause(bool paused) =>
        CallbackGuard.Run(this, paused, static (b, p) => b.OnApplicationPause(p), "OnApplicationPause", static (b, _, callback) => b.Describe(callback));

    internal string Describe(string callback) => $"{Name} ({GetType().Name}).{callback}";

    private static string Where(Behaviour b, string callback) => b.Describe(callback);
}
