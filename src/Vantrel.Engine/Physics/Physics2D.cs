using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Physics;

/// <summary>
/// 2D physics queries and settings of the current runtime. Casts report colliders whose object's layer
/// is in the mask; a cast with a zero direction reports what contains (or, for circles, overlaps) its
/// start. The "All" forms return new arrays; the overloads taking a list fill it instead and allocate
/// nothing.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on each access rather than cached, so calls follow whichever runtime is current,
    /// and settings belong to that runtime's world.
    /// </summary>
    private static PhysicsWorld2D World => PhysicsWorld2D.For(Runtime.Current);

    /// <summary>
    /// When false, ray casts, circle casts and overlaps skip trigger colliders altogether.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Applies to rays with a direction: when false, a collider containing the origin is skipped
    /// entirely, its far side included. Circle casts and zero-direction rays do not consult it.
    /// </summary>
    public static bool QueriesStartInColliders
    {
        get => World.QueriesStartInColliders;
        set => World.QueriesStartInColliders = value;
    }

    /// <summary>
    /// When true, each query first calls SyncTransforms. When false, a caller that has moved
    /// objects since the last step has to call it before querying.
    /// </summary>
    public static bool AutoSyncTransforms
    {
        get => World.AutoSyncTransforms;
        set => World.AutoSyncTransforms = value;
    }

    /// <summary>Stops (or restores) contacts between two layers, in the simulation and the contact callbacks.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Picks up transforms moved since the last physics step, for queries made before the next one.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>Brings a region up to date for rays inside the box; true when what they could meet has changed. See <see cref="QueryRegion"/>.</summary>
    public static bool Prepare(QueryRegion region, Vector2 min, Vector2 max, int layerMask) => World.Prepare(region, min, max, layerMask);

    /// <summary>The first collider along a ray among a prepared region's; the same answer as <see cref="Raycast(Vector2, Vector2, float, int)"/>.</summary>
    public static RaycastHit2D Raycast(QueryRegion region, Vector2 origin, Vector2 direction, float distance) => World.Raycast(region, origin, direction, distance);

    /// <summary>A fan of rays from one point through a prepared region, each hit as <see cref="Raycast(QueryRegion, Vector2, Vector2, float)"/> gives it.</summary>
    public static void RaycastFan(QueryRegion region, Vector2 origin, ReadOnlySpan<Vector2> directions, float distance, Span<RaycastHit2D> hits) =>
        World.RaycastFan(region, origin, directions, distance, hits);

    /// <summary>A ray between two neighbouring rays of the fan just cast through the region; see <see cref="PhysicsWorld2D.RaycastBetween"/>.</summary>
    public static RaycastHit2D RaycastBetween(QueryRegion region, Vector2 origin, Vector2 direction, float distance, int ray) =>
        World.RaycastBetween(region, origin, direction, distance, ray);

    /// <summary>
    /// The direction is normalized by the world, so its length does not matter and distance is in
    /// world units. Without a hit the result is the default RaycastHit2D.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        World.RaycastAll(origin, direction, distance, layerMask, list);
        return [.. list];
    }

    /// <summary>
    /// Earlier contents of the list are discarded. Hits come sorted by distance, with equal
    /// distances ordered by collider Id.
    /// </summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, distance, layerMask, results);

    /// <summary>The first collider on the segment from start to end.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(start, end - start, (end - start).Length(), layerMask);

    /// <summary>
    /// Among several colliders containing the point, the one with the lowest Id is returned, or
    /// null if there are none.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => World.OverlapPoint(point, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapPointAll(point, layerMask, list);
        return [.. list];
    }

    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapPointAll(point, layerMask, results);

    /// <summary>
    /// A negative radius is treated as 0, which leaves a point test.
    /// </summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircle(point, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapCircleAll(point, radius, layerMask, list);
        return [.. list];
    }

    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircleAll(point, radius, layerMask, results);

    /// <summary>
    /// The size is the full width and height, not half extents, and the angle is in degrees,
    /// turning counter-clockwise about the point.
    /// </summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        World.OverlapBox(point, size, angle, layerMask);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapBoxAll(point, size, angle, layerMask, list);
        return [.. list];
    }

    public static int OverlapBoxAll(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapBoxAll(point, size, angle, layerMask, results);

    /// <summary>
    /// The hit's distance is how far the circle's centre travels, not the distance to the contact
    /// point. A collider already overlapped at the origin is reported at distance 0.
    /// </summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CircleCast(origin, radius, direction, distance, layerMask);

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        World.CircleCastAll(origin, radius, direction, distance, layerMask, list);
        return [.. list];
    }

    public static int CircleCastAll(Vector2 origin, float radius, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CircleCastAll(origin, radius, direction, distance, layerMask, results);
}
