using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Effects;

/// <summary>Keeps a marker's part alive: bobs it up and down over its resting place and breathes its scale, on the unscaled clock (it keeps moving while the guards are held).</summary>
public sealed class Bob : Behaviour
{
    /// <summary>The resting place, local to the marker.</summary>
    public Vector3 rest;

    /// <summary>How far it rises above the resting place, in units.</summary>
    public float height;

    /// <summary>How far the scale swings, as a fraction of 1.</summary>
    public float pulse;

    /// <summary>Bobs per second.</summary>
    public float rate = 1.5f;

    private float _time;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        var wave = 0.5f + 0.5f * MathF.Sin(_time * rate * MathF.Tau);
        Transform.LocalPosition = rest + new Vector3(0f, height * wave, 0f);
        Transform.LocalScale = new Vector3(1f + pulse * wave);
    }
}
