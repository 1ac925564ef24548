/*
 * Keeps one runtime's tweens and drives them from the Animate phase. Tween's factory methods reach
 * it through For and register with Add; the constructor hooks Update into the phase and Dispose
 * unhooks it. While Update walks the active list, new tweens wait in a second list, and removal is
 * left until the walk is over, so indexes stay valid even when callbacks create or kill tweens.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Tweening;

/// <summary>
/// Plays the top-level tweens of one runtime in the frame's tween phase, in the order they were made.
/// Tweens made while that phase runs join at the next frame. Killed tweens and tweens that joined a
/// sequence drop out of the list.
/// </summary>
internal sealed class TweenManager : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _active = [];
    private readonly List<Tween> _joining = [];
    private readonly Action _update;
    private bool _updating;

    private TweenManager(Runtime runtime)
    {
        _runtime = runtime;
        _update = Update;
        runtime.AddPhaseHandler(FramePhase.Animate, _update, order: 0);
    }

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
            {
                // Killed or adopted tweens can stay in the list until a later sweep, so they are
                // filtered out here.
                if (t.IsActive && t.ParentSequence is null)
                {
                    n++;
                }
            }
            return n + _joining.Count;
        }
    }

    public static TweenManager For(Runtime runtime) => runtime.GetService(static r => new TweenManager(r));

    public void Add(Tween tween)
    {
        if (_updating)
        {
            _joining.Add(tween);
        }
        else
        {
            _active.Add(tween);
        }
    }

    public int KillTarget(object target, bool complete)
    {
        var killed = 0;
        foreach (var list in new[] { _active, _joining })
        {
            // Iterates over a copy because Kill runs callbacks, and those may create tweens that
            // are added to this list.
            foreach (var t in list.ToArray())
            {
                if (t.IsActive && t.ParentSequence is null && Equals(t.Target, target))
                {
                    t.Kill(complete);
                    killed++;
                }
            }
        }
        return killed;
    }

    public void Dispose() => _runtime.RemovePhaseHandler(FramePhase.Animate, _update);

    /// <summary>Advances every playing tween by the frame's time (the tween phase calls this).</summary>
    internal void Update()
    {
        var clock = _runtime.Clock;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        _updating = true;
        var dead = 0;
        try
        {
            var n = _active.Count;
            for (var i = 0; i < n; i++)
            {
                var t = _active[i];
                // A callback of an earlier tween may have killed this one, or a sequence may have
                // adopted it since it was added.
                if (!t.IsActive || t.ParentSequence is not null)
                {
                    dead++;
                    continue;
                }
                // A tween that throws is logged and killed, so the others still advance this
                // frame.
                try
                {
                    t.Advance(t.IgnoreTimeScale ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "tween");
                    t.Kill();
                }
                // Advance itself can kill the tween, for example on completion with auto-kill or
                // when its linked object is destroyed.
                if (!t.IsActive)
                {
                    dead++;
                }
            }
        }
        finally
        {
            _updating = false;
        }
        // The count only avoids a needless sweep; a tween killed after its turn may remain until a
        // later one.
        if (dead > 0)
        {
            _active.RemoveAll(static t => !t.IsActive || t.ParentSequence is not null);
        }
        // Joining after the walk keeps creation order and gives these tweens their first advance
        // in the next frame.
        if (_joining.Count > 0)
        {
            _active.AddRange(_joining);
            _joining.Clear();
        }
    }
}
