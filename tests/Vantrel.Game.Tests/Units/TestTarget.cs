using Vantrel.Game.Enemies;

namespace Vantrel.Game.Tests.Units;

/// <summary>A guard to chase until the real guards exist: tag and layer "Enemy", a collider, hit points, no behaviour of its own.</summary>
public sealed class TestTarget : Enemy
{
    public int Hits;

    public override void ReceiveDamage()
    {
        Hits++;
        base.ReceiveDamage();
    }
}
