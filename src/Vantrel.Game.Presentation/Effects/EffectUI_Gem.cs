using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Effects;

/// <summary>
/// One icon of a screen gem burst. Started by its <see cref="EffectUI_GemCollect"/> through
/// <see cref="SetManager"/>; it grows along its curve, spins, keeps its speed while its heading bends
/// toward the manager's target (harder the nearer it gets), and is removed on arrival within
/// <see cref="ArriveDistance"/> or after <see cref="MaxLife"/> seconds; either way it raises
/// <see cref="EventOnDestroy"/>.
/// </summary>
public sealed class EffectUI_Gem : Behaviour
{
    public const float originScale = 90f;

    /// <summary>Canvas units from the target at which the icon counts as arrived.</summary>
    public const float ArriveDistance = 20f;

    public const float MaxLife = 5f;

    public ParticleProp? prop;

    public EffectUI_GemCollect? manager;

    public float startTime;

    /// <summary>Spin, degrees per second.</summary>
    public float rotation;

    public Vector3 velocity;

    /// <summary>Raised with this icon when it is destroyed, by arrival or by age.</summary>
    public event Action<EffectUI_Gem>? EventOnDestroy;

    public void SetManager(EffectUI_GemCollect manager, Vector3 startDir)
    {
        this.manager = manager;
        prop = manager.globalProp;
        var start = Rotations.AboutZ(Rng.Range(prop.startAngle.min, prop.startAngle.max));
        Transform.Position = manager.bornPos - new Vector3(0f, 0f, 1f);
        Transform.Rotation = start;
        startTime = Time.GameTime;
        rotation = Rng.Range(prop.rotationOverLifeTime.min, prop.rotationOverLifeTime.max);
        velocity = startDir * prop.speed;
        Destroy(SceneObject, MaxLife);
    }

    protected override void Update()
    {
        if (prop is null || manager is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        Transform.LocalScale = Vector3.One * prop.scaleOverLifeTimeMultiple.Evaluate((Time.GameTime - startTime) / prop.lifeTime) * originScale;
        Transform.Rotation *= Rotations.AboutZ(rotation * dt);
        var target = manager.COG;
        if (target is not null && !target.IsDestroyed)
        {
            var position = Transform.Position;
            var v = velocity.Normalized();
            var to = (target.Position - position).Normalized();
            var a = Rotations.Angle(v, to);
            if (Vector3.Cross(v, to).Z < 0f)
            {
                a = -a;
            }
            var dist = Vector3.Distance(position, target.Position);
            var turn = a * (1f / dist * manager.disInfluenceFactor) * (1f / prop.lifeTime * manager.gravityScale);
            velocity = Vector3.Transform(v, Rotations.AboutZ(turn)) * prop.speed;
        }
        Transform.Position += velocity * dt;
        if (target is not null && !target.IsDestroyed && Vector3.Distance(Transform.Position, target.Position) < ArriveDistance)
        {
            Destroy(SceneObject);
        }
    }

    protected override void OnDestroy() => EventOnDestroy?.Invoke(this);
}
