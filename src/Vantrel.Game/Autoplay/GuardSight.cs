using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// What a guard can see, judged the way its sight test judges it: within its cone's radius, strictly
/// inside half its angle, with no wall on the straight line. The bot reads it to stay out of sight.
/// </summary>
public static class GuardSight
{
    public const int WallMask = 1 << GameLayers.Obstacle;

    /// <summary>True when <paramref name="guard"/> would see something at <paramref name="point"/>, with <paramref name="margin"/> added to its reach.</summary>
    public static bool Sees(Enemy guard, Vector3 point, float margin = 0f)
    {
        var cone = guard.GetComponent<FiledOfView2D>();
        if (cone is null)
        {
            return false;
        }
        var from = guard.Transform.Position;
        var to = point - from;
        to.Z = 0f;
        var distance = to.Length();
        if (distance > cone.viewRadius + margin)
        {
            return false;
        }
        if (distance > 1e-4f && Rotations.Angle(guard.Transform.Up, to) >= cone.viewAngle * 0.5f + margin * 10f)
        {
            return false;
        }
        return !Physics2D.Linecast(from.XY(), point.XY(), WallMask);
    }

    /// <summary>True when the guard carries a gun (its template fires bullets), so being seen by it costs health.</summary>
    public static bool IsArmed(Enemy guard) => guard.Transform.Find("FirePos") is not null;
}
