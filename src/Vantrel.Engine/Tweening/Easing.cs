/*
 * Maps a tween's linear progress to eased progress: Tween calls Evaluate whenever it shows a
 * position, unless the tween has its own curve, and hands the result to Apply. Evaluate settles
 * both ends first, then picks a formula by ease; the bounce cases share OutBounce, mirrored or
 * halved as needed. No state is kept, so the same input gives the same result.
 */
namespace Vantrel.Engine.Tweening;

/// <summary>The easing functions: progress 0–1 in, eased progress out (0 at 0 and 1 at 1; back and elastic overshoot between).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // Holding the ends here also makes them exact: the InElastic formula alone would give
        // about -0.0005 at 0.
        if (t <= 0f)
        {
            return 0f;
        }
        // Likewise, the OutElastic formula alone would end at about 1.0005, leaving a finished
        // tween slightly off its end value.
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : -2f * t * t + 4f * t - 1f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = t - 1f;
                return u * u * u + 1f;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }
                var u = 2f * t - 2f;
                return 0.5f * u * u * u + 1f;
            }
            case Ease.InBack:
                // Negative while t is below about 0.63, so the value first backs away from its
                // target: t = 0.5 gives about -0.088.
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            }
            case Ease.InOutBack:
            {
                const float s = BackOvershoot * 1.525f;
                var u = t * 2f;
                // Both halves reach 0.5 at u = 1, so the curve has no jump in the middle.
                if (u < 1f)
                {
                    return 0.5f * (u * u * ((s + 1f) * u - s));
                }
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * (2f * MathF.PI) / 0.3f);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI) / 0.3f) + 1f;
            case Ease.InOutElastic:
            {
                var u = t * 2f;
                const float p = 0.3f * 1.5f;
                const float s = p / 4f;
                if (u < 1f)
                {
                    return -0.5f * MathF.Pow(2f, 10f * (u - 1f)) * MathF.Sin((u - 1f - s) * (2f * MathF.PI) / p);
                }
                return MathF.Pow(2f, -10f * (u - 1f)) * MathF.Sin((u - 1f - s) * (2f * MathF.PI) / p) * 0.5f + 1f;
            }
            case Ease.InBounce:
                // Running the bounce backwards and flipping it puts the small bounces at the
                // start.
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : OutBounce(2f * t - 1f) * 0.5f + 0.5f;
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1, because n is d squared; each later one has a higher low point
    /// (0, 0.75, 0.9375, 0.984375). For t = 0.5 the second applies: t becomes about -0.045 and the
    /// result is 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
