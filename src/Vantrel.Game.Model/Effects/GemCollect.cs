using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Effects;

/// <summary>
/// A one-call burst of gem pickups: <see cref="Play"/> scatters that many copies of
/// <see cref="gemTemplate"/> round the collector and removes the collector. Created where a guard or
/// the player falls (the "Effects/GemCollect" template).
/// </summary>
public sealed class GemCollect : Behaviour
{
    /// <summary>How far from the collector each gem starts.</summary>
    public const float ScatterRadius = 0.7f;

    public Gem? gemTemplate;

    public void Play(int num)
    {
        if (gemTemplate is not null)
        {
            var origin = Transform.Position;
            for (var i = 0; i < num; i++)
            {
                var offset = Rng.InsideUnitCircle.Normalized() * ScatterRadius;
                var gem = Instantiate(gemTemplate, origin + offset.ToVector3(), Quaternion.Identity);
                gem.AddForce(offset);
            }
        }
        Destroy(SceneObject);
    }
}
