using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;
using Color = Vantrel.Engine.Mathematics.Color;

namespace Vantrel.Engine.Tweening;

/// <summary>
/// A value changing over time: a tweener of one value, or a sequence of tweens. A new tween plays by
/// itself: it is updated in the frame's tween phase (after routines, before LateUpdate), first in the
/// frame it was made (or, if made during the tween phase, in the next one). It captures its start
/// value when it first updates, runs its loops, calls its update, step-complete and complete
/// callbacks, and is killed when it completes (unless auto-kill is off), when killed by code, or when
/// the object it is linked to is destroyed. Configure it with the fluent settings of
/// <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private float _delayLeft;
    private float _position;
    private int _renderedLoop = -1;
    private bool _started;
    private bool _killed;

    private protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
    }

    /// <summary>Seconds one loop takes.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>Loop count; −1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>When set, eases by this curve (progress 0–1 in, eased progress out) instead of <see cref="Ease"/>.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    /// <summary>Advance by unscaled time (for screens that move while the game is slowed).</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>Killed when it completes (the default); turn off to replay it with <see cref="Restart"/>.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>What the tween changes, for finding it again.</summary>
    public object? Target { get; internal set; }

    /// <summary>The object whose destruction kills the tween.</summary>
    public SceneObject? Link { get; internal set; }

    public bool IsActive => !_killed;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds played, after the delay, over all loops.</summary>
    public float Position => _position;

    public int CompletedLoops { get; private set; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    internal TweenSequence? ParentSequence { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? StartCallback { get; set; }

    // ---------------------------------------------------------------- creation

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new FloatTweener(getter, setter, endValue, duration));

    /// <summary>An integer tween: the setter hears every integer between the start and the current value, in order.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(new IntTweener(getter, setter, endValue, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Vector2Tweener(getter, setter, endValue, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Vector3Tweener(getter, setter, endValue, duration));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ColorTweener(getter, setter, endValue, duration));

    /// <summary>A new, empty sequence (linear by default).</summary>
    public static TweenSequence Sequence() => Register(new TweenSequence());

    /// <summary>Kills every tween whose target is the given object; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => TweenManager.For(Runtime.Current).KillTarget(target, complete);

    /// <summary>Tweens playing in the current runtime.</summary>
    public static int ActiveCount => TweenManager.For(Runtime.Current).ActiveCount;

    private static T Register<T>(T tween) where T : Tween
    {
        TweenManager.For(Runtime.Current).Add(tween);
        return tween;
    }

    // ---------------------------------------------------------------- control

    public void Play()
    {
        if (!_killed && !IsComplete)
        {
            IsPlaying = true;
        }
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Back to the start (delay included) and playing; does nothing once killed.</summary>
    public void Restart()
    {
        if (_killed)
        {
            return;
        }
        ResetProgress();
        _delayLeft = Delay;
        IsPlaying = true;
        if (_started && _delayLeft <= 0f)
        {
            Render(0f);
        }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end (and calls its complete callback).</summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }
        if (complete && !IsComplete && Loops >= 0)
        {
            Render(float.MaxValue);
        }
        if (_killed)
        {
            return;
        }
        _killed = true;
        IsPlaying = false;
        KilledInternal();
        Invoke(KillCallback, "kill");
    }

    /// <summary>Jumps to the end and completes (endless tweens stay as they are).</summary>
    public void Complete()
    {
        if (!_killed && !IsComplete && Loops >= 0)
        {
            Render(float.MaxValue);
        }
    }

    // ---------------------------------------------------------------- internals

    /// <summary>Advances a top-level tween by a frame's time.</summary>
    internal void Advance(float dt)
    {
        if (_killed || !IsPlaying || IsComplete)
        {
            return;
        }
        if (Link is { IsDestroyed: true })
        {
            Kill();
            return;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        Render(_position + dt);
    }

    /// <summary>Shows a tween nested in a sequence at a time since its entry began (its delay included).</summary>
    internal void RenderNested(float time)
    {
        if (time < Delay)
        {
            return;
        }
        var local = time - Delay;
        if (IsComplete)
        {
            if (local >= Duration * Math.Max(1, Loops))
            {
                return;
            }
            ResetProgress();
        }
        else if (local < _position)
        {
            ResetProgress();
        }
        Render(local);
    }

    /// <summary>Puts a nested tween back to its start before its sequence reaches it again.</summary>
    internal void RewindNested()
    {
        if (!_started)
        {
            return;
        }
        ResetProgress();
        ApplyAt(0, 0f);
    }

    internal void StartDelay() => _delayLeft = Delay;

    /// <summary>Captures start values the first time the tween shows.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the eased progress (0 start, 1 end; beyond for overshooting eases).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>A restart loop begins: the tween jumps back to its start.</summary>
    private protected virtual void OnLoopRestart()
    {
    }

    private protected virtual void KilledInternal()
    {
    }

    private protected void Invoke(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"tween {what} callback{(Target is null ? "" : $" of {Target}")}");
        }
    }

    private void ResetProgress()
    {
        _position = 0f;
        _renderedLoop = -1;
        CompletedLoops = 0;
        IsComplete = false;
        OnLoopRestart();
    }

    private void Render(float position)
    {
        if (!_started)
        {
            _started = true;
            try
            {
                Startup();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"tween start{(Target is null ? "" : $" of {Target}")}");
                Kill();
                return;
            }
            Invoke(StartCallback, "start");
        }
        var finite = Loops >= 0;
        var loops = Math.Max(1, Loops);
        var total = finite ? Duration * loops : float.PositiveInfinity;
        var done = finite && position >= total - 1e-6f;
        if (done)
        {
            position = total;
        }
        _position = position;
        int loop;
        float fraction;
        if (Duration <= 0f)
        {
            loop = finite ? loops - 1 : 0;
            fraction = 1f;
        }
        else
        {
            loop = (int)MathF.Floor(position / Duration);
            if (finite)
            {
                loop = Math.Min(loop, loops - 1);
            }
            fraction = done ? 1f : (position - loop * Duration) / Duration;
        }
        if (_renderedLoop >= 0 && loop > _renderedLoop)
        {
            // Finish the loop that was playing before starting the next one.
            ApplyAt(_renderedLoop, 1f);
            for (var l = _renderedLoop; l < loop; l++)
            {
                CompletedLoops++;
                Invoke(StepCompleteCallback, "step");
            }
            if (LoopType == LoopType.Restart)
            {
                OnLoopRestart();
            }
        }
        _renderedLoop = loop;
        ApplyAt(loop, fraction);
        Invoke(UpdateCallback, "update");
        if (done && !IsComplete)
        {
            CompletedLoops = loops;
            IsComplete = true;
            IsPlaying = false;
            Invoke(StepCompleteCallback, "step");
            Invoke(CompleteCallback, "complete");
            if (AutoKill && ParentSequence is null)
            {
                Kill();
            }
        }
    }

    private void ApplyAt(int loop, float fraction)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }
        var eased = EaseCurve is not null ? EaseCurve.Evaluate(fraction) : Easing.Evaluate(Ease, fraction);
        try
        {
            Apply(eased);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"tween update{(Target is null ? "" : $" of {Target}")}");
            Kill();
        }
    }
}
