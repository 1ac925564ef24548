using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Effects;

/// <summary>
/// A one-shot flourish on a sprite: over <see cref="duration"/> it grows from <see cref="startScale"/>
/// to <see cref="endScale"/>, drifts along <see cref="velocity"/>, spins and fades out (easing out),
/// then, when <see cref="destroyOnEnd"/> is set, removes its object. The ready and death bursts of the
/// player are built from these.
/// </summary>
public sealed class EffectFade : Behaviour
{
    public float duration = 0.5f;

    /// <summary>Seconds before the flourish starts; the sprite waits hidden until then.</summary>
    public float delay;

    public float startScale = 1f;

    public float endScale = 1f;

    public float startAlpha = 1f;

    /// <summary>Drift in local units per second, slowing as the effect eases out.</summary>
    public Vector3 velocity;

    /// <summary>Degrees per second.</summary>
    public float spin;

    public bool destroyOnEnd = true;

    private SpriteRenderer? _sprite;
    private Vector3 _origin;
    private float _elapsed;

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _origin = Transform.LocalPosition;
        Apply(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        var t = duration > 0f ? MathX.Clamp01((_elapsed - delay) / duration) : 1f;
        Apply(t);
        if (_elapsed >= delay + duration && destroyOnEnd)
        {
            Destroy(SceneObject);
            Enabled = false;
        }
    }

    private void Apply(float t)
    {
        var eased = t * (2f - t);
        Transform.LocalScale = new Vector3(MathX.LerpUnclamped(startScale, endScale, eased));
        Transform.LocalPosition = _origin + velocity * (duration * eased * 0.5f);
        if (spin != 0f)
        {
            Transform.LocalRotation = Rotations.AboutZ(spin * duration * eased);
        }
        if (_sprite is not null)
        {
            var c = _sprite.Color;
            c.A = _elapsed < delay ? 0f : startAlpha * (1f - eased);
            _sprite.Color = c;
        }
    }
}
