using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// The colliders of a layer mask round one place, kept for the many rays that something cast from
/// there each frame (a view cone's fan), and a way to tell whether anything they could meet has
/// changed. <see cref="PhysicsWorld2D.Prepare"/> is called once a frame with the box the rays stay
/// in: it answers true on the first call and whenever the box, the mask, the query settings, a
/// collider of the mask that does not move (anywhere: walls are seldom moved) or a collider of the
/// mask on a moving body touching the box has changed since the call before. The colliders that do not
/// move are gathered for a somewhat larger box and gathered again only when the box leaves it or one of
/// them changes, so a walking caster rarely gathers. A ray cast through the region
/// (<see cref="PhysicsWorld2D.Raycast(QueryRegion, Vector2, Vector2, float)"/>) tests only those and the
/// moving ones in the box, and answers exactly what the same ray through the world would.
/// </summary>
public sealed class QueryRegion
{
    internal bool Started;
    internal Vector2 Min;
    internal Vector2 Max;
    internal int Mask;
    internal bool Triggers;
    internal bool StartInside;
    internal long Statics;
    // The world's change count when the region was last brought up to date.
    internal long Changes = -1;
    internal Vector2 GatheredMin;
    internal Vector2 GatheredMax;
    // Room from the start for the walls round a cone in a dense level and a few movers.
    internal Candidate[] Fixed = new Candidate[32];
    internal int FixedCount;
    internal Candidate[] Moving = new Candidate[4];
    internal int MovingCount;
    internal readonly List<(int Id, long Version)> Seen = new(4);
    // The number of the world's last fan when it was cast through this region.
    internal long FanStamp = -1;

    /// <summary>Forgets what was seen and gathered: the next preparation answers true.</summary>
    public void Reset()
    {
        Started = false;
        Changes = -1;
        Array.Clear(Fixed, 0, FixedCount);
        Array.Clear(Moving, 0, MovingCount);
        FixedCount = MovingCount = 0;
    }

    /// <summary>A collider of the region with its bounds as they were when it was gathered.</summary>
    internal readonly record struct Candidate(Collider2D Collider, Vector2 Min, Vector2 Max, bool Trigger);
}
