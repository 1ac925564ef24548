using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>The focus ring's breath: a slow swell and a glow in its brightness, on the unscaled clock so it keeps breathing while an ad or a pause holds the game.</summary>
public sealed class FocusRingPulse : Behaviour
{
    public const float Rate = 1.2f;
    public const float Swell = 0.025f;

    private float _start;

    protected override void OnEnable() => _start = Time.UnscaledTime;

    protected override void Update()
    {
        var wave = MathF.Sin((Time.UnscaledTime - _start) * Rate * MathF.Tau);
        Transform.LocalScale = new Vector3(1f + Swell * (0.5f + 0.5f * wave));
        if (GetComponent<Image>() is { } image)
        {
            image.Color = new Color(1f, 1f, 1f, 0.85f + 0.15f * wave);
        }
    }
}
