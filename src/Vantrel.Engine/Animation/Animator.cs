/*
 * Runs a controller's state machine for one object, with Advance as the per-frame path. Advance
 * binds the controller if it has changed, follows at most one transition, moves the state's time,
 * calls the events passed and then samples the clip's curves through cached setters. Entering a
 * state poses the object at once, so Advance skips its own sample when an event handler has
 * switched state. EnsureBound must run before state or parameters are used; Play, Advance and the
 * parameter accessors call it first. Event handler methods are found by reflection, in a lookup
 * shared by all animators.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Animation;

/// <summary>
/// Plays a controller on its object: holds the parameter values, follows transitions, advances the
/// current state's clip by the frame time × <see cref="Speed"/> × the state's speed, samples its
/// curves onto the bound properties and calls its events. Updated in the frame's animation phase
/// (after tweens) while enabled; a disabled animator holds its pose. Each time it is enabled it
/// starts again from the controller's entry state (parameters keep their values). A speed of 0
/// freezes the clip where it is, still showing that frame.
/// </summary>
public sealed class Animator : Behaviour
{

    public AnimatorController? Controller;

    /// <summary>Playback multiplier for every state.</summary>
    public float Speed = 1f;

    /// <summary>
    /// Entries are added on binding and never removed, so a value outlives both disabling and a
    /// change of controller.
    /// </summary>
    private readonly Dictionary<string, ParameterValue> _parameters = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _receivers = [];
    /// <summary>
    /// Setters match the clip's Curves index for index. A null entry is a curve without a target,
    /// or one whose setter threw.
    /// </summary>
    private readonly Dictionary<AnimationClip, Action<float>?[]> _bindings = [];
    private readonly HashSet<string> _warned = [];
    /// <summary>
    /// The controller that the state and bindings belong to. When it differs from Controller,
    /// EnsureBound has to rebind.
    /// </summary>
    private AnimatorController? _boundController;
    private AnimatorState? _state;
    /// <summary>
    /// Not wrapped for loops: it runs on past the clip's length so that laps can be counted, and
    /// LocalTime folds it for sampling.
    /// </summary>
    private float _time;
    /// <summary>
    /// Events up to this time count as handled; FireEvents looks only beyond it.
    /// </summary>
    private float _lastEventTime = -1f;

    /// <summary>The state now playing, or null without a controller.</summary>
    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    /// <summary>Progress through the current clip, 1 per play (beyond 1 for loops played again).</summary>
    public float NormalizedTime => _state?.Clip is { Length: > 0f } clip ? _time / clip.Length : 1f;

    /// <summary>
    /// Does not bind, so after Controller is replaced it answers for the old state until a call
    /// that does.
    /// </summary>
    public bool IsInState(string name) => _state?.Name == name;

    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);

    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) > 0.5f;

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    /// <summary>
    /// The flag stays up until a transition with a condition on it is followed, however many frames
    /// that takes.
    /// </summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Jumps to a state, at a fraction of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        // Without binding first, the next Advance would bind and enter the entry state, undoing
        // this jump.
        EnsureBound();
        var state = Controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator of {Name}: no state '{stateName}'");
            return;
        }
        // A fraction of 0.5 in a 4 second clip enters at 2 seconds; a state without a clip enters
        // at 0.
        Enter(state, normalizedTime * (state.Clip?.Length ?? 0f));
    }

    /// <summary>Advances the animator now by a time (the animation phase does this every frame).</summary>
    public void Advance(float dt)
    {
        EnsureBound();
        if (_state is null)
        {
            return;
        }
        // Runs before time moves, so exit times are judged on the time the last update reached,
        // and the state read next is the one that receives this dt.
        TakeTransition();
        var state = _state;
        // Read gives 0 for an unknown parameter, so a misspelt SpeedParameter holds the clip
        // still.
        var speed = Speed * state.Speed * (state.SpeedParameter is { } p ? Read(p, AnimatorParameterType.Float) : 1f);
        _time += dt * speed;
        var clip = state.Clip;
        if (clip is null)
        {
            return;
        }
        FireEvents(clip, _time);
        // If a handler switched state, Enter has already posed the new one, and sampling the old
        // clip would overwrite that pose.
        if (_state == state)
        {
            Sample(clip, _time);
        }
    }

    protected override void OnEnable()
    {
        AnimationSystem.For(SceneObject.Runtime).Add(this);
        // Forgetting the bound controller makes EnsureBound rebind even when it is the same one,
        // which restarts the entry state and resolves curve targets afresh.
        _boundController = null;
        EnsureBound();
    }

    protected override void OnDisable() => AnimationSystem.For(SceneObject.Runtime).Remove(this);

    private void EnsureBound()
    {
        if (_boundController == Controller)
        {
            return;
        }
        _boundController = Controller;
        _bindings.Clear();
        foreach (var p in Controller?.Parameters ?? [])
        {
            // Defaults fill only missing names, so values set earlier survive a rebind.
            if (!_parameters.ContainsKey(p.Name))
            {
                _parameters[p.Name] = new ParameterValue(p.Type, p.DefaultValue);
            }
        }
        var entry = Controller?.EntryState;
        if (entry is null)
        {
            _state = null;
            return;
        }
        Enter(entry, 0f);
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        _lastEventTime = -1f;
        if (state.Clip is { } clip)
        {
            // Events exactly at the entry time fire on the first update, not now.
            _lastEventTime = time - 1e-6f;
            Sample(clip, time);
        }
    }

    private void TakeTransition()
    {
        var controller = Controller!;
        foreach (var t in controller.AnyStateTransitions)
        {
            // Skipping the current state keeps a condition that stays true from restarting it
            // every frame. A state's own transitions have no such check and may re-enter it.
            if (t.Destination != _state!.Name && Passes(t))
            {
                Follow(t);
                return;
            }
        }
        foreach (var t in _state!.Transitions)
        {
            if (Passes(t))
            {
                Follow(t);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t)
    {
        // On a 2 second clip, an ExitTime of 0.75 passes from 1.5 seconds on. Without a clip
        // NormalizedTime is 1, so the default ExitTime passes at once.
        if (t.HasExitTime && NormalizedTime < t.ExitTime)
        {
            return false;
        }
        foreach (var c in t.Conditions)
        {
            if (!_parameters.TryGetValue(c.Parameter, out var p))
            {
                return false;
            }
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => p.Value > 0.5f,
                AnimatorConditionMode.IfNot => p.Value <= 0.5f,
                AnimatorConditionMode.Greater => p.Value > c.Threshold,
                AnimatorConditionMode.Less => p.Value < c.Threshold,
                AnimatorConditionMode.Equals => p.Value == c.Threshold,
                _ => p.Value != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        // A transition with neither conditions nor an exit time is never taken.
        return t.Conditions.Count > 0 || t.HasExitTime;
    }

    private void Follow(AnimatorTransition t)
    {
        // Triggers are lowered before the destination is looked up, so they are used up even if
        // that state is missing.
        foreach (var c in t.Conditions)
        {
            if (_parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
            {
                p.Value = 0f;
            }
        }
        var next = Controller!.FindState(t.Destination);
        if (next is null)
        {
            Warn($"state:{t.Destination}", $"Animator of {Name}: transition to a missing state '{t.Destination}'");
            return;
        }
        Enter(next, 0f);
    }

    private void Sample(AnimationClip clip, float time)
    {
        var local = LocalTime(clip, time);
        // Targets are resolved the first time a clip is sampled and then kept; a child added later
        // is not picked up until the bindings are cleared.
        if (!_bindings.TryGetValue(clip, out var setters))
        {
            setters = Bind(clip);
            _bindings[clip] = setters;
        }
        var curves = clip.Curves;
        for (var i = 0; i < setters.Length; i++)
        {
            var setter = setters[i];
            if (setter is null)
            {
                continue;
            }
            try
            {
                setter(curves[i].Curve.Evaluate(local));
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{Name} (Animator) curve {curves[i].Description}");
                // Dropping the setter stops a failing curve from throwing and logging every frame,
                // while the other curves go on.
                setters[i] = null;
            }
        }
    }

    private static float LocalTime(AnimationClip clip, float time)
    {
        if (clip.Length <= 0f)
        {
            return 0f;
        }
        if (clip.Loop)
        {
            // The remainder keeps the sign of time, so backward play needs the shift: with a
            // length of 2, -0.5 becomes 1.5. A time of exactly 2 wraps to 0.
            var t = time % clip.Length;
            return t < 0f ? t + clip.Length : t;
        }
        return Math.Clamp(time, 0f, clip.Length);
    }

    private Action<float>?[] Bind(AnimationClip clip)
    {
        var setters = new Action<float>?[clip.Curves.Count];
        for (var i = 0; i < setters.Length; i++)
        {
            var curve = clip.Curves[i];
            var target = curve.Path is "" or "." ? SceneObject : Transform.Find(curve.Path)?.SceneObject;
            setters[i] = target is null ? null : curve.Resolve(target);
            if (setters[i] is null)
            {
                Warn($"{clip.Name}:{curve.Path}:{curve.Description}", $"Animator of {Name}: clip '{clip.Name}' cannot animate {curve.Description} on '{curve.Path}'");
            }
        }
        return setters;
    }

    /// <summary>Calls the events playback passed since the last check, each lap of a looping clip included.</summary>
    private void FireEvents(AnimationClip clip, float to)
    {
        var from = _lastEventTime;
        // Nothing fires while time stands still or runs backward, and the mark stays at the
        // furthest time reached.
        if (to <= from)
        {
            return;
        }
        // Set first: an event handler may switch state, which resets the mark.
        _lastEventTime = to;
        if (clip.Events.Count == 0)
        {
            return;
        }
        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            // Capping at the length means events placed after the clip's end do not fire.
            FireRange(clip, from, MathF.Min(to, length));
            return;
        }
        var state = _state;
        // With a length of 2, going from 1.5 to 4.5 covers laps 0 to 2, with the ranges 1.5 to 2,
        // the whole clip, and 0 to 0.5.
        var firstLap = (int)MathF.Floor(MathF.Max(from, 0f) / length);
        // Bounds the work of one huge step; laps beyond the cap are skipped for good, as the mark
        // has already moved.
        var lastLap = Math.Min((int)MathF.Floor(to / length), firstLap + 1000);
        for (var lap = firstLap; lap <= lastLap && _state == state; lap++)
        {
            var start = lap * length;
            // Later laps start just below 0 so that an event at time 0 is included.
            FireRange(clip, lap == firstLap ? from - start : -1e-6f, MathF.Min(to - start, length));
        }
    }

    private void FireRange(AnimationClip clip, float after, float upTo)
    {
        var state = _state;
        // Indexed, not foreach: the events are exposed as a read-only interface and its enumerator would be boxed every frame.
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Open at the start and closed at the end, so an event on the border of two updates
            // fires once.
            if (e.Time > after && e.Time <= upTo)
            {
                Call(clip, e);
                if (_state != state)
                {
                    return;
                }
            }
        }
    }

    private void Call(AnimationClip clip, AnimationEvent e)
    {
        var found = false;
        SceneObject.GetComponents(_receivers);
        foreach (var behaviour in _receivers)
        {
            // A handler called earlier in this loop may have destroyed a later behaviour.
            if (behaviour.IsDestroyed)
            {
                continue;
            }
            var method = AnimationEventReceivers.Find(behaviour.GetType(), e.FunctionName);
            if (method is null)
            {
                continue;
            }
            // Set before the call, so a handler that throws is not also reported as missing.
            found = true;
            try
            {
                method.Invoke(behaviour, method.GetParameters().Length == 0 ? null : [e.Parameter]);
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the handler threw; the inner exception is the useful one. The
                // remaining receivers are still called.
                Log.Exception(ex.InnerException ?? ex, behaviour.Describe(e.FunctionName));
            }
            catch (ArgumentException ex)
            {
                // Raised when the event's parameter does not fit the type the method declares.
                Log.Error($"Animation event {e.FunctionName} of clip '{clip.Name}': {ex.Message}");
            }
        }
        if (!found)
        {
            Warn($"event:{clip.Name}:{e.FunctionName}", $"Animation event '{e.FunctionName}' of clip '{clip.Name}' on {Name} has no receiver");
        }
    }

    private float Read(string name, AnimatorParameterType type)
    {
        EnsureBound();
        if (_parameters.TryGetValue(name, out var p))
        {
            return p.Value;
        }
        Warn($"param:{name}", $"Animator of {Name}: no parameter '{name}' ({type})");
        return 0f;
    }

    private void Write(string name, AnimatorParameterType type, float value)
    {
        EnsureBound();
        if (!_parameters.TryGetValue(name, out var p))
        {
            Warn($"param:{name}", $"Animator of {Name}: no parameter '{name}' ({type})");
            return;
        }
        // Goes by the declared type, not the caller's: SetFloat with 2.7 on an Int parameter
        // stores 3, which lets Equals match a whole threshold exactly.
        p.Value = p.Type == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private void Warn(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    /// <summary>
    /// A class rather than a struct, so that setting Value on a looked-up entry changes the one in
    /// the dictionary.
    /// </summary>
    private sealed class ParameterValue(AnimatorParameterType type, float value)
    {
        public AnimatorParameterType Type { get; } = type;

        public float Value { get; set; } = value;
    }
}

/// <summary>The method an animation event calls on a behaviour, by type and name (looked up once).</summary>
internal static class AnimationEventReceivers
{
    /// <summary>
    /// Misses are stored as null too, so a type without the method is searched only once.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Receivers = [];

    public static MethodInfo? Find([DynamicallyAccessedMembers(TrimmedMembers.Component)] Type type, string name)
    {
        lock (Receivers)
        {
            if (!Receivers.TryGetValue((type, name), out var method))
            {
                // Non-public methods count as well. With overloads, the one without parameters
                // wins over the one taking a single argument.
                method = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Where(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    .OrderBy(m => m.GetParameters().Length)
                    .FirstOrDefault();
                Receivers[(type, name)] = method;
            }
            return method;
        }
    }
}
