using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>
/// A staged pop-in: every element of <see cref="rects"/> starts at scale zero and grows to full size in
/// list order, each taking <see cref="time"/> seconds with the pauses its <see cref="ViewAnimationItem"/>
/// gives; an element without an item pops to full size at once at its turn, and a skipped one stays
/// hidden. Runs on every enabling when <see cref="autoPlay"/> is set; <see cref="Play"/> starts over from
/// nothing; <see cref="EventComplate"/> is raised when a run ends.
/// </summary>
public sealed class ViewAnimation : Behaviour
{
    public List<RectTransform> rects = [];

    public TweenSequence? sequence;

    public float time = 0.3f;

    public bool autoPlay = true;

    /// <summary>True for screens that open while the game's clock stands still.</summary>
    public bool unscaled;

    public event Action<ViewAnimation>? EventComplate;

    public void Play()
    {
        Reset();
        Run();
    }

    protected override void OnEnable()
    {
        if (autoPlay)
        {
            Play();
        }
    }

    private void Reset()
    {
        sequence?.Kill();
        sequence = null;
        foreach (var rect in rects)
        {
            if (rect is not null && !rect.IsDestroyed)
            {
                rect.LocalScale = Vector3.Zero;
            }
        }
    }

    private void Run()
    {
        var seq = Tween.Sequence();
        foreach (var rect in rects)
        {
            if (rect is null || rect.IsDestroyed)
            {
                continue;
            }
            var item = rect.SceneObject.GetComponent<ViewAnimationItem>();
            if (item is null)
            {
                seq.Append(rect.TweenScale(1f, 0f));
            }
            else if (!item.isSkip)
            {
                seq.AppendInterval(item.beforeTime);
                seq.Append(rect.TweenScale(1f, time));
                seq.AppendInterval(item.afterTime);
            }
        }
        seq.SetLink(SceneObject).SetUpdate(unscaled).OnComplete(() =>
        {
            seq.Kill();
            if (sequence == seq)
            {
                sequence = null;
            }
            EventComplate?.Invoke(this);
        });
        sequence = seq;
    }
}
