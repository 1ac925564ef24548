/*
 * Keeps one list of animators per runtime and advances them by the clock's delta time in the
 * Animate phase. Animators add and remove themselves as they are enabled and disabled, which can
 * happen while Update is walking the list, so removal only blanks a slot and the list is compacted
 * after the walk.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Animation;

/// <summary>Advances the enabled animators of one runtime in the frame's animation phase, after the tweens, in the order they were enabled.</summary>
internal sealed class AnimationSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<Animator?> _animators = [];
    private readonly Action _update;
    private int _holes;

    private AnimationSystem(Runtime runtime)
    {
        _runtime = runtime;
        _update = Update;
        runtime.AddPhaseHandler(FramePhase.Animate, _update, order: 100);
    }

    public static AnimationSystem For(Runtime runtime) => runtime.GetService(static r => new AnimationSystem(r));

    public void Add(Animator animator) => _animators.Add(animator);

    public void Remove(Animator animator)
    {
        var i = _animators.IndexOf(animator);
        if (i >= 0)
        {
            _animators[i] = null;
            _holes++;
        }
    }

    public void Dispose() => _runtime.RemovePhaseHandler(FramePhase.Animate, _update);

    private void Update()
    {
        var dt = _runtime.Clock.DeltaTime;
        // The count is fixed before the loop, so an animator added during the walk first advances
        // next frame.
        var n = _animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null || a.IsDestroyed)
            {
                continue;
            }
            // Caught per animator, so one that throws does not stop those after it.
            try
            {
                a.Advance(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{a.Name} (Animator)");
            }
        }
        if (_holes > 0)
        {
            _animators.RemoveAll(static a => a is null);
            _holes = 0;
        }
    }
}
