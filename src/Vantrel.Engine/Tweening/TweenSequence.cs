using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Tweening;

/// <summary>
/// A timeline of tweens, pauses and callbacks played as one tween. <see cref="Append"/> puts a tween
/// after everything so far, <see cref="Join"/> starts it with the tween added last, <see cref="Insert"/>
/// at a given time; intervals add waiting time and callbacks run when the timeline passes them. Tweens
/// added to a sequence are played by it alone. Its own ease is linear unless set.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(Tween Tween, float At)> _tweens = [];
    private readonly List<(Action Callback, float At)> _callbacks = [];
    private float _lastStart;
    private float _lastTime = -1f;

    internal TweenSequence()
        : base(0f)
    {
        Ease = Ease.Linear;
    }

    public TweenSequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Starts a tween together with the one added before it.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    public TweenSequence Insert(float atPosition, Tween tween)
    {
        if (!Adopt(tween))
        {
            return this;
        }
        atPosition = MathF.Max(0f, atPosition);
        _tweens.Add((tween, atPosition));
        _lastStart = atPosition;
        Duration = MathF.Max(Duration, atPosition + tween.FullDuration);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public TweenSequence InsertCallback(float atPosition, Action callback)
    {
        atPosition = MathF.Max(0f, atPosition);
        _callbacks.Add((callback, atPosition));
        Duration = MathF.Max(Duration, atPosition);
        return this;
    }

    private bool Adopt(Tween tween)
    {
        if (tween == this || tween.ParentSequence is not null || !tween.IsActive)
        {
            Log.Error("A tween can join one sequence only, once, while it is alive");
            return false;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays one loop");
            tween.Loops = 1;
        }
        tween.ParentSequence = this;
        tween.StartDelay();
        return true;
    }

    private protected override void Startup()
    {
    }

    private protected override void Apply(float eased)
    {
        var time = eased * Duration;
        // Tweens not reached yet go back to their start, latest first, so earlier ones on the same value win.
        for (var i = _tweens.Count - 1; i >= 0; i--)
        {
            var (tween, at) = _tweens[i];
            if (at > time && tween.IsActive)
            {
                tween.RewindNested();
            }
        }
        for (var i = 0; i < _tweens.Count; i++)
        {
            var (tween, at) = _tweens[i];
            if (at <= time && tween.IsActive)
            {
                tween.RenderNested(time - at);
            }
        }
        if (time > _lastTime)
        {
            for (var i = 0; i < _callbacks.Count; i++)
            {
                var (callback, at) = _callbacks[i];
                if (at > _lastTime && at <= time)
                {
                    Invoke(callback, "sequence");
                }
            }
        }
        _lastTime = time;
    }

    private protected override void OnLoopRestart() => _lastTime = -1f;

    private protected override void KilledInternal()
    {
        foreach (var (tween, _) in _tweens)
        {
            tween.Kill();
        }
    }
}
