using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Game.Effects;

/// <summary>
/// The guidance's pointing hand in the world ("Effects/GuideGesture"): it pops in over the target, taps
/// (its flip-book alternates the raised and the pressed hand) and sends a ripple across the floor at
/// every tap. Switched on and off by the guidance; each showing pops in again.
/// </summary>
public sealed class GuideGesture : Behaviour
{
    /// <summary>Seconds of one tap: the hand's flip-book pass and one ripple.</summary>
    public float tapPeriod = 1f;

    public Transform? hand;

    public SpriteRenderer? ripple;

    public float rippleFrom = 0.35f;

    public float rippleTo = 1.5f;

    private float _shownAt;
    private Tween? _pop;

    protected override void OnEnable()
    {
        _shownAt = Time.GameTime;
        if (hand is null)
        {
            return;
        }
        _pop?.Kill();
        var size = hand.LocalScale;
        hand.LocalScale = size * 0.3f;
        _pop = hand.TweenScale(size, 0.35f).SetEase(Ease.OutBack).SetLink(SceneObject);
    }

    protected override void OnDisable()
    {
        // A hand hidden mid pop-in keeps its full size for the next showing.
        _pop?.Kill(complete: true);
        _pop = null;
    }

    protected override void Update()
    {
        if (ripple is null || tapPeriod <= 0f)
        {
            return;
        }
        // The ripple starts as the finger comes down, halfway through the tap.
        var phase = ((Time.GameTime - _shownAt) / tapPeriod + 0.5f) % 1f;
        ripple.Transform.LocalScale = new Vector3(MathX.Lerp(rippleFrom, rippleTo, Easing.Evaluate(Ease.OutQuad, phase)));
        var c = ripple.Color;
        c.A = 1f - phase;
        ripple.Color = c;
    }
}
