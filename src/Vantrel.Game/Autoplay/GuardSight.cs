using System.Numerics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// What the bot reads off a real guard and the level's walls for its tactics: the guard's place,
/// facing and cone as its sight test judges them (<see cref="HuntTactics.Sees"/>), and whether it
/// carries a gun.
/// </summary>
public static class GuardSight
{
    public const int WallMask = GameLayers.ObstacleMask;

    /// <summary>The guard as the tactics see it now.</summary>
    public static GuardView View(Enemy guard)
    {
        var cone = guard.GetComponent<FiledOfView2D>();
        return new GuardView(guard.Transform.Position, guard.Transform.Up, IsArmed(guard), cone is not null, cone?.viewRadius ?? 0f, cone?.viewAngle ?? 0f);
    }

    /// <summary>True when the guard carries a gun (its template fires bullets), so being seen by it costs health.</summary>
    public static bool IsArmed(Enemy guard) => guard.Transform.Find("FirePos") is not null;

    /// <summary>True when a wall stands on the straight line between two points.</summary>
    public static bool WallBetween(Vector3 from, Vector3 to) => Physics2D.Linecast(from.XY(), to.XY(), WallMask);
}
