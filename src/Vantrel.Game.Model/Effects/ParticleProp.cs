using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Effects;

/// <summary>How the icons of a screen gem burst move, grow and spin; set on the burst's template.</summary>
[Serializable]
public sealed class ParticleProp : ITemplateData
{
    /// <summary>Canvas units per second.</summary>
    public float speed = 900f;

    public float lifeTime = 1f;

    /// <summary>Scale over the normalised life (0 at emission, 1 at <see cref="lifeTime"/>).</summary>
    public AnimationCurve scaleOverLifeTimeMultiple = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>Start rotation range, degrees.</summary>
    public MinMax startAngle;

    /// <summary>Spin range, degrees per second.</summary>
    public MinMax rotationOverLifeTime;
}
