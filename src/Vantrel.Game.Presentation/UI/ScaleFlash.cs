using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;

namespace Vantrel.Game.UI;

/// <summary>
/// An endless pulse that draws the eye to a button: up to 1.05 in 0.2 s and back in 0.2 s, looping.
/// The sequence is built on the first <see cref="Play"/> and kept; <see cref="Stop"/> pauses it at
/// scale 1. With <see cref="autoStart"/> it plays while enabled.
/// </summary>
public sealed class ScaleFlash : Behaviour
{
    public TweenSequence? sequence;

    /// <summary>The pulsing element; this object's transform when unset.</summary>
    public Transform? rect;

    public bool autoStart;

    public bool isPlaying;

    public void Play()
    {
        if (sequence is null || !sequence.IsActive)
        {
            var target = rect ??= Transform;
            sequence = Tween.Sequence()
                .Append(target.TweenScale(1.05f, 0.2f))
                .Append(target.TweenScale(1f, 0.2f).SetEase(Ease.InSine))
                .SetLoops(-1, LoopType.Restart)
                .SetLink(SceneObject);
        }
        else
        {
            sequence.Play();
        }
        isPlaying = true;
    }

    public void Stop()
    {
        if (sequence is null)
        {
            return;
        }
        (rect ?? Transform).LocalScale = Vector3.One;
        sequence.Pause();
        isPlaying = false;
    }

    protected override void OnEnable()
    {
        if (autoStart)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        if (autoStart)
        {
            Stop();
        }
    }
}
