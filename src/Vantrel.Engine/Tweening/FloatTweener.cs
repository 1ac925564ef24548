/*
 * Interpolates with an unclamped t, so back and elastic eases can push the value past either end.
 */
namespace Vantrel.Engine.Tweening;

/// <summary>A tween of a float.</summary>
public sealed class FloatTweener : Tweener<float>
{
    internal FloatTweener(Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
}
