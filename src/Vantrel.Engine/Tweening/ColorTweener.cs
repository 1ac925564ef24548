/*
 * Blends without clamping t, so an ease that overshoots 0–1 carries the colour beyond its start or
 * end value for a moment.
 */
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Tweening;

/// <summary>A tween of a colour, channel by channel.</summary>
public sealed class ColorTweener : Tweener<Color>
{
    internal ColorTweener(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
}
