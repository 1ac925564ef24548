/*
 * Evaluates colour and alpha as two independent ramps, each with its own key array, and joins them
 * in Evaluate. SetKeys sorts both arrays by time and leaves neither empty; the evaluators depend
 * on this when they read the first key unchecked and scan forward. Outside the keys, the nearest
 * end key's value holds.
 */
using Vantrel.Engine.Core;
namespace Vantrel.Engine.Mathematics;

/// <summary>A colour ramp over 0–1 with separate colour and alpha keys.</summary>
[Serializable]
public sealed class Gradient : ITemplateData
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>
    /// Hands out the stored array itself, so times edited through it must stay in ascending order.
    /// </summary>
    public GradientColorKey[] ColorKeys => _colorKeys;

    public GradientAlphaKey[] AlphaKeys => _alphaKeys;

    /// <summary>
    /// Sorts into new arrays, leaving the caller's order alone; keys with equal times keep their
    /// given order. An empty array becomes a single white or fully opaque key.
    /// </summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colorKeys = colorKeys.Length > 0 ? [.. colorKeys.OrderBy(k => k.Time)] : [new(Color.White, 0f)];
        _alphaKeys = alphaKeys.Length > 0 ? [.. alphaKeys.OrderBy(k => k.Time)] : [new(1f, 0f)];
    }

    /// <summary>A two-key gradient between two colours (alpha from the colours).</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys([new(from, 0f), new(to, 1f)], [new(from.A, 0f), new(to.A, 1f)]);
        return g;
    }

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        // Replaces whatever alpha the colour keys carried, so only the alpha keys decide opacity.
        rgb.A = EvaluateAlpha(time);
        return rgb;
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            // The first key at or after t closes the segment. With keys at 0, 0.5 and 1, t = 0.6
            // stops at i = 2 and f is 0.1 / 0.5 = 0.2.
            if (t <= keys[i].Time)
            {
                if (Mode == GradientMode.Fixed)
                {
                    return keys[i].Color;
                }
                var k0 = keys[i - 1];
                var span = keys[i].Time - k0.Time;
                var f = span <= 0f ? 1f : (t - k0.Time) / span;
                return Color.LerpUnclamped(k0.Color, keys[i].Color, f);
            }
        }
        return keys[^1].Color;
    }

    /// <summary>
    /// Runs the same scan as EvaluateColor over the alpha keys, whose times may differ, so a change
    /// to segment or mode rules belongs in both.
    /// </summary>
    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                if (Mode == GradientMode.Fixed)
                {
                    return keys[i].Alpha;
                }
                var k0 = keys[i - 1];
                var span = keys[i].Time - k0.Time;
                var f = span <= 0f ? 1f : (t - k0.Time) / span;
                return k0.Alpha + (keys[i].Alpha - k0.Alpha) * f;
            }
        }
        return keys[^1].Alpha;
    }
}
