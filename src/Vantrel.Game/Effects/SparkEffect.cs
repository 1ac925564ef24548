using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Effects;

/// <summary>
/// A short-lived effect (a sparkle, a spark, a puff): over <see cref="duration"/> seconds it grows from
/// <see cref="startScale"/> to <see cref="endScale"/>, spins and fades the sprites below it out, then
/// removes its object. Starts when its object is created.
/// </summary>
public sealed class SparkEffect : Behaviour
{
    public float duration = 0.35f;

    public float startScale = 0.6f;

    public float endScale = 1.4f;

    /// <summary>Degrees per second.</summary>
    public float spin;

    /// <summary>How the fade runs over the normalised life: 0 fades linearly, higher keeps it opaque longer.</summary>
    public float holdFraction = 0.3f;

    private float _age;
    private SpriteRenderer[] _sprites = [];
    private float[] _alphas = [];

    protected override void Start()
    {
        _sprites = GetComponentsInChildren<SpriteRenderer>(true);
        _alphas = [.. _sprites.Select(s => s.Color.A)];
        Apply(0f);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var t = duration > 0f ? MathX.Clamp01(_age / duration) : 1f;
        Apply(t);
        if (t >= 1f)
        {
            Destroy(SceneObject);
        }
    }

    private void Apply(float t)
    {
        var eased = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = new Vector3(MathX.LerpUnclamped(startScale, endScale, eased));
        if (spin != 0f)
        {
            Transform.RotateZ(spin * Time.DeltaTime);
        }
        var fade = t <= holdFraction ? 1f : 1f - (t - holdFraction) / (1f - holdFraction);
        for (var i = 0; i < _sprites.Length; i++)
        {
            _sprites[i].Color = _sprites[i].Color.WithAlpha(_alphas[i] * MathX.Clamp01(fade));
        }
    }
}
